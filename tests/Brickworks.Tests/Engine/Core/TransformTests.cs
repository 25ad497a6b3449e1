/*
 * Pins down the rotation convention of Mathx and the way transforms combine through a hierarchy.
 * The Euler tests are pure arithmetic, while the hierarchy test needs World.Create before its
 * first GameObject. Floats are compared to four decimals or by angle, since trigonometry leaves
 * small errors.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Tests.Engine.Core;

[Collection("World")]
public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    /// <summary>
    /// Compares the rotations, not the angles, because different triples can describe one rotation:
    /// 300 and -60 degrees about an axis are the same turn.
    /// </summary>
    [Theory]
    [InlineData(50f, 30f, 0f)]
    [InlineData(10f, 200f, 45f)]
    [InlineData(300f, 10f, 100f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        var again = Mathx.Euler(back);
        Assert.True(Mathx.Angle(Mathx.Euler(x, y, z), again) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParentAndFindsByPath()
    {
        World.Create();
        var root = new GameObject("Root");
        var canvas = new GameObject("Canvas", root.Transform);
        var bg = new GameObject("bg", canvas.Transform);
        var text = new GameObject("Text", bg.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The root moves only after the children are attached, so they must follow it. The 90
        // degree yaw turns the local offset (0,0,1) into (1,0,0), and adding the root's (10,0,0)
        // gives X 11 and Z 0.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        Assert.Same(text.Transform, root.Transform.Find("Canvas/bg/Text"));
        Assert.Null(root.Transform.Find("Canvas/missing"));
        var p = text.Transform.Position;
        Assert.Equal(11f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
    }
}
