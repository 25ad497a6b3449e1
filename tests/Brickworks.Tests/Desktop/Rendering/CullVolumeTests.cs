using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

[Collection("World")]
public sealed class CullVolumeTests
{
    /// <summary>
    /// A camera 10 up at the origin looking down the +Z ground at 45°, the sun slanting down towards +Z: what a
    /// mover may leave out of the movers' map is only a shadow that lands outside the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 10f, 0.5f, true)] // in view, its shadow too
    [InlineData(0f, 0.5f, -12f, 0.5f, false)] // behind the camera, its short shadow too
    [InlineData(0f, 30f, -12f, 1f, true)] // behind the camera but tall: its shadow reaches forward into view
    [InlineData(80f, 0.5f, 10f, 0.5f, false)] // far to the side
    [InlineData(-80f, 0.5f, 10f, 0.5f, false)]
    [InlineData(0f, 0.5f, 40f, 0.5f, false)] // on the ground past the view's far edge, its shadow further still
    public void A_shadow_counts_as_in_view_only_where_it_can_land_on_what_the_camera_sees(float x, float y, float z, float radius, bool expected)
    {
        var world = World.Create();
        try
        {
            var go = new GameObject("Main Camera");
            go.Transform.Position = new Vector3(0f, 10f, 0f);
            go.Transform.LookAt(new Vector3(0f, 0f, 10f));
            var camera = go.AddComponent<Camera>();
            var sun = Vector3.Normalize(new Vector3(0f, -1f, 0.6f));
            var shadow = new ShadowFrame(sun, Vector3.UnitX, Vector3.Cross(sun, Vector3.UnitX), new Vector3(0f, 0f, 10f), 80f, 80f / 2048f);
            var volume = new CullVolume(camera, 16f / 9f, shadow, hasShadow: true);
            Assert.Equal(expected, volume.ShadowInView(new Vector3(x, y, z), radius));
            Assert.False(new CullVolume(camera, 16f / 9f, shadow, hasShadow: false).ShadowInView(new Vector3(0f, 0.5f, 10f), 0.5f));
        }
        finally
        {
            world.Shutdown();
        }
    }
}
