using System.Globalization;

namespace Brickworks.Engine.Logging;

/// <summary>Appends time-stamped lines to a log file; flushed on every warning or error so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = path;
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        writer.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        writer.Write(level switch
        {
            LogLevel.Warning => " W ",
            LogLevel.Error => " E ",
            _ => " I ",
        });
        writer.WriteLine(message);
        if (level != LogLevel.Message)
        {
            writer.Flush();
        }
    }

    public void Flush() => writer.Flush();

    public void Dispose()
    {
        writer.Flush();
        writer.Dispose();
    }
}
