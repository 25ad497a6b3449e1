/*
 * Streams float samples out as 16-bit PCM, learning the total size only at the end. The
 * constructor reserves a zeroed header, each write converts samples through one reused buffer and
 * adds to the byte count, and disposal seeks back to put the real header over the blank one. The
 * stream must therefore be seekable and start at position 0, and it is closed along with the
 * writer.
 */
using System.Buffers.Binary;

namespace Brickworks.Engine.Audio;

/// <summary>
/// Writes interleaved float stereo as a 16-bit PCM WAV file at <see cref="AudioFormat.SampleRate"/>. The sizes
/// in the header are filled in on <see cref="Dispose"/>.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly byte[] buffer = new byte[8192];
    private long dataBytes;
    private bool disposed;

    public WavWriter(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        stream = output;
        stream.Write(new byte[HeaderBytes]);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / (2 * AudioFormat.OutputChannels);

    public static WavWriter Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Appends samples, rounded and clamped to 16 bits.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        var used = 0;
        for (var i = 0; i < interleaved.Length; i++)
        {
            var v = Math.Clamp(interleaved[i], -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: −1 gives −32767, and 0.5 gives 16383.5,
            // which rounds to the even 16384.
            var s = (short)MathF.Round(v * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(used), s);
            used += 2;
            // Two-byte steps hit this exactly because the buffer length is even; with an odd
            // length the last sample would not fit and the write would throw.
            if (used == buffer.Length)
            {
                stream.Write(buffer, 0, used);
                used = 0;
            }
        }

        stream.Write(buffer, 0, used);
        // The long factor keeps the product from overflowing int on very large spans.
        dataBytes += interleaved.Length * 2L;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        var header = new byte[HeaderBytes];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Counts what follows this field: the 44 header bytes less the first 8, plus the data, so
        // 1920 data bytes give 1956. Totals beyond 32 bits saturate instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioFormat.OutputChannels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * AudioFormat.OutputChannels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], AudioFormat.OutputChannels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(header);
        stream.Dispose();
    }
}
