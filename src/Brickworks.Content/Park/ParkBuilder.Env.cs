using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Templates;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    /// <summary>How far the meadow reaches past the park's hedge, so the camera never sees its edge.</summary>
    private const float Meadow = 70f;

    /// <summary>The meadow, the hedge with solid walls round the park, and the scenery (the pieces that wait for floors as unlock groups).</summary>
    private static void BuildGround(Transform root, ParkFile file, BuiltPark park)
    {
        var center = Ground(file.Ground.Position);
        var size = ParkFileReader.Vec(file.Ground.Size);
        var ground = ModelKit.Group(root, "Ground", center).Transform;
        var meadow = ModelKit.Part(ground, "Meadow", Shapes.Plane, Palette.Grass, new Vector3(0f, -0.01f, 0f), new Vector3(size.X + (2f * Meadow), 1f, size.Y + (2f * Meadow)));
        meadow.CastShadows = false;

        var hedge = ModelKit.Group(ground, "Hedge").Transform;
        var hx = (size.X * 0.5f) + 0.6f;
        var hz = (size.Y * 0.5f) + 0.6f;
        HedgeSide(hedge, "South", new Vector3(0f, 0f, -hz), new Vector2(size.X + 2.4f, 1.2f), GateGap(file, center, hz));
        HedgeSide(hedge, "North", new Vector3(0f, 0f, hz), new Vector2(size.X + 2.4f, 1.2f));
        HedgeSide(hedge, "West", new Vector3(-hx, 0f, 0f), new Vector2(1.2f, size.Y));
        HedgeSide(hedge, "East", new Vector3(hx, 0f, 0f), new Vector2(1.2f, size.Y));

        var scenery = ModelKit.Group(root, "Scenery").Transform;
        var i = 0;
        foreach (var s in file.Scenery)
        {
            var go = ModelKit.Group(scenery, s.Kind + i++, Ground(s.Position), new Vector3(0f, s.Yaw, 0f));
            go.Transform.LocalScale = new Vector3(s.Scale);
            var prop = Props.Get(s.Kind)!;
            var mesh = ModelKit.Part(go.Transform, "Mesh", prop, Vector3.Zero, Vector3.One);
            PropBody(go, mesh.GameObject, s);
            if (s.Needs.Count > 0)
            {
                ParkParts.AttachSceneryGroup(go, s.Needs, park);
            }
        }
    }

    /// <summary>A prop stops vehicles over its stand when solid (by its kind unless the file says); a low plant leans aside instead; a flat one is driven over.</summary>
    private static void PropBody(GameObject go, GameObject mesh, ParkScenery s)
    {
        var b = Props.Get(s.Kind)!.Mesh.Bounds;
        if (s.Solid ?? Props.IsSolid(s.Kind))
        {
            var foot = Props.SolidFootprint(s.Kind, b.Size);
            Volume(go, new Vector3(foot.X, b.Size.Y, foot.Y), trigger: false);
        }
        else if (!Props.IsFlat(s.Kind))
        {
            // Crossed, not driven through unmoved: it leans aside.
            Volume(mesh, new Vector3(MathF.Max(0.4f, b.Size.X), b.Size.Y, MathF.Max(0.4f, b.Size.Z)), trigger: true);
            mesh.AddComponent<KnockAside>();
        }
    }

    /// <summary>Bushes in one drawn piece of a hedge side.</summary>
    private const int HedgePieceBushes = 6;

    /// <summary>A side of the hedge: rounded bushes in a row over one solid box (local size X by Z).</summary>
    private static void HedgeSide(Transform parent, string name, Vector3 center, Vector2 size, float gap = float.NaN)
    {
        var go = ModelKit.Group(parent, name, center);
        Volume(go, new Vector3(size.X, 2f, size.Y), trigger: false);
        var along = size.X > size.Y;
        var length = along ? size.X : size.Y;
        var count = Math.Max(1, (int)(length / 1.6f));

        // A few bushes to a piece, so what the camera cannot see of a long side is left out and far pieces draw coarse.
        MergedModel? m = null;
        for (var k = 0; k < count; k++)
        {
            if (k % HedgePieceBushes == 0)
            {
                AddHedgePiece(go.Transform, m, (k / HedgePieceBushes) - 1);
                m = new MergedModel("Hedge" + name);
            }

            var t = ((k + 0.5f) / count) - 0.5f;
            var p = along ? new Vector3(t * length, 0f, 0f) : new Vector3(0f, 0f, t * length);
            if (MathF.Abs(p.X - gap) < GateHalfWidth)
            {
                // The entrance: the hedge stays solid (the vehicle keeps inside) but its bushes open for the gate.
                continue;
            }

            var h = 1.1f + (Jitter(k, name.Length) * 0.35f);
            m!.Box(k % 2 == 0 ? Palette.GrassDark : Palette.Leaf, p + new Vector3(0f, h * 0.5f, 0f), new Vector3(1.75f, h, 1.3f), new Vector3(0f, along ? 0f : 90f, 0f));
        }

        AddHedgePiece(go.Transform, m, (count - 1) / HedgePieceBushes);
    }

    /// <summary>Bushes of a hedge side in one piece; the gate's gap can leave a piece empty.</summary>
    private static void AddHedgePiece(Transform side, MergedModel? m, int piece)
    {
        if (m is null || m.IsEmpty)
        {
            return;
        }

        ModelKit.Part(side, "Bushes" + piece, m.Build(), Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// "Env": the ponds twice over, "StillWater" (animated, see-through) and "water" (flat, for slow
    /// devices), and their banks: a sandy rim and a solid box the vehicle cannot drive into.
    /// </summary>
    private static void BuildEnv(Transform root, ParkFile file)
    {
        var env = ModelKit.Group(root, "Env").Transform;
        var still = ModelKit.Group(env, "StillWater").Transform;
        var simple = ModelKit.Group(env, "water").Transform;
        var banks = ModelKit.Group(env, "Banks").Transform;
        var i = 0;
        foreach (var w in file.Water)
        {
            var at = Ground(w.Position);
            var size = ParkFileReader.Vec(w.Size);
            var surface = new Vector3(size.X, 1f, size.Y);
            ModelKit.Part(still, "Pond" + i, WaterMesh, Palette.StillWater, at + new Vector3(0f, 0.06f, 0f), surface).CastShadows = false;
            ModelKit.Part(simple, "Pond" + i, Shapes.Plane, Palette.SimpleWater, at + new Vector3(0f, 0.06f, 0f), surface).CastShadows = false;
            var bank = ModelKit.Group(banks, "Bank" + i, at);
            Volume(bank, new Vector3(size.X, 2f, size.Y), trigger: false);
            ModelKit.Slab(bank.Transform, "Bed", Palette.Blue, new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.02f, size.Y)).CastShadows = false;
            ModelKit.Slab(bank.Transform, "RimS", Palette.Sand, new Vector3(0f, 0.06f, (-size.Y * 0.5f) - 0.3f), new Vector3(size.X + 1.2f, 0.12f, 0.6f));
            ModelKit.Slab(bank.Transform, "RimN", Palette.Sand, new Vector3(0f, 0.06f, (size.Y * 0.5f) + 0.3f), new Vector3(size.X + 1.2f, 0.12f, 0.6f));
            ModelKit.Slab(bank.Transform, "RimW", Palette.Sand, new Vector3((-size.X * 0.5f) - 0.3f, 0.06f, 0f), new Vector3(0.6f, 0.12f, size.Y));
            ModelKit.Slab(bank.Transform, "RimE", Palette.Sand, new Vector3((size.X * 0.5f) + 0.3f, 0.06f, 0f), new Vector3(0.6f, 0.12f, size.Y));
            i++;
        }
    }

    private static Mesh WaterMesh => waterMesh ??= Mesh.CreatePlane(1f, 16);

    private static Mesh? waterMesh;
}
