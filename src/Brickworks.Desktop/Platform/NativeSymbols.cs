/*
 * Turns a function name into a callable address by adding the symbol's value in the library file
 * to the address where that file is mapped. Find runs the steps in order: locate the mapping, read
 * the symbol table from disk, test the sum on a known export, then compute the result. IntPtr.Zero
 * means not found, and the exception kinds listed in the catch end the same way, so callers must
 * test for it.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Brickworks.Desktop.Platform;

/// <summary>
/// Finds functions that the loaded raylib library holds but does not export (the window library built into it),
/// from the library file's own symbol table (Linux, 64-bit ELF). Every address found is checked against an
/// exported function first, so a mismatched file yields nothing rather than a wrong address.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>
    /// Must be both exported by the library and listed in its symbol table, as it is looked up both
    /// ways and compared.
    /// </summary>
    private const string CheckSymbol = "InitWindow";

    public static IntPtr Find(string name)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
            {
                return IntPtr.Zero;
            }

            var (path, loadBase) = FindLoadedLibrary();
            if (path is null)
            {
                return IntPtr.Zero;
            }

            var symbols = ReadSymbols(File.ReadAllBytes(path), name, CheckSymbol);
            // A value of 0 counts as not found, since adding it would return the load base itself.
            if (!symbols.TryGetValue(name, out var value) || !symbols.TryGetValue(CheckSymbol, out var check) || value == 0)
            {
                return IntPtr.Zero;
            }

            var handle = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            // The loader's address must equal base plus file value: with base 0x7000 and value
            // 0x120, only 0x7120 passes. This shows that the file read and the library loaded
            // agree.
            if (!NativeLibrary.TryGetExport(handle, CheckSymbol, out var exported) || (ulong)exported != loadBase + check)
            {
                return IntPtr.Zero;
            }

            return checked((IntPtr)(long)(loadBase + value));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or ArgumentException or IndexOutOfRangeException or FormatException)
        {
            return IntPtr.Zero;
        }
    }

    // The library's file and the address its first page was mapped at.
    private static (string? Path, ulong Base) FindLoadedLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            // && binds before ||, so a line is skipped if it has no path, or if its path neither
            // ends in libraylib.so nor carries a version suffix after it.
            if (slash < 0 || !line.AsSpan(slash).EndsWith("libraylib.so", StringComparison.Ordinal) && !line.Contains("libraylib.so.", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Fields are address range, permissions, file offset, device, inode and path. Only the
            // mapping at offset 0 gives the load base; later segments start higher.
            if (parts.Length < 6 || parts[2] != "00000000")
            {
                continue;
            }

            var start = ulong.Parse(parts[0].AsSpan(0, parts[0].IndexOf('-', StringComparison.Ordinal)), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (line[slash..].Trim(), start);
        }

        return (null, 0);
    }

    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Requires a full 64-byte header, the ELF magic's first two bytes, the 64-bit class and
        // little-endian data, which the fixed offsets below rely on.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var span = elf.AsSpan();
        var shoff = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < shnum; i++)
        {
            // An offset outside the file makes the slice throw an ArgumentException kind, which
            // Find turns into IntPtr.Zero.
            var sh = span[(shoff + (i * shentsize))..];
            var type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2)
            {
                continue; // only the full symbol table
            }

            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // The symbol table's link field is the index of the section holding its names.
            var strSh = span[(shoff + ((int)link * shentsize))..];
            var strOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            for (var at = offset; at + entsize <= offset + size; at += entsize)
            {
                var nameOffset = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
                var name = ReadName(span, strOffset + nameOffset);
                if (Array.IndexOf(wanted, name) >= 0)
                {
                    // The value sits 8 bytes into a 64-bit entry; a repeated name keeps the last
                    // one read.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
                }
            }
        }

        return found;
    }

    private static string ReadName(ReadOnlySpan<byte> span, int start)
    {
        var end = span[start..].IndexOf((byte)0);
        // Covers both a missing terminator (-1) and an empty name (0).
        return end <= 0 ? string.Empty : Encoding.ASCII.GetString(span.Slice(start, end));
    }
}
