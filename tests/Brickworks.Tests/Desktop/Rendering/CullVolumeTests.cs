using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

[Collection("World")]
public sealed class CullVolumeTests : IDisposable
{
    private readonly World world = World.Create();

    public void Dispose() => world.Shutdown();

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
        var camera = DownTheGround();
        var sun = Vector3.Normalize(new Vector3(0f, -1f, 0.6f));
        var shadow = new ShadowFrame(sun, Vector3.UnitX, Vector3.Cross(sun, Vector3.UnitX), new Vector3(0f, 0f, 10f), 80f, 80f / 2048f);
        var volume = new CullVolume(camera, 16f / 9f, shadow, hasShadow: true);
        Assert.Equal(expected, volume.ShadowInView(new Vector3(x, y, z), radius));
        Assert.False(new CullVolume(camera, 16f / 9f, shadow, hasShadow: false).ShadowInView(new Vector3(0f, 0.5f, 10f), 0.5f));
    }

    /// <summary>The same camera: its view's lower edge meets the ground at z ≈ 4.7, its upper edge at z ≈ 21.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 2f, 0.05f, 2f, true)] // a plot in front
    [InlineData(0f, 0f, 1f, 4f, 0.05f, 2f, false)] // a flat plot just under the lower edge: its sphere reaches in, it does not
    [InlineData(0f, 0f, 3.5f, 4f, 0.05f, 2f, true)] // the same plot across the lower edge
    [InlineData(0f, 0f, 30f, 4f, 0.05f, 4f, false)] // past the upper edge, flat on the ground
    [InlineData(0f, 0f, 30f, 4f, 30f, 4f, true)] // there, but a tower tall enough to show
    [InlineData(0f, 3f, -10f, 3f, 3f, 3f, false)] // behind the camera
    [InlineData(40f, 0f, 10f, 2f, 0.05f, 2f, false)] // far to the side
    [InlineData(0f, 5f, 0f, 50f, 50f, 50f, true)] // round the camera
    public void A_box_is_in_view_only_where_some_of_it_is(float x, float y, float z, float ex, float ey, float ez, bool expected)
    {
        var volume = new CullVolume(DownTheGround(), 16f / 9f, default, hasShadow: false);
        var center = new Vector3(x, y, z);
        var extents = new Vector3(ex, ey, ez);
        Assert.Equal(expected, volume.InView(center, extents));

        // The box only ever leaves out more than the sphere round it.
        Assert.True(!expected || volume.InView(center, extents.Length()));
        if (z == 1f)
        {
            Assert.True(volume.InView(center, extents.Length()));
        }
    }

    private static Camera DownTheGround()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        go.Transform.LookAt(new Vector3(0f, 0f, 10f));
        return go.AddComponent<Camera>();
    }
}
