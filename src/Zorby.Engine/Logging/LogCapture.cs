namespace Zorby.Engine.Logging;

/// <summary>
/// Collects log lines while alive, for tests and diagnostics. The log is shared by everything in the
/// process, so a test asserts only on lines that it alone can cause.
/// </summary>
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

    /// <summary>Every message so far, one per line.</summary>
    public string All => string.Join("\n", Lines.Select(l => l.Message));

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
