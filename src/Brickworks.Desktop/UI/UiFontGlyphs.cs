using System.Threading;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>
/// The UI font's glyphs rasterised at each size and laid out in rows of atlas-wide pixel blocks: the slow part of
/// loading the font, which needs no window, so the game does it on a worker while the window opens
/// (<see cref="ComposeAhead"/>). <see cref="UiFontSet.Load(UiFontGlyphs)"/> puts the blocks on an atlas and takes
/// the glyph tables; what it never takes, <see cref="Dispose"/> frees.
/// </summary>
internal sealed class UiFontGlyphs : IDisposable
{
    /// <summary>Blank texels round each glyph, as raylib leaves them in its own font atlases; its text drawing samples them.</summary>
    public const int GlyphPadding = 4;

    private readonly Size[] sizes;
    private bool taken;

    private UiFontGlyphs(string? path, Size[] sizes)
    {
        Path = path;
        this.sizes = sizes;
    }

    /// <summary>The font file, or null when none was found.</summary>
    public string? Path { get; }

    /// <summary>A font file was found but could not be read or rasterised: the built-in font serves.</summary>
    public bool Unusable => Path is not null && !HasGlyphs;

    /// <summary>Glyphs to place: false for the built-in font.</summary>
    public bool HasGlyphs => sizes.Length > 0;

    public IReadOnlyList<Size> Sizes => sizes;

    /// <summary>Rasterises the first font found (or <paramref name="path"/>) at each of <paramref name="pixelSizes"/>, off any window.</summary>
    public static unsafe UiFontGlyphs Compose(IReadOnlyList<int> pixelSizes, string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is null)
        {
            return new UiFontGlyphs(null, Array.Empty<Size>());
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new UiFontGlyphs(path, Array.Empty<Size>());
        }

        var codepoints = Codepoints();
        var count = codepoints.Length;
        var glyphs = new GlyphInfo*[pixelSizes.Count];
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            for (var i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = Raylib.LoadFontData(data, file.Length, pixelSizes[i], points, count, FontType.Default);
                if (glyphs[i] is null)
                {
                    for (var j = 0; j < i; j++)
                    {
                        Raylib.UnloadFontData(glyphs[j], count);
                    }

                    return new UiFontGlyphs(path, Array.Empty<Size>());
                }
            }
        }

        var sizes = new Size[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var rowHeight = RowHeight(glyphs[i], count, pixelSizes[i]);
            var rows = Layout(glyphs[i], count, rowHeight, null, null);
            var pixels = new byte[UiAtlas.PageWidth * rows * rowHeight * 4];

            // Empty texels are white without cover, as raylib's own font atlas has them: filtering then fades
            // a glyph's edge to transparent, never to black.
            FillBlank(pixels);
            var recs = new Rectangle[count];
            Layout(glyphs[i], count, rowHeight, recs, pixels);
            sizes[i] = new Size(pixelSizes[i], count, (IntPtr)glyphs[i], rows * rowHeight, pixels, recs);
        }

        return new UiFontGlyphs(path, sizes);
    }

    /// <summary>Starts <see cref="Compose"/> on a worker.</summary>
    public static Task<UiFontGlyphs> ComposeAhead(IReadOnlyList<int> pixelSizes, string? path = null) =>
        Task.Run(() => Compose(pixelSizes, path));

    /// <summary>Frees glyphs composed ahead for a window that never opened, once they are done.</summary>
    public static void Drop(Task<UiFontGlyphs> ahead)
    {
        ArgumentNullException.ThrowIfNull(ahead);
        ahead.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>The glyph tables pass to the caller, who frees them with the font.</summary>
    public void Take() => taken = true;

    public unsafe void Dispose()
    {
        if (taken)
        {
            return;
        }

        taken = true;
        foreach (var size in sizes)
        {
            Raylib.UnloadFontData((GlyphInfo*)size.Glyphs, size.Count);
        }
    }

    /// <summary>A row of one size: its size (or its tallest glyph) and the padding above and below.</summary>
    private static unsafe int RowHeight(GlyphInfo* glyphs, int count, int fontSize)
    {
        var tallest = fontSize;
        for (var g = 0; g < count; g++)
        {
            tallest = Math.Max(tallest, glyphs[g].Image.Height);
        }

        return tallest + (2 * GlyphPadding);
    }

    /// <summary>
    /// Places one size's glyphs left to right in rows across a page; with <paramref name="recs"/> also writes where each
    /// landed (from the block's top-left) and copies its cover into <paramref name="block"/>. Returns the rows used.
    /// </summary>
    private static unsafe int Layout(GlyphInfo* glyphs, int count, int rowHeight, Rectangle[]? recs, byte[]? block)
    {
        var x = 0;
        var row = 0;
        for (var g = 0; g < count; g++)
        {
            var image = glyphs[g].Image;
            var cell = image.Width + (2 * GlyphPadding);
            if (x + cell > UiAtlas.PageWidth)
            {
                x = 0;
                row++;
            }

            if (recs is not null)
            {
                var gx = x + GlyphPadding;
                var gy = (row * rowHeight) + GlyphPadding;
                recs[g] = new Rectangle(gx, gy, image.Width, image.Height);
                if (block is not null && image.Data is not null && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    var cover = (byte*)image.Data;
                    for (var y = 0; y < image.Height; y++)
                    {
                        var to = ((((gy + y) * UiAtlas.PageWidth) + gx) * 4) + 3;
                        for (var c = 0; c < image.Width; c++)
                        {
                            block[to + (c * 4)] = cover[(y * image.Width) + c];
                        }
                    }
                }
            }

            x += cell;
        }

        return row + 1;
    }

    /// <summary>White, no cover: the texel pattern repeated as whole 32-bit words.</summary>
    private static void FillBlank(byte[] pixels) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    /// <summary>One pixel size: its raylib glyph table, and its rows of the atlas as RGBA with where each glyph sits in them.</summary>
    public sealed record Size(int PixelSize, int Count, IntPtr Glyphs, int Height, byte[] Pixels, Rectangle[] Recs);
}
