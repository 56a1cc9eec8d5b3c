using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Model;

/// <summary>Collects log lines while alive. Tests that count lines join <see cref="LogCollection"/> so no other test writes meanwhile.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public string All => string.Join("\n", Lines.Select(l => l.Message));

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log lines";
}
