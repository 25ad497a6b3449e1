/*
 * Checks how a RectTransform turns anchors, pivot, offsets and transform changes into a rectangle
 * in window pixels. The layout tests set properties on a canvas child, run a frame through
 * UiFixture, then compare ScreenRect, whose y axis grows upwards from the lower edge. The scaler
 * test needs no world and calls ComputeScale directly. Window size is static state, so the "World"
 * collection keeps these tests from running in parallel with others that set it.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

[Collection("World")]
public class RectTransformTests
{
    /// <summary>
    /// The scale follows the width here: 640 / 1280 gives 0.5 even though the height is still 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 720, 0.5f)]
    public void ACornerAnchoredRectFollowsTheWindowAtTheScaledSize(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        var canvas = UiFixture.CreateCanvas("Canvas");
        var go = new GameObject("Money", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(-10f, -10f);
        ui.Frame();

        var screen = rect.ScreenRect;
        // With the pivot in the top-right corner, the right edge is 10 units in and the left edge
        // 10 + 200 = 210 units in, both multiplied by the canvas scale.
        Assert.Equal(width - (210f * scale), screen.XMin, 3);
        Assert.Equal(width - (10f * scale), screen.XMax, 3);
        Assert.Equal(height - (110f * scale), screen.YMin, 3);
        Assert.Equal(height - (10f * scale), screen.YMax, 3);
        Assert.Equal(new Vector2(-10f, -10f), rect.AnchoredPosition);
    }

    [Fact]
    public void AStretchedRectKeepsItsMarginsWhenTheWindowChanges()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        // Constant pixel size keeps the margins in window pixels; with width scaling, an 800-pixel
        // window would shrink them by 800 / 1280 = 0.625.
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var rect = new GameObject("Bg", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(20f, 30f);
        rect.OffsetMax = new Vector2(-20f, -30f);
        ui.Frame();
        Assert.Equal(new Rect(20f, 30f, 1240f, 660f), rect.ScreenRect);

        Screen.Width = 800;
        Screen.Height = 600;
        ui.Frame();
        Assert.Equal(new Rect(20f, 30f, 760f, 540f), rect.ScreenRect);
        Assert.Equal(new Vector2(760f, 540f), rect.Size);
    }

    [Fact]
    public void TheWorldPositionOfAScreenElementIsItsPivotInScreenPixels()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var icon = UiFixture.CreateRect("Icon", canvas.Transform, 100f, 50f, 40f, 40f);
        ui.Frame();

        Assert.Equal(new Vector3(100f, 50f, 0f), icon.Transform.Position);

        // Moving the transform in world space (as fly-in effects do) moves the rectangle with it.
        icon.Transform.Position = new Vector3(300f, 200f, 0f);
        // The pivot is the centre, so the corner is (300 - 20, 200 - 20). No frame runs after the
        // move, so ScreenRect has to reflect it at once.
        Assert.Equal(new Rect(280f, 180f, 40f, 40f), icon.ScreenRect);
    }

    [Fact]
    public void ScalingTheTransformScalesTheRectangleAroundItsPivot()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var window = UiFixture.CreateRect("Win", canvas.Transform, 640f, 360f, 400f, 200f);
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Frame();

        // The halved size is 200 x 100 around the unmoved pivot (640, 360), which puts the corner
        // at (540, 310).
        Assert.Equal(new Rect(540f, 310f, 200f, 100f), window.ScreenRect);
    }

    [Fact]
    public void ReparentingUnderAnotherRectKeepsTheAnchoredLayout()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var panel = UiFixture.CreateRect("Panel", canvas.Transform, 300f, 300f, 200f, 200f);
        var child = UiFixture.CreateRect("Child", canvas.Transform, 10f, 10f, 20f, 20f);
        ui.Frame();

        child.Transform.SetParent(panel.Transform, false);
        ui.Frame();

        Assert.Equal(new Vector2(10f, 10f), child.AnchoredPosition);
        // The panel's lower-left corner is 300 - 100 = 200 on both axes. The child's centre lies
        // 10 further in, and half its size is taken off again.
        Assert.Equal(new Rect(200f + 10f - 10f, 200f + 10f - 10f, 20f, 20f), child.ScreenRect);
    }

    /// <summary>
    /// At match 0.5 the width ratio 2 and height ratio 1 blend to the square root of 2, a geometric
    /// mean; an arithmetic mean would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 720, 1f)]
    [InlineData(1f, 1280, 1440, 2f)]
    [InlineData(0f, 2560, 720, 2f)]
    [InlineData(0.5f, 2560, 720, 1.41421f)]
    public void TheScalerMatchesWidthOrHeight(float match, int width, int height, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScale(width, height), 3);
    }
}
