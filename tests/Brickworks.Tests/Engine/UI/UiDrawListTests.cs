/*
 * Covers what UiDrawList.Build produces from a world, together with layout, toggle, template and
 * allocation behaviour of the UI components. The drawing tests build a small tree, run a frame so
 * that layout is current, then build the list and inspect its items in drawing order. A camera is
 * passed just where world-space labels matter; the others pass null. World, window and input are
 * shared static state, so the class joins the "World" collection.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

[Collection("World")]
public class UiDrawListTests
{
    [Fact]
    public void WorldLabelsAreProjectedAsBillboardsAndDrawnBeforeWindows()
    {
        var ui = new UiFixture();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var hud = UiFixture.CreateCanvas("Hud");
        UiFixture.CreateImage("Panel", hud.Transform, 100f, 100f, 50f, 50f);

        // The camera keeps its default place at the origin, so this label is 10 units in front of
        // it. "Behind" is 10 units behind and must be left out, which makes the expected count two
        // with the panel.
        var label = CreateLabel("Build_Brick", new Vector3(0f, 0f, 10f));
        CreateLabel("Behind", new Vector3(0f, 0f, -10f));
        ui.Frame();

        var list = new UiDrawList();
        list.Build(ui.World, camera);

        Assert.Equal(2, list.Count);
        Assert.Same(label, list[0].Graphic);
        Assert.True(list[0].WorldSpace);
        // At distance 10 a 60-degree view is 2 * 10 * tan(30°) = 11.55 units high, so 720 pixels
        // give about 62.35 per unit. With 100 canvas pixels to a unit, the scale is about 0.62 and
        // the 200-wide label covers about 125 pixels.
        var pixelsPerCanvasPixel = 720f / (2f * 10f * MathF.Tan(30f * Mathx.Deg2Rad)) / 100f;
        Assert.Equal(640f, list[0].Rect.Center.X, 2);
        Assert.Equal(360f, list[0].Rect.Center.Y, 2);
        Assert.Equal(200f * pixelsPerCanvasPixel, list[0].Rect.Width, 2);
        Assert.Equal(pixelsPerCanvasPixel, list[0].Scale, 3);
        Assert.Equal("Panel", list[1].Graphic.Name);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndATintFollowsTheColour()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var window = UiFixture.CreateRect("Win", canvas.Transform, 300f, 300f, 200f, 200f);
        window.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var bg = UiFixture.CreateRect("Bg", window.Transform, 100f, 100f, 100f, 100f);
        bg.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = bg.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        ui.Frame();

        var list = new UiDrawList();
        list.Build(ui.World, null);

        // The colour's own alpha joins both groups: 0.8 * 0.5 * 0.5 = 0.2. Red stays 1, so groups
        // fade without darkening. The tint carries the group part alone, 0.25.
        Assert.Equal(0.2f, list[0].Color.A, 4);
        Assert.Equal(1f, list[0].Color.R, 4);
        Assert.Equal(0.25f, list[0].Tint.A, 4);
    }

    [Fact]
    public void AFittedVerticalListStacksItsRowsAndScrollsOverThem()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var view = UiFixture.CreateImage("Scroll View", canvas.Transform, 100f, 200f, 200f, 400f);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
        // The content spans the view's width and hangs from its top edge. With the pivot at the
        // top, added height grows downwards and the first row stays in place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.PaddingTop = 5f;
        layout.ChildControlCrossSize = true;
        // The content starts with zero height; fitting has to raise it to 5 + 900 + 90 = 995.
        layout.FitContent = true;
        scroll.Content = content;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 10; i++)
        {
            rows.Add(UiFixture.CreateImage($"SkinItem{i}", content.Transform, 0f, 0f, 50f, 90f).RectTransform);
        }

        ui.Frame();

        Assert.Equal(5f + (10 * 90f) + (9 * 10f), content.Size.Y, 3);
        // The view covers (0, 0) to (200, 400), so the first row lies 5 below 400. Its width
        // becomes 200 instead of the 50 it was created with, because the layout controls the cross
        // size.
        Assert.Equal(new Rect(0f, 400f - 5f - 90f, 200f, 90f), rows[0].ScreenRect);
        Assert.Equal(400f - 5f - 100f - 90f, rows[1].ScreenRect.YMin, 3);

        scroll.VerticalNormalizedPosition = 0f;
        ui.Frame();
        // Position 0 is the end of the list. There is no bottom padding, so the last row's lower
        // edge meets the view's lower edge.
        Assert.Equal(0f, rows[9].ScreenRect.YMin, 3);
    }

    [Fact]
    public void ATurnedGraphicIsBoundedByItsTurnedCorners()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var arrow = UiFixture.CreateImage("Arrow", canvas.Transform, 200f, 200f, 100f, 20f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        ui.Frame();

        var list = new UiDrawList();
        list.Build(ui.World, null);

        // The absolute value leaves the sign convention of the rotation open.
        Assert.Equal(90f, MathF.Abs(list[0].Rotation), 2);
        // A quarter turn swaps the bounds to 20 x 100, while LocalSize keeps the unturned size.
        Assert.Equal(20f, list[0].Rect.Width, 2);
        Assert.Equal(100f, list[0].Rect.Height, 2);
        Assert.Equal(new Vector2(100f, 20f), list[0].LocalSize);
    }

    [Fact]
    public void ATogglesGroupKeepsOneOn()
    {
        _ = new UiFixture();
        var group = new GameObject("Tabs").AddComponent<ToggleGroup>();
        var a = new GameObject("A", group.Transform).AddComponent<Toggle>();
        var b = new GameObject("B", group.Transform).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b{v}"));

        a.IsOn = true;
        b.IsOn = true;
        b.IsOn = false; // the only one on stays on

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // The old toggle reports off before the new one reports on, and the refused switch-off
        // raises no event.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, changes);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        for (var i = 0; i < 50; i++)
        {
            var image = UiFixture.CreateImage($"Img{i}", canvas.Transform, 10f * i, 100f, 40f, 40f);
            var text = new GameObject("Text", image.Transform).AddComponent<Text>();
            text.Value = "<color=#24FF00>" + i + "</color>/10";
            image.GameObject.AddComponent<Button>();
        }

        var list = new UiDrawList();
        // The images are 40 wide and 10 apart, so this point lies over several of them and the
        // measured frames include pointer hits on buttons.
        Brickworks.Engine.Input.InputState.SetPointer(new Vector2(105f, 100f));
        // Warm-up frames absorb one-time costs such as first-call compilation and growing buffers,
        // which would otherwise count as allocations per frame.
        for (var i = 0; i < 10; i++)
        {
            ui.Frame();
            list.Build(ui.World, null);
            Lay(list);
        }

        // The counter covers this thread alone, so work on other threads does not disturb the
        // exact zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            ui.Frame();
            list.Build(ui.World, null);
            Lay(list);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWindowCopiedFromATemplateKeepsItsLayoutAndStartsWithoutListeners()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var sprite = Sprite.Solid("Bg_up02", 4, 4, Color.White);
        var template = GameObject.CreateTemplate("Win_Test");
        var templateRect = template.AddComponent<RectTransform>();
        // The stretch is set before there is a canvas parent; the copy must carry it over and fill
        // the 1280 x 720 canvas.
        templateRect.StretchToParent();
        var button = new GameObject("Btn", template.Transform);
        var buttonRect = button.AddComponent<RectTransform>();
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(1f, 0f);
        buttonRect.SizeDelta = new Vector2(80f, 40f);
        buttonRect.AnchoredPosition = new Vector2(-50f, 30f);
        button.AddComponent<Image>().Sprite = sprite;
        button.AddComponent<Button>().OnClick.AddListener(() => { });
        new GameObject("Text", button.Transform).AddComponent<Text>().Value = "Level 1";

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        ui.Frame();

        var copiedButton = copy.Transform.Find("Btn")!;
        // The button hangs from the lower-right corner: its centre is (1280 - 50, 30), and half
        // its 80 x 40 size leads to the corner (1190, 10).
        Assert.Equal(new Rect(1280f - 50f - 40f, 30f - 20f, 80f, 40f), copiedButton.GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // The sprite is shared with the template, not cloned, whereas the click listener added to
        // the template must not come along.
        Assert.Same(sprite, copiedButton.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(0, copiedButton.GameObject.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal("Level 1", copy.Transform.Find("Btn/Text")!.GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Requests the layout of listed texts at their drawn size, so the allocation test also covers
    /// text layout. Other graphics are skipped.
    /// </summary>
    private static void Lay(UiDrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Graphic is Text t)
            {
                t.GetLayout(list[i].LocalSize);
            }
        }
    }

    /// <summary>
    /// Builds a 200 x 100 world-space canvas under a root at the given position. It returns the
    /// background image, since that is the graphic expected in the draw list, not the canvas or
    /// root.
    /// </summary>
    private static Image CreateLabel(string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var canvasObject = new GameObject("Canvas", root.Transform);
        var rect = canvasObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 100f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var bg = new GameObject("bg", canvasObject.Transform).AddComponent<RectTransform>();
        bg.StretchToParent();
        return bg.GameObject.AddComponent<Image>();
    }
}
