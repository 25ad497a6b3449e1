/*
 * Checks how materials are shared, copied and cloned, and how the static RenderRegistry and
 * Light.Main follow the objects of the current world. Tests that create objects call World.Create
 * first, which also empties what an earlier test left in those statics. Renderer builds the cube
 * object that most of them start from.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Engine.Rendering;

[Collection("World")]
public sealed class MaterialTests
{
    [Fact]
    public void A_colour_change_shows_on_every_renderer_sharing_the_material()
    {
        World.Create();
        var bucket = new Material("Bucket", Color.Yellow);
        var a = Renderer("A", bucket);
        var b = Renderer("B", bucket);
        // Changes the material after both renderers took it, so the new colour can show only if
        // they hold a reference and not a copy.
        bucket.Color = Color.Red;
        Assert.Equal(Color.Red, a.Material!.Color);
        Assert.Same(a.Material, b.Material);
    }

    [Fact]
    public void A_copied_object_shares_materials_but_owns_its_slots()
    {
        World.Create();
        var pre = new Material("Bucket", Color.Yellow);
        var red = new Material("Effe_car", Color.Red);
        var original = Renderer("Bucket", pre);
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(pre, copy.Material);
        // Instantiate hands the copy the same Material object, but replacing it on the copy must
        // leave the original's slot alone.
        copy.Material = red;
        Assert.Same(pre, original.Material);
        Assert.Same(Mesh.Cube, copy.Mesh);
    }

    [Fact]
    public void A_clone_is_a_material_of_its_own()
    {
        var water = new Material("water", new Color(0.2f, 0.5f, 0.9f, 0.7f), ShadingKind.Water) { Transparent = true };
        var clone = water.Clone("StillWater");
        // An alpha of 2 is limited to 1, and the source keeps its 0.7, so the clone's colour is
        // separate. No world is needed, since a material is not placed in a scene.
        clone.Alpha = 2f;
        Assert.Equal(1f, clone.Alpha);
        Assert.Equal(0.7f, water.Alpha, 3);
        Assert.Equal(ShadingKind.Water, clone.Shading);
        Assert.True(clone.Transparent);
    }

    [Fact]
    public void The_registry_holds_exactly_the_live_enabled_objects_renderers()
    {
        World.Create();
        var mat = new Material("M", Color.White);
        var a = Renderer("A", mat);
        var b = Renderer("B", mat);
        var c = Renderer("C", mat);
        Assert.Equal(3, RenderRegistry.Renderers.Count);
        // No step runs in this test, so the registry must follow activation and immediate
        // destruction at once.
        a.GameObject.SetActive(false);
        Assert.DoesNotContain(a, RenderRegistry.Renderers);
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Equal([c], RenderRegistry.Renderers);
        a.GameObject.SetActive(true);
        // Just the count is checked here, which leaves open where A is placed on its return.
        Assert.Equal(2, RenderRegistry.Renderers.Count);
        World.Create();
        Assert.Empty(RenderRegistry.Renderers);
    }

    [Fact]
    public void The_main_light_is_the_first_enabled_live_one()
    {
        World.Create();
        var first = new GameObject("Sun").AddComponent<Light>();
        var second = new GameObject("Moon").AddComponent<Light>();
        Assert.Same(first, Light.Main);
        // Disabling the first light hands the role to the next in creation order, and a new world
        // leaves none.
        first.Enabled = false;
        Assert.Same(second, Light.Main);
        World.Create();
        Assert.Null(Light.Main);
    }

    private static MeshRenderer Renderer(string name, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = Mesh.Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }
}
