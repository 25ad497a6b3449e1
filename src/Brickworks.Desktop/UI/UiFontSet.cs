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

    private readonly Font[] fonts;
    private readonly float[] advances = new float[TableSize];
    private readonly Dictionary<int, float> extraAdvances = new();
    private readonly float baseSize;
    private readonly bool builtIn;
    private readonly Font measureFont;

    private UiFontSet(Font[] fonts, bool builtIn, string? path)
    {
        this.fonts = fonts;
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

    /// <summary>Loads the first font found (or <paramref name="path"/>); needs an open window.</summary>
    public static UiFontSet Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var loaded = new Font[Sizes.Length];
            var ok = true;
            for (var i = 0; i < Sizes.Length; i++)
            {
                loaded[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                if (loaded[i].GlyphCount <= 0 || loaded[i].Texture.Id == 0)
                {
                    ok = false;
                    break;
                }

                Raylib.SetTextureFilter(loaded[i].Texture, TextureFilter.Bilinear);
            }

            if (ok)
            {
                Log.Message($"UI font: {path}");
                return new UiFontSet(loaded, false, path);
            }

            foreach (var font in loaded)
            {
                if (font.Texture.Id != 0)
                {
                    Raylib.UnloadFont(font);
                }
            }

            Log.Warning($"UI font {path} could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found for the UI; using the built-in font.");
        }

        return new UiFontSet(new[] { Raylib.GetFontDefault() }, true, null);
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

    public void Dispose()
    {
        if (builtIn)
        {
            return;
        }

        foreach (var font in fonts)
        {
            Raylib.UnloadFont(font);
        }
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
