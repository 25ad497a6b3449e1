/*
 * Checks how SpriteTextures places sprites on the atlas the UI fonts already use, and when it
 * writes their pixels again. The test needs an open window, because it uploads textures and reads
 * them back as images to compare colours. It first checks the place and the copied border, then an
 * edit announced with MarkChanged, then a sprite that no longer fits the first page. The using
 * declarations release the textures and then the fonts while the window is still open.
 */
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.UI;
using Brickworks.Engine.UI;
using Brickworks.Tests.Support;
using Raylib_cs;
using EngineColor = Brickworks.Engine.Mathematics.Color;

namespace Brickworks.Tests.Desktop.UI;

[Collection("World")]
public class SpriteTexturesTests
{
    [DisplayFact]
    public void SpritesShareTheFontsPageRingedByTheirOppositeEdgesAndChangesAreWrittenInPlace()
    {
        using (DesktopWindow.Open(new WindowOptions { Width = 64, Height = 64, VSync = false, TargetFps = 0 }))
        {
            using var fonts = UiFontSet.Load();
            using var textures = new SpriteTextures(fonts.Atlas);
            var sprite = new Sprite("edges", 3, 2);
            // Five pixels get distinct colours, so a border texel copied from the wrong edge shows
            // up; (1, 1) stays unset and is not checked.
            sprite.SetPixel(0, 0, new EngineColor(1f, 0f, 0f));
            sprite.SetPixel(1, 0, new EngineColor(0f, 1f, 0f));
            sprite.SetPixel(2, 0, new EngineColor(0f, 0f, 1f));
            sprite.SetPixel(0, 1, new EngineColor(1f, 1f, 0f));
            sprite.SetPixel(2, 1, new EngineColor(0f, 1f, 1f));
            var placed = textures.Get(sprite);
            Assert.Equal(fonts.TextureFor(20f), placed.Texture.Id);
            Assert.Equal(Raylib.GetShapesTexture().Id, placed.Texture.Id);
            Assert.Equal(new Rectangle(placed.Source.X, placed.Source.Y, 3, 2), placed.Source);

            var x = (int)placed.Source.X;
            var y = (int)placed.Source.Y;
            var page = Raylib.LoadImageFromTexture(placed.Texture);
            try
            {
                // Left of the first column is the last, above the top row is the bottom one: what a repeating texture filters with.
                Assert.Equal(new Color(0, 0, 255, 255), Raylib.GetImageColor(page, x - 1, y));
                // Column x + 3 is one past the sprite's last column, so it repeats column 0, which
                // is red.
                Assert.Equal(new Color(255, 0, 0, 255), Raylib.GetImageColor(page, x + 3, y));
                Assert.Equal(new Color(255, 255, 0, 255), Raylib.GetImageColor(page, x, y - 1));
                // The corner texel wraps both ways and takes the diagonally opposite pixel (2, 1),
                // cyan.
                Assert.Equal(new Color(0, 255, 255, 255), Raylib.GetImageColor(page, x - 1, y - 1));
            }
            finally
            {
                Raylib.UnloadImage(page);
            }

            // SetPixel alone does not announce the edit; the upload waits for a Get that follows
            // MarkChanged.
            sprite.SetPixel(1, 0, EngineColor.White);
            Assert.Equal(placed, textures.Get(sprite)); // unchanged pixels: not uploaded, same place
            sprite.MarkChanged();
            Assert.Equal(placed, textures.Get(sprite));
            page = Raylib.LoadImageFromTexture(placed.Texture);
            try
            {
                Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(page, x + 1, y));
            }
            finally
            {
                Raylib.UnloadImage(page);
            }

            // More than the first page has room for goes on a second page.
            var tall = textures.Get(new Sprite("tall", 8, UiAtlas.DefaultPageHeight));
            Assert.NotEqual(placed.Texture.Id, tall.Texture.Id);
            Assert.Equal(2, fonts.Atlas.PageCount);
        }
    }
}
