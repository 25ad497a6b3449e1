namespace Brickworks.Engine.Logging;

/// <summary>Writes messages to standard output and warnings and errors with a prefix, so the run reads in order.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level are not written (the log file still has them).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Message;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        Console.Out.WriteLine(line);
    }
}
