using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Templates;

/// <summary>The effects: the pooled bursts under "FX", the exhaust smoke and the bucket's glow.</summary>
public static class EffectTemplates
{
    public const string Folder = "FX";

    private static readonly Material GlowBall = new("BucketGlow", new Color(1f, 0.45f, 0.25f, 0.45f), ShadingKind.Unlit) { Transparent = true };

    /// <summary>The big celebration burst of a finished floor, decoration, building or upgrade.</summary>
    public static GameObject BuildFloorOver() => GameObject.CreateTemplate("BuildFloorOver");

    /// <summary>The puff of clay dust when a part of a building stands.</summary>
    public static GameObject BuildHousePart() => GameObject.CreateTemplate("BuildHousePart");

    /// <summary>The dust of a floor that has just been paved.</summary>
    public static GameObject EffectsRoad() => GameObject.CreateTemplate("Effects_Road");

    /// <summary>Grey puffs rising from the exhaust while the speed boost runs.</summary>
    public static void DressSmoke(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
    }

    /// <summary>The hot glow around the bucket while double collection runs.</summary>
    public static void DressBucketGlow(GameObject go)
    {
        ModelKit.Part(go.Transform, "Glow", Shapes.Sphere, GlowBall, Vector3.Zero, new Vector3(1.1f, 0.8f, 0.9f)).SetShadows(false);
    }
}
