using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Templates;

/// <summary>The effects: the pooled bursts under "FX", the exhaust smoke and the bucket's glow.</summary>
public static class EffectTemplates
{
    public const string Folder = "FX";

    private static readonly Material GlowBall = new("BucketGlow", new Color(1f, 0.45f, 0.25f, 0.45f), ShadingKind.Unlit) { Transparent = true };

    /// <summary>The big celebration burst of a finished floor, decoration, building or upgrade: golden confetti.</summary>
    public static GameObject BuildFloorOver() => Burst("BuildFloorOver", 48, 1.3f, 6.5f, 140f, 7f, 0.35f, 0.12f, Palette.Yellow.Color, Palette.Orange.Color);

    /// <summary>The puff of clay dust when a part of a building stands.</summary>
    public static GameObject BuildHousePart() => Burst("BuildHousePart", 14, 0.6f, 2.2f, 170f, 1.5f, 0.25f, 0.55f, Palette.ClayLight.Color, Palette.Cream.Color);

    /// <summary>The sandy dust of a floor that has just been paved.</summary>
    public static GameObject EffectsRoad() => Burst("Effects_Road", 36, 1f, 3.5f, 175f, 2f, 0.4f, 0.8f, Palette.Sand.Color, Palette.Cream.Color);

    /// <summary>The finale's firework bursts high over the park: a wide sphere of sparks that fall and fade.</summary>
    public static GameObject FireworksRed() => Burst("Fireworks_Red", 64, 1.6f, 7f, 360f, 2.5f, 0.3f, 0.05f, new Color(1f, 0.35f, 0.4f), new Color(1f, 0.8f, 0.3f));

    public static GameObject FireworksBlue() => Burst("Fireworks_Blue", 64, 1.6f, 7f, 360f, 2.5f, 0.3f, 0.05f, new Color(0.4f, 0.7f, 1f), new Color(0.85f, 0.5f, 1f));

    public static GameObject FireworksGold() => Burst("Fireworks_Gold", 64, 1.6f, 7f, 360f, 2.5f, 0.3f, 0.05f, Palette.Yellow.Color, new Color(1f, 1f, 0.85f));

    /// <summary>Grey puffs rising from the exhaust while the speed boost runs.</summary>
    public static void DressSmoke(GameObject go)
    {
        var fx = Dress(go, 3, 0.9f, 1.2f, 25f, -0.8f, 0.2f, 0.65f, new Color(0.45f, 0.45f, 0.48f, 0.8f), new Color(0.75f, 0.75f, 0.78f));
        fx.Looping = true;
        fx.Interval = 0.12f;
        fx.PlayOnEnable = true;
    }

    /// <summary>The hot glow around the bucket while double collection runs, with sparks.</summary>
    public static void DressBucketGlow(GameObject go)
    {
        ModelKit.Part(go.Transform, "Glow", Shapes.Sphere, GlowBall, Vector3.Zero, new Vector3(1.1f, 0.8f, 0.9f)).SetShadows(false);
        var fx = Dress(go, 2, 0.5f, 1.5f, 90f, 2f, 0.12f, 0.04f, new Color(1f, 0.7f, 0.25f), new Color(1f, 0.3f, 0.15f));
        fx.Looping = true;
        fx.Interval = 0.1f;
        fx.PlayOnEnable = true;
    }

    private static GameObject Burst(string name, int count, float lifetime, float speed, float spread, float gravity, float startSize, float endSize, Color from, Color to)
    {
        var root = GameObject.CreateTemplate(name);
        Dress(root, count, lifetime, speed, spread, gravity, startSize, endSize, from, to);
        return root;
    }

    private static ParticleEffect Dress(GameObject go, int count, float lifetime, float speed, float spread, float gravity, float startSize, float endSize, Color from, Color to)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.Count = count;
        fx.Lifetime = lifetime;
        fx.Speed = speed;
        fx.Spread = spread;
        fx.Gravity = gravity;
        fx.StartSize = startSize;
        fx.EndSize = endSize;
        fx.StartColor = from;
        fx.EndColor = to.WithAlpha(0f);
        return fx;
    }
}
