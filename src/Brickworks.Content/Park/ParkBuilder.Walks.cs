using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Navigation;
using Brickworks.Game.Building;
using Brickworks.Game.Park;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    /// <summary>Half the width of the entrance's opening in the hedge.</summary>
    public const float GateHalfWidth = 1.7f;

    /// <summary>Height of a path's top over the ground: just above a plot's surface.</summary>
    public const float PathTop = 0.14f;

    /// <summary>The ground an area gives a floor, or none.</summary>
    private static string? GroundOf(ParkFile file, string floor)
    {
        foreach (var area in file.Areas)
        {
            if (area.Floors.Contains(floor))
            {
                return area.Ground;
            }
        }

        return null;
    }

    /// <summary>Where the gate opens the south hedge (local x of the hedge side), or NaN when the gate is elsewhere.</summary>
    private static float GateGap(ParkFile file, Vector3 center, float hz)
    {
        if (file.Walks is not { } walks || walks.Gate.Length != 2)
        {
            return float.NaN;
        }

        return MathF.Abs(walks.Gate[1] - (center.Z - hz)) < 3f ? walks.Gate[0] - center.X : float.NaN;
    }

    /// <summary>
    /// The plot a path piece lies on: the first floor of the file that holds both its ends; null for a piece
    /// outside every plot. A piece that crosses from one plot into another (or out of one) has no owner and is
    /// refused when the file is read.
    /// </summary>
    public static ParkFloor? PathOwner(ParkFile file, Vector2 a, Vector2 b, out bool crosses)
    {
        ArgumentNullException.ThrowIfNull(file);
        foreach (var f in file.Floors)
        {
            if (Holds(f, a) && Holds(f, b))
            {
                crosses = false;
                return f;
            }
        }

        crosses = false;
        foreach (var f in file.Floors)
        {
            if (Holds(f, (a + b) * 0.5f, -0.01f) || Holds(f, a, -0.01f) || Holds(f, b, -0.01f))
            {
                crosses = true;
            }
        }

        return null;
    }

    /// <summary>Whether a point lies on a floor, its border included (grown by <paramref name="margin"/>).</summary>
    public static bool Holds(ParkFloor f, Vector2 p, float margin = 0.01f)
    {
        var c = ParkFileReader.Vec(f.Position);
        var h = (ParkFileReader.Vec(f.Size) * 0.5f) + new Vector2(margin);
        return MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Y - c.Y) <= h.Y;
    }

    /// <summary>
    /// "Paths" (one merged model per plot, popping in with it, and one for the pieces outside the plots),
    /// grounds of garden plots that have no paved stage, the entrance gate, and "Walks" with the crowd that
    /// walks them over a graph of the same pieces.
    /// </summary>
    private static void BuildWalks(Transform root, ParkFile file, BuiltPark park)
    {
        foreach (var f in file.Floors)
        {
            if (f.NoBrickStage && GroundOf(file, f.Name) is { } ground)
            {
                var go = ModelKit.Group(ModelKit.Group(root, "Grounds").Transform, f.Name, Ground(f.Position));
                ModelKit.Part(go.Transform, "Surface", ParkGrounds.Surface(ParkFileReader.Vec(f.Size), ground), Vector3.Zero, Vector3.One).CastShadows = false;
                ParkParts.AttachSceneryGroup(go, [f.Name], park);
            }
        }

        var areas = ModelKit.Group(root, "Areas").Transform;
        foreach (var area in file.Areas)
        {
            var group = ModelKit.Group(areas, area.Name).Transform;
            var i = 0;
            foreach (var s in area.Props)
            {
                var at = ParkFileReader.Vec(s.Position);
                var go = ModelKit.Group(group, s.Kind + i++, Ground(s.Position), new Vector3(0f, s.Yaw, 0f));
                go.Transform.LocalScale = new Vector3(s.Scale);
                var mesh = ModelKit.Part(go.Transform, "Mesh", Props.Get(s.Kind)!, Vector3.Zero, Vector3.One);
                PropBody(go, mesh.GameObject, s);
                if (file.Floors.Find(f => Holds(f, at, -0.01f)) is { } owner)
                {
                    ParkParts.AttachSceneryGroup(go, [owner.Name], park);
                }
            }
        }

        if (file.Walks is not { } walks)
        {
            return;
        }

        var graph = new NavGraph();
        var edgeFloors = new List<Floor?>();
        var models = new Dictionary<string, MergedModel>(StringComparer.Ordinal);
        foreach (var path in walks.Paths)
        {
            var (top, edge) = ParkGrounds.PathLook(path.Ground);
            for (var i = 0; i + 1 < path.Points.Count; i++)
            {
                var a = ParkFileReader.Vec(path.Points[i]);
                var b = ParkFileReader.Vec(path.Points[i + 1]);
                var owner = PathOwner(file, a, b, out _);
                var key = owner?.Name ?? string.Empty;
                if (!models.TryGetValue(key, out var m))
                {
                    models[key] = m = new MergedModel("Path" + key);
                }

                var origin = owner is null ? Vector2.Zero : ParkFileReader.Vec(owner.Position);
                PathPiece(m, a - origin, b - origin, path.Width, top, edge, joinStart: i == 0, joinEnd: true);
                graph.AddEdge(graph.AddNode(a), graph.AddNode(b));
                edgeFloors.Add(owner is null ? null : park.Floors[owner.Name].GetComponent<Floor>());
            }
        }

        var paths = ModelKit.Group(root, "Paths").Transform;
        foreach (var (key, m) in models)
        {
            var owner = file.Floors.Find(f => f.Name == key);
            var go = ModelKit.Group(paths, key.Length == 0 ? "Outside" : key, owner is null ? Vector3.Zero : Ground(owner.Position));
            ModelKit.Part(go.Transform, "Surface", m.Build(), Vector3.Zero, Vector3.One).CastShadows = false;
            if (owner is not null)
            {
                ParkParts.AttachSceneryGroup(go, [owner.Name], park);
            }
        }

        var gate = Ground(walks.Gate);
        var arch = ModelKit.Group(root, "Gate", gate + new Vector3(0f, 0f, 1.4f), new Vector3(0f, walks.GateYaw, 0f));
        ModelKit.Part(arch.Transform, "Arch", GateModel, Vector3.Zero, Vector3.One);

        var crowd = ModelKit.Group(root, "Walks").AddComponent<ParkWalks>();
        crowd.Graph = graph;
        crowd.EdgeFloors.AddRange(edgeFloors);
        crowd.Gate = gate;
        crowd.Most = walks.Most;
        for (var i = 1; i <= WalkerTemplates.Looks; i++)
        {
            crowd.Looks.Add(WalkerTemplates.Name(i));
        }

        foreach (var s in walks.Stops)
        {
            crowd.Stops.Add(Stop(s, park));
        }
    }

    private static WalkStop Stop(ParkWalkStop entry, BuiltPark park)
    {
        var face = ParkFileReader.Vec(entry.Face);
        face = face.LengthSquared() > 1e-6f ? Vector2.Normalize(face) : Vector2.UnitY;
        var kind = entry.Kind switch
        {
            "shop" => WalkStopKind.Shop,
            "garden" => WalkStopKind.Garden,
            "bench" => WalkStopKind.Bench,
            _ => WalkStopKind.Ride,
        };
        var stop = new WalkStop
        {
            Kind = kind,
            Position = Ground(entry.At),
            Facing = new Vector3(face.X, 0f, face.Y),
            Capacity = entry.Capacity > 0 ? entry.Capacity : kind switch
            {
                WalkStopKind.Bench => 2,
                WalkStopKind.Shop => 3,
                WalkStopKind.Garden => 5,
                _ => 6,
            },
            Building = park.Buildings.GetValueOrDefault(entry.Site)?.GetComponent<BaseBuilding>(),
            Dress = park.Decorations.GetValueOrDefault(entry.Site)?.GetComponent<BaseDressObj>(),
            Floor = park.Floors.GetValueOrDefault(entry.Site)?.GetComponent<Floor>(),
        };
        return stop;
    }

    /// <summary>A straight piece of path: an edging under a top, with round ends so joints and bends close.</summary>
    private static void PathPiece(MergedModel m, Vector2 a, Vector2 b, float width, Engine.Rendering.Material top, Engine.Rendering.Material edge, bool joinStart, bool joinEnd)
    {
        var d = b - a;
        var length = d.Length();
        var mid = (a + b) * 0.5f;
        var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        var centre = new Vector3(mid.X, 0f, mid.Y);
        m.Add(Shapes.Box, edge, centre + new Vector3(0f, PathTop - 0.03f, 0f), new Vector3(width + 0.24f, 0.03f, length), new Vector3(0f, yaw, 0f));
        m.Lay(top, centre + new Vector3(0f, PathTop, 0f), new Vector2(width, length), yaw);
        if (joinStart)
        {
            Joint(m, a, width, top, edge);
        }

        if (joinEnd)
        {
            Joint(m, b, width, top, edge);
        }
    }

    private static void Joint(MergedModel m, Vector2 at, float width, Engine.Rendering.Material top, Engine.Rendering.Material edge)
    {
        var p = new Vector3(at.X, 0f, at.Y);
        m.Add(Shapes.Cylinder, edge, p + new Vector3(0f, PathTop - 0.03f, 0f), new Vector3(width + 0.24f, 0.03f, width + 0.24f));
        m.LayDisc(top, p + new Vector3(0f, PathTop, 0f), width);
    }

    /// <summary>The entrance: two striped towers with pennants and a beam with the park's sign.</summary>
    private static MergedModel GateModel => gateModel ??= BuildGateModel();

    private static MergedModel? gateModel;

    private static MergedModel BuildGateModel()
    {
        var m = new MergedModel("Gate");
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (GateHalfWidth + 0.1f);
            for (var k = 0; k < 4; k++)
            {
                m.Box(k % 2 == 0 ? Palette.Red : Palette.Cream, new Vector3(x, 0.45f + (k * 0.9f), 0f), new Vector3(0.7f, 0.9f, 0.7f));
            }

            m.Cone(Palette.Blue, new Vector3(x, 4.05f, 0f), new Vector3(0.95f, 0.9f, 0.95f));
            m.Post(Palette.Dark, new Vector3(x, 4.4f, 0f), 0.05f, 0.8f);
            m.Box(Palette.Yellow, new Vector3(x + 0.22f, 5f, 0f), new Vector3(0.4f, 0.25f, 0.03f));
        }

        m.Box(Palette.Blue, new Vector3(0f, 3.3f, 0f), new Vector3((2f * GateHalfWidth) + 0.9f, 0.35f, 0.5f));
        m.Box(Palette.Yellow, new Vector3(0f, 3.3f, -0.27f), new Vector3(2.4f, 0.6f, 0.06f));
        for (var k = 0; k < 5; k++)
        {
            m.Ball(k % 2 == 0 ? Palette.Red : Palette.Teal, new Vector3(-1f + (k * 0.5f), 3.3f, -0.32f), 0.22f);
        }

        return m.Build();
    }
}
