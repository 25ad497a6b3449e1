using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Physics;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Templates;

/// <summary>
/// The small pooled templates: the three brick shapes, coins, pointers and markers, the world-space
/// labels (progress bar, cost bubbles, "+N" popup) and the road of bricks a floor is paved with.
/// </summary>
public static class PooledTemplates
{
    /// <summary>Bricks of a road patch: rows across and bricks per row.</summary>
    public const int RoadRows = 5;
    public const int RoadBricksPerRow = 6;

    private static readonly Color Ink = new(0.2f, 0.16f, 0.14f);

    /// <summary>A brick of shape 1, 2 or 3 (its flying copy): the mesh, a trigger collider, the tag "Obj".</summary>
    public static GameObject Brick(int shape)
    {
        var root = GameObject.CreateTemplate("brick" + shape);
        BrickParts.Dress(root, shape);
        return root;
    }

    /// <summary>The site pointer over the vehicle: a flat arrow along +Z, turned at the next part.</summary>
    public static GameObject Sign()
    {
        var root = GameObject.CreateTemplate("TheSign");
        var arrow = new MergedModel("SignArrow")
            .Box(Palette.MarkerWarm, new Vector3(0f, 0f, 0.9f), new Vector3(0.35f, 0.12f, 1f))
            .Add(Shapes.Cone, Palette.MarkerWarm, new Vector3(0f, 0f, 1.7f), new Vector3(0.9f, 0.7f, 0.2f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(root.Transform, "Arrow", arrow.Build(), Vector3.Zero, Vector3.One).SetShadows(false);
        return root;
    }

    /// <summary>The tutorial arrow: a big arrow hovering over a guide point, pointing down.</summary>
    public static GameObject GuideArrow()
    {
        var root = GameObject.CreateTemplate("Rrrow");
        var pivot = ModelKit.Group(root.Transform, "Arrow", new Vector3(0f, 1.2f, 0f));
        ModelKit.Part(pivot.Transform, "Body", DownArrow("GuideArrow", 1.4f), Vector3.Zero, Vector3.One).CastShadows = false;
        HoverBob.Attach(pivot, 0.5f, 1.2f);
        return root;
    }

    /// <summary>The marker at the next part of a building: a small arrow pointing down at it.</summary>
    public static GameObject PartTip()
    {
        var root = GameObject.CreateTemplate("HousePartPosTip");
        var pivot = ModelKit.Group(root.Transform, "Arrow", new Vector3(0f, 1.2f, 0f));
        ModelKit.Part(pivot.Transform, "Body", DownArrow("PartArrow", 0.8f), Vector3.Zero, Vector3.One).CastShadows = false;
        HoverBob.Attach(pivot, 0.3f, 0.8f);
        return root;
    }

    /// <summary>The floor marker shown while the vehicle is near a locked floor: a glowing ring and arrow.</summary>
    public static GameObject FloorTip()
    {
        var root = GameObject.CreateTemplate("BuildFloorTip");
        ModelKit.GroundMark(root.Transform, "Ring", Shapes.Ring, Palette.Marker, Vector3.Zero, new Vector2(3.2f, 3.2f));
        var pivot = ModelKit.Group(root.Transform, "Arrow", new Vector3(0f, 1.6f, 0f));
        ModelKit.Part(pivot.Transform, "Body", DownArrow("FloorArrow", 0.9f), Vector3.Zero, Vector3.One).CastShadows = false;
        HoverBob.Attach(pivot, 0.35f, 1f);
        return root;
    }

    /// <summary>A gold coin standing up, its face towards −Z (the camera's rotation turns it to the camera).</summary>
    public static GameObject Coin()
    {
        var root = GameObject.CreateTemplate("Coin");
        ModelKit.Part(root.Transform, "Body", Shapes.Cylinder, Palette.Gold, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), new Vector3(90f, 0f, 0f)).CastShadows = false;
        return root;
    }

    /// <summary>The "+N" popup over the vehicle: text "Canvas/TxtAdd".</summary>
    public static GameObject AddFood()
    {
        var root = GameObject.CreateTemplate("AddFood");
        var canvas = WorldLabel.CreateCanvas(root.Transform, new Vector2(260f, 90f));
        var text = WorldLabel.AddText(canvas.Transform, "TxtAdd", Vector2.Zero, new Vector2(260f, 90f), 64, new Color(1f, 0.92f, 0.3f), "+0");
        WorldLabel.AddText(canvas.Transform, "Shadow", new Vector2(3f, -3f), new Vector2(260f, 90f), 64, Ink.WithAlpha(0.6f), string.Empty).Transform.SetAsFirstSibling();
        text.RichTextEnabled = true;
        return root;
    }

    /// <summary>A building's progress bar: image "Canvas/bg/Fill", filled from the left.</summary>
    public static GameObject BuildSlider()
    {
        var root = GameObject.CreateTemplate("Build_Slider");
        var canvas = WorldLabel.CreateCanvas(root.Transform, new Vector2(220f, 34f));
        var bg = WorldLabel.AddImage(canvas.Transform, "bg", Vector2.Zero, new Vector2(220f, 34f), LabelSprites.Bar, Color.White);
        var fill = WorldLabel.AddImage(bg.Transform, "Fill", Vector2.Zero, new Vector2(206f, 22f), LabelSprites.Fill, Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        return root;
    }

    /// <summary>A cost bubble: the amount in "Canvas/bg/Text" beside a brick or coin icon.</summary>
    public static GameObject CostBubble(string name, bool coins)
    {
        var root = GameObject.CreateTemplate(name);
        var canvas = WorldLabel.CreateCanvas(root.Transform, new Vector2(190f, 76f));
        var bg = WorldLabel.AddImage(canvas.Transform, "bg", Vector2.Zero, new Vector2(190f, 76f), LabelSprites.Bubble, Color.White);
        WorldLabel.AddImage(bg.Transform, "Icon", new Vector2(-58f, 0f), coins ? new Vector2(52f, 52f) : new Vector2(58f, 44f), coins ? LabelSprites.Coin : LabelSprites.Brick, Color.White);
        WorldLabel.AddText(bg.Transform, "Text", new Vector2(26f, 0f), new Vector2(120f, 70f), 44, Ink, "0");
        return root;
    }

    /// <summary>
    /// The bricks a floor is paved with, <see cref="RoadRows"/> rows of <see cref="RoadBricksPerRow"/>
    /// flat bricks in running bond around the floor's centre; they show one by one as bricks are paid.
    /// </summary>
    public static GameObject BrickInRoad()
    {
        var root = GameObject.CreateTemplate("BrickInRoad");
        var index = 0;
        for (var r = 0; r < RoadRows; r++)
        {
            var z = (r - ((RoadRows - 1) * 0.5f)) * 0.62f;
            var shift = r % 2 == 0 ? 0f : 0.5f;
            for (var i = 0; i < RoadBricksPerRow; i++, index++)
            {
                var x = (i - ((RoadBricksPerRow - 1) * 0.5f) + shift - 0.25f) * 1.02f;
                var brick = ModelKit.Group(root.Transform, "Brick" + index, new Vector3(x, 0.16f, z));
                BrickParts.Dress(brick, 3);
            }
        }

        return root;
    }

    /// <summary>A downward arrow whose tip is at the origin: a box shaft over a cone.</summary>
    private static MergedModel DownArrow(string name, float size) => new MergedModel(name)
        .Box(Palette.MarkerWarm, new Vector3(0f, size * 0.75f, 0f), new Vector3(size * 0.35f, size * 0.7f, size * 0.35f))
        .Add(Shapes.Cone, Palette.MarkerWarm, new Vector3(0f, size * 0.2f, 0f), new Vector3(size, size * 0.45f, size), new Vector3(180f, 0f, 0f))
        .Build();
}
