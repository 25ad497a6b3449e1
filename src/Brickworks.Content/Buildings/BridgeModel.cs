using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;

namespace Brickworks.Content.Buildings;

/// <summary>
/// A footbridge along Z over its footprint: the divisible model lays the deck plank by plank from the
/// south bank, then the two railings; the finished model is the arched deck with railings and lamps.
/// The site carries the obstacle "Obs", a striped barrier that stands until the bridge is finished.
/// </summary>
public static class BridgeModel
{
    private const float DeckHeight = 0.55f;

    public static GameObject CreateComplete(string name, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = GameObject.CreateTemplate(name);
        var (w, d) = (look.Footprint.X, look.Footprint.Y);
        var m = new MergedModel("Bridge_" + name);
        const int planks = 12;
        for (var i = 0; i < planks; i++)
        {
            m.Box(i % 2 == 0 ? Palette.Wood : Palette.ClayLight, Plank(i, planks, d), new Vector3(w, 0.14f, (d / planks) * 0.92f));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            m.Box(Palette.Wood, new Vector3(side * w * 0.5f, DeckHeight + 0.75f, 0f), new Vector3(0.1f, 0.1f, d));
            for (var p = 0; p <= 4; p++)
            {
                var z = (-d * 0.5f) + (p * d / 4f);
                m.Post(Palette.Wood, new Vector3(side * w * 0.5f, Arch(z, d), z), 0.1f, 0.8f);
            }

            m.Post(Palette.Dark, new Vector3(side * w * 0.5f, 0f, -d * 0.5f), 0.12f, 2f);
            m.Ball(Palette.LampGlow, new Vector3(side * w * 0.5f, 2.05f, -d * 0.5f), 0.3f);
        }

        ModelKit.Part(root.Transform, "Deck", m.Build(), Vector3.Zero, Vector3.One);
        return root;
    }

    /// <summary>The deck in <paramref name="parts"/> parts: planks from the south end, then the railings.</summary>
    public static GameObject CreateDivisible(string name, HouseLook look, int parts)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        var root = GameObject.CreateTemplate(name);
        var (w, d) = (look.Footprint.X, look.Footprint.Y);
        var rails = parts >= 4 ? 2 : 0;
        var planks = parts - rails;
        for (var i = 0; i < planks; i++)
        {
            ModelKit.Box(root.Transform, "Plank" + i, i % 2 == 0 ? Palette.Wood : Palette.ClayLight, Plank(i, planks, d), new Vector3(w, 0.14f, (d / planks) * 0.92f));
        }

        for (var r = 0; r < rails; r++)
        {
            var side = r == 0 ? -1f : 1f;
            ModelKit.Box(root.Transform, "Rail" + r, Palette.Wood, new Vector3(side * w * 0.5f, DeckHeight + 0.75f, 0f), new Vector3(0.1f, 0.1f, d));
        }

        return root;
    }

    /// <summary>Adds the barrier "Obs" across the middle of the site, solid so nothing passes it.</summary>
    public static GameObject AddObstacle(Transform site, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(look);
        var w = look.Footprint.X;
        var obs = ModelKit.Group(site, Brige.ObstacleChild);
        var box = obs.AddComponent<BoxCollider>();
        box.Size = new Vector3(w + 0.6f, 1.2f, 0.4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var stripes = Math.Max(3, (int)(w / 0.5f));
        for (var i = 0; i < stripes; i++)
        {
            var x = (-w * 0.5f) + ((i + 0.5f) * (w / stripes));
            ModelKit.Box(obs.Transform, "Stripe" + i, i % 2 == 0 ? Palette.Red : Palette.Cream, new Vector3(x, 0.8f, 0f), new Vector3(w / stripes, 0.3f, 0.08f));
        }

        ModelKit.Post(obs.Transform, "LegL", Palette.Dark, new Vector3(-w * 0.5f, 0f, 0f), 0.1f, 1f);
        ModelKit.Post(obs.Transform, "LegR", Palette.Dark, new Vector3(w * 0.5f, 0f, 0f), 0.1f, 1f);
        return obs;
    }

    private static Vector3 Plank(int i, int count, float d)
    {
        var z = (-d * 0.5f) + ((i + 0.5f) * d / count);
        return new Vector3(0f, Arch(z, d), z);
    }

    /// <summary>Deck height along the bridge: a gentle arch, highest in the middle.</summary>
    private static float Arch(float z, float d)
    {
        var t = z / (d * 0.5f);
        return 0.15f + (DeckHeight * (1f - (t * t)));
    }
}
