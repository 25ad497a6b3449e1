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
    public static UiFontSet Load(string? path = null) => Load(UiFontGlyphs.Compose(Sizes, path));

    /// <summary>The font of <paramref name="glyphs"/> (composed ahead, off the window) on a new <see cref="UiAtlas"/>; needs an open window.</summary>
    public static UiFontSet Load(UiFontGlyphs glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (glyphs.HasGlyphs)
        {
            Log.Message($"UI font: {glyphs.Path}");
            return Place(glyphs);
        }

        Log.Warning(glyphs.Path is null
            ? "No TrueType font found for the UI; using the built-in font."
            : $"UI font {glyphs.Path} could not be loaded; using the built-in font.");
        return new UiFontSet(new[] { Raylib.GetFontDefault() }, true, null, new UiAtlas());
    }

    /// <summary>The atlas the glyphs are on; the sprites go on it too.</summary>
    public UiAtlas Atlas => atlas;

    /// <summary>The pixel sizes the font is rasterised at, for composing it ahead.</summary>
    public static IReadOnlyList<int> PixelSizes => Sizes;

    /// <summary>
    /// Each size's glyphs as raylib rasterised them for a font of its own, in rows with the same padding around
    /// each glyph, on one page of the atlas: text then draws from the same texture as the sprites.
    /// </summary>
    private static unsafe UiFontSet Place(UiFontGlyphs glyphs)
    {
        var total = 0;
        foreach (var size in glyphs.Sizes)
        {
            total += size.Height;
        }

        var atlas = new UiAtlas(total + SpriteRows);
        var fonts = new Font[glyphs.Sizes.Count];
        for (var i = 0; i < fonts.Length; i++)
        {
            var size = glyphs.Sizes[i];
            var area = atlas.Allocate(UiAtlas.PageWidth, size.Height);
            UiAtlas.Upload(area, size.Pixels);
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(size.Count * sizeof(Rectangle)));
            for (var g = 0; g < size.Count; g++)
            {
                var r = size.Recs[g];
                recs[g] = new Rectangle(r.X + area.X, r.Y + area.Y, r.Width, r.Height);
            }

            fonts[i] = new Font
            {
                BaseSize = size.PixelSize,
                GlyphCount = size.Count,
                GlyphPadding = UiFontGlyphs.GlyphPadding,
                Texture = area.Texture,
                Recs = recs,
                Glyphs = (GlyphInfo*)size.Glyphs,
            };
        }

        glyphs.Take();
        return new UiFontSet(fonts, false, glyphs.Path, atlas);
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

    /// <summary>Where glyph <paramref name="index"/> of the atlas text of this size is drawn from: the font's pixel size and the glyph's place.</summary>
    public unsafe (int PixelSize, Rectangle Place) GlyphPlace(float fontSize, int index)
    {
        var font = Pick(fontSize);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, font.GlyphCount);
        return (font.BaseSize, font.Recs[index]);
    }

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
