using Zorby.Engine.Logging;

namespace Zorby.Engine.Tests.Async;

/// <summary>Collects log lines (from any thread) so a test can look for its own.</summary>
internal sealed class CapturingLogSink : ILogSink
{
    private readonly List<string> _lines = [];

    public List<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(level + ": " + message);
    }
}
