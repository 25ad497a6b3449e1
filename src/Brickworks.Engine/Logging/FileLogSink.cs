using System.Diagnostics;
using System.Globalization;
using Brickworks.Engine.Platform;

namespace Brickworks.Engine.Logging;

/// <summary>
/// Appends time-stamped lines to a log file; flushed on every warning or error so a crash keeps them.
/// Never throws: a file that cannot be opened or written (a folder in its place, a full disk) is reported
/// once through <see cref="Failed"/> and tried again a little later. The file is capped: past
/// <see cref="MaxBytes"/> it becomes "NAME.1" (replacing the older one) and a new file starts, so the
/// log keeps the last stretch of play and never grows without end.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Default cap of one file; with the previous file kept, the log holds at most twice this.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private StreamWriter? writer;
    private long length;
    private long retryAt;
    private bool failing;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        TryOpen();
    }

    /// <summary>Called with the reason when the file stops taking lines; again only after it worked once more.</summary>
    public event Action<string>? Failed;

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsOpen => writer is not null;

    /// <summary>Why the file last failed; null while it works.</summary>
    public string? LastError { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (writer is null && (Stopwatch.GetTimestamp() < retryAt || !TryOpen()))
        {
            return;
        }

        try
        {
            if (length >= MaxBytes)
            {
                Rotate();
            }

            // In pieces, not one joined string: the log is written during play.
            Span<char> stamp = stackalloc char[24];
            DateTime.UtcNow.TryFormat(stamp, out var written, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
            writer!.Write(stamp[..written]);
            writer.Write(level switch
            {
                LogLevel.Warning => " W ",
                LogLevel.Error => " E ",
                _ => " I ",
            });
            writer.WriteLine(message);
            length += written + 3 + message.Length + 1;
            if (level != LogLevel.Message)
            {
                writer.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(ex.Message);
        }
    }

    public void Flush()
    {
        try
        {
            writer?.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(ex.Message);
        }
    }

    public void Dispose()
    {
        Flush();
        Close();
    }

    private bool TryOpen()
    {
        try
        {
            var stream = PrivateFiles.OpenAppend(Path);
            length = stream.Length;
            writer = new StreamWriter(stream) { AutoFlush = false };
            if (failing && length > 0)
            {
                // The line the failure cut off ends here, so the next one starts clean.
                writer.WriteLine();
            }

            failing = false;
            LastError = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(ex.Message);
            return false;
        }
    }

    /// <summary>The full file becomes the one kept beside it; a new one starts.</summary>
    private void Rotate()
    {
        Close();
        var old = Path + ".1";
        PrivateFiles.RefuseLink(old);
        File.Move(Path, old, overwrite: true);
        if (!TryOpen())
        {
            throw new IOException(LastError);
        }
    }

    private void Fail(string reason)
    {
        Close();
        retryAt = Stopwatch.GetTimestamp() + (long)(RetryAfter.TotalSeconds * Stopwatch.Frequency);
        LastError = reason;
        if (failing)
        {
            return;
        }

        failing = true;
        Failed?.Invoke(reason);
    }

    private void Close()
    {
        var w = writer;
        writer = null;
        if (w is null)
        {
            return;
        }

        try
        {
            w.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The buffered lines are lost with the disk; the file stays as far as it got.
        }
    }
}
