using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Buildings;

/// <summary>
/// The finished home: "House/Model" holds the ground storey and the tall part "Tall", a column of upper
/// storeys under the roof. At level 0 the column sits inside the ground storey and below the ground, so
/// only the roof shows; each level of the home item lifts it, storey by storey, up to 6.92.
/// </summary>
public static class HomeModel
{
    /// <summary>The highest the game lifts the tall part.</summary>
    public const float TallReach = 6.92f;

    /// <summary>The tall part's name below "House/Model".</summary>
    public const string TallName = "Tall";

    public static GameObject CreateComplete(string name, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = GameObject.CreateTemplate(name);
        var model = ModelKit.Group(ModelKit.Group(root.Transform, "House").Transform, "Model").Transform;
        var w = look.Footprint.X;
        var d = look.Footprint.Y;
        var h = look.WallHeight;
        var ground = new MergedModel("HomeGround_" + name)
            .Box(Palette.Stone, new Vector3(0f, 0.1f, 0f), new Vector3(w + 0.3f, 0.2f, d + 0.3f))
            .Box(look.Wall, new Vector3(0f, (h * 0.5f) + 0.1f, 0f), new Vector3(w, h - 0.2f, d))
            .Box(Palette.Wood, new Vector3(0f, 0.85f, (-d * 0.5f) - 0.03f), new Vector3(1f, 1.5f, 0.08f))
            .Box(Palette.Glass, new Vector3(-w * 0.3f, h * 0.55f, (-d * 0.5f) - 0.03f), new Vector3(0.8f, 0.8f, 0.06f))
            .Box(Palette.Glass, new Vector3(w * 0.3f, h * 0.55f, (-d * 0.5f) - 0.03f), new Vector3(0.8f, 0.8f, 0.06f))
            .Box(Palette.Leaf, new Vector3(-w * 0.3f, 0.35f, (-d * 0.5f) - 0.3f), new Vector3(1f, 0.5f, 0.4f))
            .Build();
        ModelKit.Part(model, "Ground", ground, Vector3.Zero, Vector3.One);
        var tall = ModelKit.Group(model, TallName).Transform;
        var tw = w * 0.8f;
        var td = d * 0.8f;
        var storey = TallReach / 3f;
        for (var s = 0; s < 3; s++)
        {
            // Storeys stacked downwards from the eaves: the first to come up is the one right under the roof.
            var y = h - ((s + 0.5f) * storey);
            ModelKit.Box(tall, "Storey" + s, s % 2 == 0 ? look.Wall : Palette.Cream, new Vector3(0f, y, 0f), new Vector3(tw, storey * 0.98f, td));
            for (var k = -1; k <= 1; k += 2)
            {
                ModelKit.Box(tall, "Window" + s + (k < 0 ? "L" : "R"), Palette.Glass, new Vector3(k * tw * 0.25f, y + 0.1f, (-td * 0.5f) - 0.03f), new Vector3(0.7f, 0.8f, 0.06f));
            }

            ModelKit.Box(tall, "Ledge" + s, Palette.Stone, new Vector3(0f, y + (storey * 0.5f), 0f), new Vector3(tw + 0.2f, 0.1f, td + 0.2f));
        }

        ModelKit.Part(tall, "Roof", Shapes.Roof, look.Roof, new Vector3(0f, h + 0.7f, 0f), new Vector3(w + 0.5f, 1.4f, d + 0.5f));
        ModelKit.Post(tall, "Chimney", Palette.ClayDark, new Vector3(w * 0.25f, h + 0.3f, d * 0.15f), 0.45f, 1.1f);
        return root;
    }
}
