/*
 * Draws small UI scenes with UiRenderer in a real window and checks single pixels of the resulting
 * picture. A drawing test builds its world through PixelCanvas and AddImage, then calls DrawOnce,
 * which opens the window, draws one frame, and passes the renderer and the screenshot to the
 * test's checks. UI positions count y upwards while screenshot rows count downwards, so the checks
 * read row Height - y. World, Screen and TextMeasurer are shared static state, which PixelCanvas
 * sets up and DrawOnce partly restores. Two further tests need no window: one for the font search
 * and one for the engine's assembly references.
 */
using System.Numerics;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;
using Brickworks.Tests.Support;
using Raylib_cs;
using EngineColor = Brickworks.Engine.Mathematics.Color;
using Image = Brickworks.Engine.UI.Image;
using Text = Brickworks.Engine.UI.Text;
using Transform = Brickworks.Engine.Core.Transform;

namespace Brickworks.Tests.Desktop.UI;

[Collection("World")]
public class UiRendererTests
{
    private const int Width = 320;
    private const int Height = 240;

    [DisplayFact]
    public void ACanvasIsDrawnRightSideUpWithMasksAndText()
    {
        var canvas = PixelCanvas();

        // Engine y is up: this square sits in the lower-left corner of the window.
        AddImage(canvas.Transform, "LowerLeft", new Vector2(40f, 40f), new Vector2(80f, 80f), new EngineColor(0f, 0f, 1f));

        // A big green square seen through a 20-pixel mask at the centre.
        var mask = AddImage(canvas.Transform, "Mask", new Vector2(160f, 120f), new Vector2(20f, 20f), new EngineColor(0f, 0f, 0f, 0f));
        mask.GameObject.AddComponent<Mask>();
        // The position counts from the mask's lower-left corner, so (10, 10) is the centre of the
        // 20-pixel mask. Unclipped, the square would cover rows 70 to 170 of the picture; clipped,
        // only 110 to 130, which is why row 150 must show no green.
        AddImage(mask.Transform, "Inside", new Vector2(10f, 10f), new Vector2(100f, 100f), new EngineColor(0f, 1f, 0f));

        // A sprite, half filled from the left.
        var bar = AddImage(canvas.Transform, "Bar", new Vector2(260f, 200f), new Vector2(100f, 20f), EngineColor.White);
        bar.Sprite = Sprite.Solid("bar", 8, 8, new EngineColor(1f, 0f, 0f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar spans x 210 to 310, so half of it ends at 260: x 225 is red and x 295 stays
        // black.
        bar.FillAmount = 0.5f;

        // A sprite swept 30% clockwise from the bottom: the lower-left quarter shows, the upper right does not.
        var timer = AddImage(canvas.Transform, "Timer", new Vector2(60f, 180f), new Vector2(80f, 80f), EngineColor.White);
        timer.Sprite = Sprite.Solid("timer", 4, 4, new EngineColor(1f, 0.5f, 0f));
        timer.Type = ImageType.Filled;
        // 30% of a turn is 108 degrees, which covers the whole lower-left quarter and a little of
        // the upper left. The picture spans x 20 to 100 and y 140 to 220, so (35, 155) is inside
        // the sweep and (85, 200) is outside.
        timer.FillAmount = 0.3f;

        // A world label in front of the camera, drawn as a billboard where its object projects.
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var bubble = new GameObject("Build_Brick");
        bubble.Transform.Position = new Vector3(-3f, -2f, 10f);
        var bubbleCanvas = new GameObject("Canvas", bubble.Transform);
        bubbleCanvas.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        bubbleCanvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        bubbleCanvas.AddComponent<Image>().Color = new EngineColor(1f, 0f, 1f);
        // Computed from the same camera that DrawOnce passes to the renderer, so the check follows
        // the projection instead of a fixed pixel.
        var bubbleAt = camera.WorldToScreenPoint(bubble.Transform.Position);

        var label = new GameObject("Label", canvas.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = labelRect.AnchorMax = Vector2.Zero;
        labelRect.SizeDelta = new Vector2(120f, 40f);
        labelRect.AnchoredPosition = new Vector2(240f, 40f);
        var text = label.AddComponent<Text>();
        // Yellow tagged text and the plain text after it both count in CountBright as long as the
        // plain colour is also high in red and green.
        text.Value = "<color=#FFFF00>HI</color> there";
        text.FontSize = 24;
        label.AddComponent<Outline>();

        DrawOnce(camera, (renderer, shot) =>
        {
            // Screenshots are top-down: the lower-left square shows near the bottom rows.
            Assert.Equal(255, Raylib.GetImageColor(shot, 40, Height - 40).B);
            Assert.Equal(0, Raylib.GetImageColor(shot, 40, 40).B);
            Assert.Equal(255, Raylib.GetImageColor(shot, 160, 120).G);
            Assert.Equal(0, Raylib.GetImageColor(shot, 160, 150).G);
            Assert.Equal(255, Raylib.GetImageColor(shot, 225, Height - 200).R);
            Assert.Equal(0, Raylib.GetImageColor(shot, 295, Height - 200).R);
            // The sprite's green of 0.5 becomes 127.5 of 255, so the check allows a difference of
            // 4 for rounding and blending.
            Assert.Equal(128, Raylib.GetImageColor(shot, 35, Height - 155).G, 4f);
            Assert.Equal(0, Raylib.GetImageColor(shot, 85, Height - 200).R);
            var bubbleX = (int)bubbleAt.X;
            // WorldToScreenPoint counts y from the bottom, the screenshot from the top.
            var bubbleY = Height - (int)bubbleAt.Y;
            Assert.Equal(255, Raylib.GetImageColor(shot, bubbleX, bubbleY).B);
            Assert.Equal(0, Raylib.GetImageColor(shot, bubbleX + 30, bubbleY).B);
            // The label's 120 by 40 box is centred at (240, 40), which gives x 180 to 300 and
            // picture rows 180 to 220. A count is used because the exact glyph pixels depend on
            // the font.
            Assert.True(CountBright(shot, 180, Height - 60, 120, 40) > 20, "the label draws some pixels");
            // Layout and drawing must use the same fonts, or measured widths would not match what
            // is drawn.
            Assert.Equal(TextMeasurer.Current, renderer.Fonts);

            // Shapes, sprites and text share one texture: only the mask's clip, begun and ended, starts new batches.
            Assert.Equal(3, renderer.LastBatches);

            // Steady frames draw without allocating.
            DrawFrame(renderer);
            // The counter covers only this thread and only grows, so a single allocation in any of
            // the 30 frames makes the difference non-zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                DrawFrame(renderer);
            }

            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }

    [DisplayFact]
    public void ATransparentTouchAreaOverTheScreenIsNotDrawn()
    {
        var canvas = PixelCanvas();
        AddImage(canvas.Transform, "Square", new Vector2(60f, 60f), new Vector2(40f, 40f), new EngineColor(1f, 0f, 0f));
        // Catches the pointer everywhere; blending it would cost a software rasteriser the whole screen.
        AddImage(canvas.Transform, "TouchArea", new Vector2(Width / 2f, Height / 2f), new Vector2(Width, Height), new EngineColor(0f, 0f, 0f, 0f));

        DrawOnce(null, (renderer, shot) =>
        {
            Assert.Equal(255, Raylib.GetImageColor(shot, 60, Height - 60).R);
            Assert.Equal(0, Raylib.GetImageColor(shot, 200, 100).R);
            // Only the 40 by 40 square may count, 1600 pixels; a drawn touch area would add 320 *
            // 240 = 76800.
            Assert.Equal(40 * 40, renderer.LastFillPixels);
        });
    }

    [Fact]
    public void AFontIsFoundFromTheFirstCandidateThatExists()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The missing path comes first, so the search has to go past it. The temporary file is
            // empty, which shows that Find asks only whether a file exists.
            Assert.Equal(file, FontLocator.Find(new[] { "/no/such/font.ttf", file }));
            Assert.Null(FontLocator.Find(new[] { "/no/such/font.ttf" }));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void TheEngineNeverReferencesTheWindowLibrary()
    {
        // This lists the assemblies the engine refers to directly, not those that its references
        // bring in.
        var references = typeof(UiSystem).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A fresh world with a screen-space canvas at one unit a pixel.</summary>
    private static Canvas PixelCanvas()
    {
        // The world is created before any GameObject, and the screen size is set to match the
        // window that DrawOnce opens, so canvas units and picture pixels agree.
        World.Create();
        Screen.Width = Width;
        Screen.Height = Height;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    /// <summary>Opens a window, draws the world's UI once over black and hands the picture to <paramref name="check"/>.</summary>
    private static void DrawOnce(Camera? camera, Action<UiRenderer, Raylib_cs.Image> check)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "ui test");
        try
        {
            // Declared inside the try so that it is disposed before CloseWindow takes away the
            // graphics context its textures live in.
            using var renderer = new UiRenderer();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(World.Current, camera);
            // Raylib collects draw calls and sends them later; without this flush the screenshot
            // could miss the last of them.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            // The frame ends before the checks run, because a check may call DrawFrame, which
            // begins frames of its own.
            Raylib.EndDrawing();
            try
            {
                check(renderer, shot);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            // The renderer made its fonts the current measurer; resetting keeps later tests from
            // measuring with fonts of a closed window.
            TextMeasurer.Reset();
        }
    }

    private static void DrawFrame(UiRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(World.Current, null);
        Raylib.EndDrawing();
    }

    private static int CountBright(Raylib_cs.Image shot, int x, int y, int w, int h)
    {
        var count = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                var c = Raylib.GetImageColor(shot, i, j);
                // Yellow and white pass this test, while pure red, green, blue and magenta do not,
                // so the scene's other shapes are not mistaken for text.
                if (c.R > 128 && c.G > 128)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static Image AddImage(Transform parent, string name, Vector2 centre, Vector2 size, EngineColor color)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit on the parent's lower-left corner, so the position is a plain offset
        // from there and the size does not stretch with the parent.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
