using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Brickworks.Engine.Platform;

/// <summary>
/// Reads a small settings file from the data folder, and only a regular file below <see cref="MaxBytes"/>:
/// a named pipe or a device in its place would block start-up for good, a huge file would fill memory.
/// </summary>
public static class SettingsFile
{
    /// <summary>Largest settings file read; real ones are a few hundred bytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    // File type bits of the runtime's own stat (the POSIX values).
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;

    public enum Outcome
    {
        Read = 0,
        Missing = 1,
        NotAFile = 2,
        TooLarge = 3,
        Unreadable = 4,
    }

    /// <summary>The file's text when it is a regular file of at most <see cref="MaxBytes"/>; otherwise why not, in <paramref name="reason"/>.</summary>
    public static Outcome TryRead(string path, out string text, out string reason)
    {
        text = string.Empty;
        reason = string.Empty;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path))
            {
                reason = "not found";
                return Outcome.Missing;
            }

            if (!IsRegularFile(path, info))
            {
                reason = "not a regular file";
                return Outcome.NotAFile;
            }

            if (info.Length > MaxBytes)
            {
                reason = $"larger than {MaxBytes / 1024} KB";
                return Outcome.TooLarge;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[MaxBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > MaxBytes)
            {
                // It grew between the look and the read.
                reason = $"larger than {MaxBytes / 1024} KB";
                return Outcome.TooLarge;
            }

            text = new UTF8Encoding(false).GetString(buffer, 0, total);
            if (text.Length > 0 && text[0] == '\uFEFF')
            {
                text = text[1..];
            }

            return Outcome.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>True for a regular file, followed through links; pipes, sockets, devices and folders are not.</summary>
    private static bool IsRegularFile(string path, FileInfo info)
    {
        if ((info.Attributes & FileAttributes.Directory) != 0)
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        // The runtime's own stat: the public file API cannot tell a named pipe from a file without opening it,
        // and opening a pipe waits for a writer.
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0)
            {
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }

        var mode = BinaryPrimitives.ReadInt32LittleEndian(status.AsSpan(4));
        return (mode & TypeMask) == TypeRegular;
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code in the engine for one call.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
#pragma warning restore SYSLIB1054
}
