using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Buildings;

/// <summary>
/// The finished models of the exchange, the repair shop, the red building and the shop: the kit's house
/// of the park file's style with the details that tell what the building does.
/// </summary>
public static class SiteExtras
{
    /// <summary>The exchange: a stack of gold coins and a brick pile at the counter.</summary>
    public static GameObject Exchange(string name, HouseLook look)
    {
        var root = Body(name, look, out var w, out var d, out var h);
        var front = (-d * 0.5f) - 0.6f;
        for (var i = 0; i < 4; i++)
        {
            ModelKit.Part(root.Transform, "Coin" + i, Shapes.Cylinder, Palette.Gold, new Vector3(w * 0.3f, 0.06f + (i * 0.12f), front), new Vector3(0.6f, 0.1f, 0.6f));
        }

        for (var i = 0; i < 3; i++)
        {
            ModelKit.Part(root.Transform, "Brick" + i, Shapes.Brick(1), Palette.BrickOf(1), new Vector3(-w * 0.3f, 0.13f + (i * 0.25f), front), new Vector3(0.5f), new Vector3(0f, i * 90f, 0f));
        }

        ModelKit.Box(root.Transform, "Sign", Palette.Yellow, new Vector3(0f, h + 0.6f, (-d * 0.5f) - 0.1f), new Vector3(w * 0.5f, 0.5f, 0.1f));
        return root;
    }

    /// <summary>The repair shop: an anvil, a wrench over the door and a tyre stack.</summary>
    public static GameObject Repair(string name, HouseLook look)
    {
        var root = Body(name, look, out var w, out var d, out var h);
        var front = (-d * 0.5f) - 0.7f;
        ModelKit.Box(root.Transform, "AnvilFoot", Palette.Dark, new Vector3(w * 0.3f, 0.25f, front), new Vector3(0.35f, 0.5f, 0.35f));
        ModelKit.Box(root.Transform, "Anvil", Palette.Metal, new Vector3(w * 0.3f, 0.6f, front), new Vector3(0.8f, 0.22f, 0.35f));
        ModelKit.Box(root.Transform, "WrenchBar", Palette.Metal, new Vector3(0f, h * 0.82f, (-d * 0.5f) - 0.08f), new Vector3(1.2f, 0.16f, 0.06f), new Vector3(0f, 0f, 30f));
        ModelKit.Part(root.Transform, "WrenchHead", Shapes.Ring, Palette.Metal, new Vector3(0.55f, (h * 0.82f) + 0.3f, (-d * 0.5f) - 0.08f), new Vector3(0.5f, 0.06f, 0.5f), new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            ModelKit.Part(root.Transform, "Tyre" + i, Shapes.Cylinder, Palette.Dark, new Vector3(-w * 0.32f, 0.12f + (i * 0.24f), front), new Vector3(0.7f, 0.22f, 0.7f));
        }

        return root;
    }

    /// <summary>The red building: a flag on the roof that the tutorial arrow points at.</summary>
    public static GameObject Red(string name, HouseLook look)
    {
        var root = Body(name, look, out var w, out _, out var h);
        ModelKit.Post(root.Transform, "FlagPole", Palette.Dark, new Vector3(-w * 0.35f, h, 0f), 0.08f, 2.2f);
        ModelKit.Box(root.Transform, "Flag", Palette.Red, new Vector3((-w * 0.35f) + 0.4f, h + 1.9f, 0f), new Vector3(0.8f, 0.5f, 0.04f));
        return root;
    }

    /// <summary>The shop's house; its stall with the shutter and countdown stands on the site.</summary>
    public static GameObject Shop(string name, HouseLook look)
    {
        var root = Body(name, look, out var w, out var d, out var h);
        ModelKit.Box(root.Transform, "Board", Palette.Orange, new Vector3(0f, h + 0.5f, (-d * 0.5f) - 0.1f), new Vector3(w * 0.6f, 0.45f, 0.1f));
        return root;
    }

    private static GameObject Body(string name, HouseLook look, out float w, out float d, out float h)
    {
        ArgumentNullException.ThrowIfNull(look);
        (w, d, h) = (look.Footprint.X, look.Footprint.Y, look.WallHeight);
        return HouseModels.CreateComplete(name, look);
    }
}
