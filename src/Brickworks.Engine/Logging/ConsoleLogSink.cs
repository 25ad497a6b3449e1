namespace Brickworks.Engine.Logging;

/// <summary>Writes messages to standard output and warnings and errors with a prefix, so the run reads in order.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        Console.Out.WriteLine(line);
    }
}
