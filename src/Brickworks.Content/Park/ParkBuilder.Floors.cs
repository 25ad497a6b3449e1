using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    public const string FloorTriggerTag = "FloorTrigger";

    /// <summary>How far a floor's trigger reaches past its border, so a vehicle stopped at the border is near.</summary>
    public const float FloorReach = 1.6f;

    private static readonly Dictionary<(float, float, bool), MergedModel> PavedCache = new();
    private static readonly Dictionary<(float, float), MergedModel> FenceCache = new();

    /// <summary>
    /// A floor: "Grids/Surface/Paved" (the brick surface of an unlocked floor), "Grids/Surface/Land" (the
    /// land piece that rises coin by coin), "Grids/RoadCollider/Border" (a fence with a solid box over
    /// the whole plot) and "Grids/RoadCollider/Trigger" (the "FloorTrigger" volume reaching past it).
    /// </summary>
    private static GameObject BuildFloor(Transform parent, ParkFloor entry, string? ground = null)
    {
        var size = ParkFileReader.Vec(entry.Size);
        var go = ModelKit.Group(parent, entry.Name, Ground(entry.Position));
        var grids = ModelKit.Group(go.Transform, "Grids").Transform;
        var surface = ModelKit.Group(grids, "Surface").Transform;
        var paved = ModelKit.Group(surface, "Paved");
        var tiles = ground is null || entry.NoBrickStage ? Paved(size, entry.NoBrickStage) : ParkGrounds.Surface(size, ground);
        ModelKit.Part(paved.Transform, "Tiles", tiles, Vector3.Zero, Vector3.One).CastShadows = false;
        var land = ModelKit.Group(surface, "Land");
        var landTop = entry.NoBrickStage ? Palette.Grass : Palette.Sand;
        ModelKit.Slab(land.Transform, "Block", landTop, new Vector3(0f, -0.45f, 0f), new Vector3(size.X - 0.1f, 1f, size.Y - 0.1f)).CastShadows = false;

        var colliders = ModelKit.Group(grids, "RoadCollider").Transform;
        var border = ModelKit.Group(colliders, "Border");
        Volume(border, new Vector3(size.X, 2f, size.Y), trigger: false);
        ModelKit.Part(border.Transform, "Fence", Fence(size), Vector3.Zero, Vector3.One);
        var trigger = ModelKit.Group(colliders, "Trigger");
        trigger.Tag = FloorTriggerTag;
        Volume(trigger, new Vector3(size.X + (2f * FloorReach), 2f, size.Y + (2f * FloorReach)), trigger: true);

        ParkParts.AttachFloor(go, entry);
        return go;
    }

    /// <summary>The paved surface: light slabs in a grid with a kerb round the edge (a lawn with a path for gardens).</summary>
    private static MergedModel Paved(Vector2 size, bool garden)
    {
        var key = (size.X, size.Y, garden);
        if (PavedCache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var m = new MergedModel("Paved");
        var top = 0.1f;
        m.Add(Shapes.Box, garden ? Palette.Grass : Palette.Paving, new Vector3(0f, top * 0.5f, 0f), new Vector3(size.X - 0.1f, top, size.Y - 0.1f));
        if (!garden)
        {
            // Slightly darker slabs in a chequer make the paving read as stone at a distance.
            for (var x = -size.X * 0.5f + 1f; x < (size.X * 0.5f) - 0.5f; x += 2f)
            {
                for (var z = -size.Y * 0.5f + 1f; z < (size.Y * 0.5f) - 0.5f; z += 2f)
                {
                    if ((((int)MathF.Floor(x) + (int)MathF.Floor(z)) & 2) == 0)
                    {
                        m.Lay(Palette.PavingDark, new Vector3(x, top + 0.01f, z), new Vector2(1.9f, 1.9f));
                    }
                }
            }
        }
        else
        {
            m.Lay(Palette.Sand, new Vector3(0f, top + 0.01f, 0f), new Vector2(2f, size.Y - 0.2f));
        }

        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(0f, top, (-size.Y * 0.5f) + 0.1f), new Vector3(size.X - 0.1f, 0.1f, 0.2f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(0f, top, (size.Y * 0.5f) - 0.1f), new Vector3(size.X - 0.1f, 0.1f, 0.2f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3((-size.X * 0.5f) + 0.1f, top, 0f), new Vector3(0.2f, 0.1f, size.Y - 0.1f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3((size.X * 0.5f) - 0.1f, top, 0f), new Vector3(0.2f, 0.1f, size.Y - 0.1f));
        PavedCache[key] = m.Build();
        return m;
    }

    /// <summary>The low fence round a locked plot: posts every two units and two rails, with gaps at the corners.</summary>
    private static MergedModel Fence(Vector2 size)
    {
        var key = (size.X, size.Y);
        if (FenceCache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var m = new MergedModel("PlotFence");
        var hx = (size.X * 0.5f) - 0.35f;
        var hz = (size.Y * 0.5f) - 0.35f;
        void Side(Vector3 from, Vector3 to)
        {
            var length = Vector3.Distance(from, to);
            var dir = (to - from) / length;
            var posts = Math.Max(2, (int)(length / 2f) + 1);
            for (var i = 0; i < posts; i++)
            {
                var p = from + (dir * (length * i / (posts - 1)));
                m.Box(Palette.Cream, p + new Vector3(0f, 0.35f, 0f), new Vector3(0.16f, 0.7f, 0.16f));
            }

            var mid = (from + to) * 0.5f;
            var rail = MathF.Abs(dir.X) > 0.5f ? new Vector3(length, 0.09f, 0.07f) : new Vector3(0.07f, 0.09f, length);
            m.Box(Palette.Orange, mid + new Vector3(0f, 0.55f, 0f), rail);
            m.Box(Palette.Cream, mid + new Vector3(0f, 0.28f, 0f), rail);
        }

        Side(new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz));
        Side(new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz));
        Side(new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz));
        Side(new Vector3(-hx, 0f, hz), new Vector3(-hx, 0f, -hz));
        FenceCache[key] = m.Build();
        return m;
    }
}
