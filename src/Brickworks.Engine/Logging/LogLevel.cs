/*
 * Ranks log lines by severity; ConsoleLogSink compares these values, so their order matters.
 */
namespace Brickworks.Engine.Logging;

public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}
