/*
 * Checks the arithmetic that turns keys or a stick into a drag for the vehicle. FromKeys and
 * FromStick give a direction of length at most 1, and ToDrag turns it by the camera's rotation and
 * scales it to pixels.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Controls;

namespace Brickworks.Tests.Game.Controls;

/// <summary>
/// These calls use no shared world, so the class needs no collection.
/// </summary>
public class KeySteerTests
{
    /// <summary>
    /// The flags run forward, back, left, right. Opposite keys cancel, and a diagonal is scaled to
    /// 0.7071 on each axis to keep length 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(true, false, false, true, 0.70710677f, 0.70710677f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    [InlineData(false, false, false, false, 0f, 0f)]
    public void HeldKeysGiveAUnitDirectionOrNothing(bool forward, bool back, bool left, bool right, float x, float y)
    {
        var d = KeySteer.FromKeys(forward, back, left, right);
        Assert.Equal(x, d.X, 5);
        Assert.Equal(y, d.Y, 5);
    }

    [Theory]
    // Camera turned 30 degrees about Y, as the follow view is: forward on the ground is (sin 30, cos 30).
    [InlineData(0f, 1f, 0.5f, 0.8660254f)]
    [InlineData(1f, 0f, 0.8660254f, -0.5f)]
    [InlineData(-1f, 0f, -0.8660254f, 0.5f)]
    [InlineData(0f, -1f, -0.5f, -0.8660254f)]
    public void DirectionsAreTakenRelativeToTheCameraAndGiveAFullSpeedDrag(float x, float y, float groundX, float groundZ)
    {
        // The camera also looks down by 50 degrees, but that pitch must not shorten the drag: only
        // the turn about Y counts.
        var drag = KeySteer.ToDrag(new Vector2(x, y), Mathx.Euler(new Vector3(50f, 30f, 0f)));
        Assert.Equal(groundX * KeySteer.FullDragPixels, drag.X, 3);
        Assert.Equal(groundZ * KeySteer.FullDragPixels, drag.Y, 3);
        // The vehicle reaches full speed at a 90-pixel drag.
        Assert.True(drag.Length() >= 90f);
    }

    [Fact]
    public void ADiagonalIsNoLongerThanAStraightLine()
    {
        var rotation = Mathx.Euler(new Vector3(50f, 30f, 0f));
        var straight = KeySteer.ToDrag(KeySteer.FromKeys(true, false, false, false), rotation);
        var diagonal = KeySteer.ToDrag(KeySteer.FromKeys(true, false, false, true), rotation);
        Assert.Equal(straight.Length(), diagonal.Length(), 3);
    }

    /// <summary>
    /// Beyond the dead zone of 0.2 the tilt is stretched to fill 0 to 1, so 0.6 gives (0.6 - 0.2) /
    /// 0.8 = 0.5. A corner tilt of length 1.41 is capped at 1, and NaN gives no movement.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void TheStickIgnoresItsDeadZoneAndReachesFullTilt(float x, float y, float length) =>
        Assert.Equal(length, KeySteer.FromStick(new Vector2(x, y)).Length(), 4);
}
