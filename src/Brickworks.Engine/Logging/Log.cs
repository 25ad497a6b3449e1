namespace Brickworks.Engine.Logging;

/// <summary>The game's log: messages, warnings and errors fanned out to the registered sinks.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Number of error lines written since the last <see cref="ClearSinks"/>.</summary>
    public static int ErrorCount { get; private set; }

    public static int WarningCount { get; private set; }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Removes every sink and resets the counters (a fresh world in tests).</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                (sink as IDisposable)?.Dispose();
            }

            Sinks.Clear();
            ErrorCount = 0;
            WarningCount = 0;
        }
    }

    public static void Message(string message) => Write(LogLevel.Message, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line to every sink. Never throws: a sink that fails must not stop the game.</summary>
    public static void Write(LogLevel level, string message)
    {
        message = LogText.Clean(message);
        lock (Gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }

            foreach (var sink in Sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
                catch (Exception)
                {
                    // Nowhere left to report it; the other sinks still get the line.
                }
            }
        }
    }
}
