namespace Zorby.Engine.Logging;

/// <summary>Writes log lines to standard error, warnings and errors marked by level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "W " + message,
            LogLevel.Error => "E " + message,
            _ => "I " + message,
        };
        Console.Error.WriteLine(line);
    }
}
