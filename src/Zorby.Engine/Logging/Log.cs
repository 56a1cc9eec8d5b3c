namespace Zorby.Engine.Logging;

/// <summary>
/// The one debug log of the program: three levels, fanned out to every registered sink.
/// Secrets never reach it in the clear: callers pass them through <see cref="Mask"/>.
/// </summary>
public static class Log
{
    /// <summary>The fixed text that stands in for a token or key in every log line.</summary>
    public const string SecretMask = "********";

    private static volatile ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly Lock SinksLock = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs "[Class][Operation] text", the prefix form most services use.</summary>
    public static string Prefix(string className, string operation) => "[" + className + "][" + operation + "] ";

    /// <summary>The mask for a secret value: empty stays empty so a missing token is still visible as missing.</summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? string.Empty : SecretMask;

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never take the program down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinksLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksLock)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Replaces every sink, for example to silence the console in tests.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (SinksLock)
        {
            _sinks = sinks.ToArray();
        }
    }
}
