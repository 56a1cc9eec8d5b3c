namespace Zorby.Engine.Logging;

/// <summary>A destination of log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
