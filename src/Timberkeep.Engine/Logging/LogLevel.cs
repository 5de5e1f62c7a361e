/*
 * Severity of a log line, which decides its console stream, label and counter.
 */
namespace Timberkeep.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
