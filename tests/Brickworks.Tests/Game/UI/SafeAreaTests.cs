/*
 * Checks that a SafeArea component fits its rectangle's anchors to the screen's safe area. The
 * constructor builds a canvas with one window that starts with centred anchors and a fixed size,
 * so any fit is visible. Tests then change the simulated area or the screen size and trigger a
 * refit by message, by a frame or by enabling the object.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.UI;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public sealed class SafeAreaTests : IDisposable
{
    private readonly FreshGame game = new();
    private readonly RectTransform rect;

    public SafeAreaTests()
    {
        // Screen is static, so it is reset before the component first reads it and again in
        // Dispose.
        Screen.Reset();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Window", canvas.Transform);
        rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300f, 200f);
        go.AddComponent<SafeArea>();
    }

    public void Dispose()
    {
        Screen.Reset();
        game.Dispose();
    }

    [Fact]
    public void OnTheDesktopTheRectangleFillsTheWholeWindow()
    {
        // No frame has run, so adding the component was enough to fit it; the 300 by 200 size is
        // gone too.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
    }

    /// <summary>
    /// Anchors are the area's edges divided by the screen size. The area runs from 64 to 1216
    /// across: over 1280 that is 0.05 to 0.95, over 1600 it is 0.04 to 0.76.
    /// </summary>
    [Theory]
    [InlineData("message", 1280, 720, 0.05f, 0f, 0.95f, 1f)]
    [InlineData("resize", 1280, 720, 0.05f, 0f, 0.95f, 1f)]
    [InlineData("resize", 1600, 720, 0.04f, 0f, 0.76f, 1f)] // the window grew; the safe area stayed
    public void ASimulatedDeviceOrAResizeRefitsTheRectangleToTheSafeArea(string how, int width, int height, float minX, float minY, float maxX, float maxY)
    {
        Screen.SimulateSafeArea(new Rect(64f, 0f, 1152f, 720f));
        Screen.Width = width;
        Screen.Height = height;
        if (how == "message")
        {
            // The message refits at once, while a plain size change is noticed only on the next
            // frame.
            Send.SendMsg(SendType.SimDeviceChange);
        }
        else
        {
            game.Step(1f / 60f);
        }

        AssertNear(new Vector2(minX, minY), rect.AnchorMin);
        AssertNear(new Vector2(maxX, maxY), rect.AnchorMax);

        // Null drops the simulated area, and the rectangle fills the window again.
        Screen.SimulateSafeArea(null);
        Send.SendMsg(SendType.SimDeviceChange);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void ADisabledRectangleCatchesUpWhenItIsShownAgain()
    {
        rect.GameObject.SetActive(false);
        Screen.SimulateSafeArea(new Rect(0f, 36f, 1280f, 648f));
        Send.SendMsg(SendType.SimDeviceChange);
        // Inactive, it ignores the message and keeps the anchors of the full window.
        Assert.Equal(Vector2.Zero, rect.AnchorMin);

        rect.GameObject.SetActive(true);
        // 36 of 720 is 0.05 at one edge, and 36 + 648 = 684 of 720 is 0.95 at the other.
        AssertNear(new Vector2(0f, 0.05f), rect.AnchorMin);
        AssertNear(new Vector2(1f, 0.95f), rect.AnchorMax);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
