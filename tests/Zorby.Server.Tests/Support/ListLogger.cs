using Microsoft.Extensions.Logging;

namespace Zorby.Server.Tests.Support;

/// <summary>Keeps every line logged to it, with its level and any exception, for tests to search.</summary>
public sealed class ListLogger<T> : ILogger<T>, ILoggerProvider
{
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (Lines) Lines.Add((logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));
    }

    /// <summary>Every line logged so far, one per line.</summary>
    public string Text
    {
        get
        {
            lock (Lines) return string.Join("\n", Lines.Select(l => l.Text));
        }
    }

    /// <summary>As a provider, every category of a service writes here.</summary>
    public ILogger CreateLogger(string categoryName) => this;

    public void Dispose()
    {
    }
}
