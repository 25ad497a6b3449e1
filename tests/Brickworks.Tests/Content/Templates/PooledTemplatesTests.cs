/*
 * Checks that the prefabs and materials loaded by path have the tags, components and child paths
 * listed here. Nearly every test calls Load, which resets the static state, registers all content
 * and returns the template itself, so nothing is instantiated or stepped. A renamed child or a
 * moved resource therefore shows up as a failed lookup.
 */
using Brickworks.Content;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Content.Templates;

[Collection("World")]
public sealed class PooledTemplatesTests
{
    /// <summary>
    /// The reset and registration run on every call, so no test depends on what an earlier one
    /// registered. IsTemplate must be set, which separates a prefab from an object living in a
    /// world.
    /// </summary>
    private static GameObject Load(string path)
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        var go = ResourceRegistry.Load<GameObject>("Prefab/" + path);
        Assert.NotNull(go);
        Assert.True(go.IsTemplate);
        return go;
    }

    [Theory]
    [InlineData("brick1")]
    [InlineData("brick2")]
    [InlineData("brick3")]
    public void Each_brick_shape_is_a_tagged_trigger_brick(string path)
    {
        var brick = Load(path);
        Assert.Equal("Obj", brick.Tag);
        Assert.True(brick.GetComponent<Collider>()!.IsTrigger);
        Assert.NotNull(brick.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// One renderer anywhere in the hierarchy is enough, as the root may be a mere holder.
    /// </summary>
    [Theory]
    [InlineData("TheSign")]
    [InlineData("Rrrow")]
    [InlineData("Coin")]
    [InlineData("BuildFloorTip")]
    [InlineData("HousePartPosTip")]
    public void Markers_and_coins_draw_something(string path)
    {
        Assert.NotNull(Load(path).GetComponentInChildren<MeshRenderer>(true));
    }

    /// <summary>
    /// The second argument is a path from the prefab root. The canvas must be in world space
    /// because these labels stand in the scene and not on the screen.
    /// </summary>
    [Theory]
    [InlineData("AddFood", "Canvas/TxtAdd")]
    [InlineData("Build_Brick", "Canvas/bg/Text")]
    [InlineData("Build_Money", "Canvas/bg/Text")]
    public void Labels_have_their_text_on_a_world_canvas(string path, string text)
    {
        var go = Load(path);
        Assert.Equal(CanvasRenderMode.WorldSpace, go.Transform.Find("Canvas")!.GameObject.GetComponent<Canvas>()!.RenderMode);
        Assert.NotNull(go.Transform.Find(text)!.GameObject.GetComponent<Text>());
    }

    [Fact]
    public void The_progress_bar_fills_horizontally()
    {
        var fill = Load("Build_Slider").Transform.Find("Canvas/bg/Fill")!.GameObject.GetComponent<Image>()!;
        // The fill method has an effect only on an image of type Filled, so both are checked.
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
    }

    [Theory]
    [InlineData("Build_Brick", "IconBrick")]
    [InlineData("Build_Money", "IconCoin")]
    public void Cost_bubbles_show_their_currency(string path, string icon)
    {
        // Both bubbles share one layout, and the sprite name is what tells brick cost from coin
        // cost.
        Assert.Equal(icon, Load(path).Transform.Find("Canvas/bg/Icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_road_is_a_row_of_bricks()
    {
        var road = Load("BrickInRoad");
        Assert.True(road.Transform.ChildCount >= 10);
        // Looks at direct children only, so every one of them must carry its own renderer.
        Assert.All(road.Transform.Children, b => Assert.NotNull(b.GameObject.GetComponent<MeshRenderer>()));
    }

    [Theory]
    [InlineData("FX/BuildFloorOver")]
    [InlineData("FX/BuildHousePart")]
    [InlineData("FX/Effects_Road")]
    public void Effects_carry_a_particle_effect(string path)
    {
        Assert.NotNull(Load(path).GetComponentInChildren<ParticleEffect>(true));
    }

    /// <summary>
    /// The name is part of the resource key, so the space in "Streetlight 1" counts. Of these
    /// three, it alone must be transparent.
    /// </summary>
    [Theory]
    [InlineData("Bucket", false)]
    [InlineData("Effe_car", false)]
    [InlineData("Streetlight 1", true)]
    public void The_pooled_materials_are_where_the_pool_looks(string name, bool transparent)
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        var material = ResourceRegistry.Load<Material>("Material/" + name);
        Assert.NotNull(material);
        Assert.Equal(transparent, material.Transparent);
    }
}
