/*
 * Checks the glyph pictures that UiFontGlyphs composes on the CPU, and that UiFontSet puts them on
 * its atlas unchanged. Two tests run without a window: one examines the layout and pixels of each
 * size, the other gives a font path that cannot be used. The third opens a window, loads one font
 * set directly and one from glyphs composed beforehand, and compares both with each other and with
 * a fresh composition. Where no font file is found, the checks on glyph pixels are skipped.
 */
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.UI;
using Brickworks.Tests.Support;
using Raylib_cs;

namespace Brickworks.Tests.Desktop.UI;

[Collection("World")]
public class UiFontGlyphsTests
{
    [Fact]
    public void GlyphsAreComposedWithoutAWindowEachCoverInsideItsOwnPaddedPlace()
    {
        using var glyphs = UiFontGlyphs.Compose(UiFontSet.PixelSizes);
        // A machine without a candidate font is a valid case: the result is then empty and there
        // is no layout to check.
        if (FontLocator.Find() is null)
        {
            Assert.False(glyphs.HasGlyphs);
            return;
        }

        Assert.Equal(UiFontSet.PixelSizes.Count, glyphs.Sizes.Count);
        foreach (var size in glyphs.Sizes)
        {
            // Each size is a strip as wide as an atlas page, with four bytes a texel.
            Assert.Equal(UiAtlas.PageWidth * size.Height * 4, size.Pixels.Length);
            // Marks the texels claimed by the glyphs so far; meeting a marked one means two glyphs
            // overlap.
            var inside = new bool[UiAtlas.PageWidth * size.Height];
            foreach (var r in size.Recs)
            {
                // Both bounds are inclusive and keep the padding free on either side, so filtering
                // at a glyph's edge does not reach its neighbour's cover.
                Assert.InRange(r.X, UiFontGlyphs.GlyphPadding, UiAtlas.PageWidth - r.Width - UiFontGlyphs.GlyphPadding);
                Assert.InRange(r.Y, UiFontGlyphs.GlyphPadding, size.Height - r.Height - UiFontGlyphs.GlyphPadding);
                for (var y = (int)r.Y; y < r.Y + r.Height; y++)
                {
                    for (var x = (int)r.X; x < r.X + r.Width; x++)
                    {
                        Assert.False(inside[(y * UiAtlas.PageWidth) + x], $"glyphs overlap at {x},{y} in size {size.PixelSize}");
                        inside[(y * UiAtlas.PageWidth) + x] = true;
                    }
                }
            }

            // Every texel is white; only texels of a glyph carry cover, and the glyphs carry some.
            var covered = 0;
            for (var t = 0; t < inside.Length; t++)
            {
                // Only the fourth byte, alpha, holds the glyph's shape; the colour bytes stay at
                // 255 even where nothing is covered.
                Assert.True(size.Pixels[t * 4] == 255 && size.Pixels[(t * 4) + 1] == 255 && size.Pixels[(t * 4) + 2] == 255);
                if (size.Pixels[(t * 4) + 3] != 0)
                {
                    Assert.True(inside[t], $"cover outside every glyph at texel {t} in size {size.PixelSize}");
                    covered++;
                }
            }

            // The bound grows with the size, so size 20 needs more than 2000 covered texels; an
            // empty or nearly empty strip fails.
            Assert.True(covered > 100 * size.PixelSize, $"size {size.PixelSize} has only {covered} covered texels");
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a font")]
    public void AFontFileThatCannotServeLeavesTheBuiltInFont(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("bw-font-");
        try
        {
            var path = Path.Combine(dir.FullName, "ui.ttf");
            // For "missing" nothing is written, so the path names a file that does not exist.
            if (kind == "not a font")
            {
                File.WriteAllText(path, "these are not the outlines of any glyph");
            }

            using var glyphs = UiFontGlyphs.Compose(UiFontSet.PixelSizes, path);
            // The path is kept even though the font failed, so a caller can still tell which file
            // was tried.
            Assert.Equal(path, glyphs.Path);
            Assert.True(glyphs.Unusable);
            Assert.False(glyphs.HasGlyphs);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [DisplayFact]
    public void GlyphsComposedAheadAreDrawnFromWhereTheirCoverLiesOnTheSameAtlasAsAFontLoadedInTheWindow()
    {
        // Started before the window opens, since composing needs no graphics context; only the
        // Load below does.
        var ahead = UiFontGlyphs.ComposeAhead(UiFontSet.PixelSizes);
        using (DesktopWindow.Open(new WindowOptions { Width = 64, Height = 64, VSync = false, TargetFps = 0 }))
        {
            using var inline = UiFontSet.Load();
            using var composed = UiFontSet.Load(ahead.GetAwaiter().GetResult());
            Assert.Equal(inline.IsBuiltIn, composed.IsBuiltIn);
            Assert.Equal(inline.MeasureWidth("Park 100% · €5", 23f), composed.MeasureWidth("Park 100% · €5", 23f));
            // With the built-in font there are no composed glyphs to look up, so equal widths are
            // all that can be compared.
            if (inline.IsBuiltIn)
            {
                return;
            }

            // Each glyph is drawn from where its cover went on the page.
            using var reference = UiFontGlyphs.Compose(UiFontSet.PixelSizes);
            var page = Raylib.LoadImageFromTexture(composed.Atlas.FirstTexture);
            try
            {
                foreach (var size in reference.Sizes)
                {
                    for (var g = 0; g < size.Count; g++)
                    {
                        var (pixelSize, place) = composed.GlyphPlace(size.PixelSize, g);
                        Assert.Equal(size.PixelSize, pixelSize);
                        var own = size.Recs[g];
                        for (var y = 0; y < own.Height; y++)
                        {
                            for (var x = 0; x < own.Width; x++)
                            {
                                // Row times page width plus column gives the texel, times 4 its
                                // first byte, plus 3 its alpha. A glyph at (2, 1) starts at byte
                                // (PageWidth + 2) * 4 + 3.
                                var cover = size.Pixels[((((int)own.Y + y) * UiAtlas.PageWidth) + (int)own.X + x) * 4 + 3];
                                Assert.Equal(cover, Raylib.GetImageColor(page, (int)place.X + x, (int)place.Y + y).A);
                            }
                        }
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(page);
            }

            var a = Raylib.LoadImageFromTexture(inline.Atlas.FirstTexture);
            var b = Raylib.LoadImageFromTexture(composed.Atlas.FirstTexture);
            try
            {
                // Size and format are compared first, so the loop below can use one set of bounds
                // for both pages.
                Assert.Equal((a.Width, a.Height, a.Format), (b.Width, b.Height, b.Format));
                for (var y = 0; y < a.Height; y++)
                {
                    for (var x = 0; x < a.Width; x++)
                    {
                        var ca = Raylib.GetImageColor(a, x, y);
                        var cb = Raylib.GetImageColor(b, x, y);
                        Assert.True(ca.R == cb.R && ca.G == cb.G && ca.B == cb.B && ca.A == cb.A, $"the pages differ at {x},{y}");
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
        }
    }
}
