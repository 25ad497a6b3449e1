using System.Numerics;
using Brickworks.Engine.Logging;
using Brickworks.Engine.UI;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>
/// The UI's TrueType font loaded at a few pixel sizes, so text is drawn from the atlas nearest its size and
/// stays crisp; falls back to raylib's built-in font when no font file is found. Measures with the largest
/// atlas's advances, scaled, and draws glyph by glyph at those same advances, so layout and drawing agree.
/// </summary>
internal sealed class UiFontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80 };
    private const int TableSize = 0x2200;

    /// <summary>Blank texels round each glyph, as raylib leaves them in its own font atlases; its text drawing samples them.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Rows of the first atlas page left under the glyphs for the sprites: every window open at once needs about 450.</summary>
    private const int SpriteRows = 640;

    private readonly Font[] fonts;
    private readonly float[] advances = new float[TableSize];
    private readonly Dictionary<int, float> extraAdvances = new();
    private readonly float baseSize;
    private readonly bool builtIn;
    private readonly Font measureFont;
    private readonly UiAtlas atlas;

    private UiFontSet(Font[] fonts, bool builtIn, string? path, UiAtlas atlas)
    {
        this.fonts = fonts;
        this.atlas = atlas;
        this.builtIn = builtIn;
        Path = path;
        measureFont = fonts[^1];
        baseSize = measureFont.BaseSize > 0 ? measureFont.BaseSize : 10;
        Array.Fill(advances, float.NaN);
        FillAdvances();
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => builtIn;

    /// <summary>
    /// Loads the first font found (or <paramref name="path"/>) with its glyphs on a new <see cref="UiAtlas"/>, which
    /// the set owns and the sprites share; needs an open window.
    /// </summary>
    public static UiFontSet Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is not null)
        {
            var set = TryLoad(path);
            if (set is not null)
            {
                Log.Message($"UI font: {path}");
                return set;
            }

            Log.Warning($"UI font {path} could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found for the UI; using the built-in font.");
        }

        return new UiFontSet(new[] { Raylib.GetFontDefault() }, true, null, new UiAtlas());
    }

    /// <summary>The atlas the glyphs are on; the sprites go on it too.</summary>
    public UiAtlas Atlas => atlas;

    /// <summary>
    /// Each size's glyphs as raylib rasterises them for a font of its own, laid out in rows with the same padding
    /// around each glyph, on one page of the atlas: text then draws from the same texture as the sprites.
    /// </summary>
    private static unsafe UiFontSet? TryLoad(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints();
        var glyphs = new IntPtr[Sizes.Length];
        var count = codepoints.Length;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                glyphs[i] = (IntPtr)Raylib.LoadFontData(data, file.Length, Sizes[i], points, count, FontType.Default);
                if (glyphs[i] == IntPtr.Zero)
                {
                    for (var j = 0; j < i; j++)
                    {
                        Raylib.UnloadFontData((GlyphInfo*)glyphs[j], count);
                    }

                    return null;
                }
            }
        }

        var rows = new int[Sizes.Length];
        var rowHeights = new int[Sizes.Length];
        var total = 0;
        for (var i = 0; i < Sizes.Length; i++)
        {
            rowHeights[i] = RowHeight((GlyphInfo*)glyphs[i], count, Sizes[i]);
            rows[i] = Layout((GlyphInfo*)glyphs[i], count, null, 0, 0, rowHeights[i]);
            total += rows[i] * rowHeights[i];
        }

        var atlas = new UiAtlas(total + SpriteRows);
        var fonts = new Font[Sizes.Length];
        var block = Array.Empty<byte>();
        for (var i = 0; i < Sizes.Length; i++)
        {
            var height = rows[i] * rowHeights[i];
            var area = atlas.Allocate(UiAtlas.PageWidth, height);
            var size = area.Width * area.Height * 4;
            if (block.Length < size)
            {
                block = new byte[size];
            }

            // Empty texels are white without cover, as raylib's own font atlas has them: filtering then fades
            // a glyph's edge to transparent, never to black.
            var pixels = block.AsSpan(0, size);
            for (var k = 0; k < size; k += 4)
            {
                pixels[k] = 255;
                pixels[k + 1] = 255;
                pixels[k + 2] = 255;
                pixels[k + 3] = 0;
            }

            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            Layout((GlyphInfo*)glyphs[i], count, recs, area.X, area.Y, rowHeights[i], block);
            UiAtlas.Upload(area, pixels);
            fonts[i] = new Font
            {
                BaseSize = Sizes[i],
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = area.Texture,
                Recs = recs,
                Glyphs = (GlyphInfo*)glyphs[i],
            };
        }

        return new UiFontSet(fonts, false, path, atlas);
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
    /// landed and copies its cover into <paramref name="block"/> (the page's rows of this size). Returns the rows used.
    /// </summary>
    private static unsafe int Layout(GlyphInfo* glyphs, int count, Rectangle* recs, int left, int top, int rowHeight, byte[]? block = null)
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
                recs[g] = new Rectangle(left + gx, top + gy, image.Width, image.Height);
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

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            width += Advance(cp, fontSize);
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    /// <summary>Draws one stretch of text with its top-left at a raylib position (y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
    {
        if (fontSize <= 0.5f)
        {
            return;
        }

        var font = Pick(fontSize);
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp != ' ')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(topLeft.Y)), fontSize, color);
            }

            x += Advance(cp, fontSize);
        }
    }

    /// <summary>The GPU texture text of this size is drawn from.</summary>
    public uint TextureFor(float fontSize) => Pick(fontSize).Texture.Id;

    public unsafe void Dispose()
    {
        if (!builtIn)
        {
            // The glyphs' texture is the atlas's page: only the glyph tables are the fonts' own.
            for (var i = 0; i < fonts.Length; i++)
            {
                if (fonts[i].Glyphs is not null)
                {
                    Raylib.UnloadFontData(fonts[i].Glyphs, fonts[i].GlyphCount);
                    Raylib.MemFree(fonts[i].Recs);
                    fonts[i] = default;
                }
            }
        }

        atlas.Dispose();
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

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

    private Font Pick(float fontSize)
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= fontSize - 0.5f)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    private float Advance(int cp, float fontSize)
    {
        var scale = fontSize / baseSize;

        // The built-in font is tight; raylib itself spaces it by a tenth of the size.
        var spacing = builtIn ? fontSize / 10f : 0f;
        if (cp < TableSize)
        {
            var a = advances[cp];
            if (float.IsNaN(a))
            {
                a = advances['?'];
            }

            return (a * scale) + spacing;
        }

        if (!extraAdvances.TryGetValue(cp, out var advance))
        {
            advance = advances['?'];
        }

        return (advance * scale) + spacing;
    }

    private unsafe void FillAdvances()
    {
        for (var g = 0; g < measureFont.GlyphCount; g++)
        {
            var glyph = measureFont.Glyphs[g];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : measureFont.Recs[g].Width;
            if (glyph.Value >= 0 && glyph.Value < TableSize)
            {
                advances[glyph.Value] = advance;
            }
            else
            {
                extraAdvances[glyph.Value] = advance;
            }
        }

        if (float.IsNaN(advances['?']))
        {
            advances['?'] = baseSize * 0.5f;
        }

        if (float.IsNaN(advances[' ']))
        {
            advances[' '] = baseSize * 0.3f;
        }
    }
}
