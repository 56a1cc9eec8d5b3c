/*
 * Grades a log line; the console and file sinks turn the grade into a one-letter mark.
 */
namespace Zorby.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
