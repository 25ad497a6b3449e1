/*
 * Checks that EventPenetrateProxy lets a pointer through a full-screen blocker only inside its
 * target's rectangle. Each case raycasts one point and compares the name of the object hit.
 */
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Tests.Engine.UI;

namespace Brickworks.Tests.Game.Camera;

[Collection("World")]
public class EventPenetrateProxyTests
{
    [Theory]
    [InlineData(false, 640f, 360f, "Blocker")]
    [InlineData(true, 640f, 360f, "Below")]
    [InlineData(true, 100f, 100f, "Blocker")]
    public void TouchesPassOnlyThroughTheTargetsRectangle(bool withTarget, float x, float y, string expected)
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        UiFixture.CreateImage("Below", canvas.Transform, 640f, 360f, 1280f, 720f);
        var blocker = UiFixture.CreateImage("Blocker", canvas.Transform, 640f, 360f, 1280f, 720f);
        // The hole spans 540 to 740 across and 310 to 410 up, so (100, 100) misses it. It lies on
        // top, so its own raycast is turned off to keep it from taking the hit.
        var hole = UiFixture.CreateImage("Hole", canvas.Transform, 640f, 360f, 200f, 100f);
        hole.RaycastTarget = false;
        var proxy = blocker.GameObject.AddComponent<EventPenetrateProxy>();
        if (withTarget)
        {
            proxy.SetTarget(hole);
        }

        ui.Frame();
        Assert.Equal(expected, ui.Ui.Raycast(new System.Numerics.Vector2(x, y))?.Name);
    }
}
