using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Park;

/// <summary>
/// Turns a park file into the scene the scene manager expects under its object: "Floor/Map/BuildParent"
/// (one child per floor), "Floor/Map/HexagonalParent", "Building", "Heap", "GuidePos", "Dress" (the
/// decorations), and around them the ground, the hedge, the scenery, "Env" with the water and the
/// light. It also registers each building's two models under "HouseDivisible/&lt;name&gt;" and
/// "HouseComplete/&lt;name&gt;". Every number comes from the file.
/// </summary>
public static partial class ParkBuilder
{
    /// <summary>The first park's file, a text resource.</summary>
    public const string FirstPark = "park/first";

    /// <summary>
    /// Builds the park of the file at <paramref name="resourcePath"/> under <paramref name="root"/>.
    /// A missing or broken file is logged with its name and gives an empty park (the groups, three guide
    /// points at the origin and "Env"), so the game still starts.
    /// </summary>
    /// <param name="tiles">Copies of the park laid side by side (<see cref="ParkTiles"/>); 1 is the park as authored.</param>
    public static BuiltPark Build(Transform root, string resourcePath = FirstPark, int tiles = 1)
    {
        ArgumentNullException.ThrowIfNull(root);
        ParkFile file;
        try
        {
            file = ParkTiles.Tile(ParkLibrary.Get(resourcePath), tiles);
        }
        catch (ParkFileException ex)
        {
            Log.Error(ex.Message);
            file = new ParkFile { Name = "empty", Guide = ["", "", ""] };
        }

        return Build(root, file);
    }

    /// <summary>Builds the park of a file already read under <paramref name="root"/>.</summary>
    public static BuiltPark Build(Transform root, ParkFile file)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(file);
        var park = new BuiltPark(file, root.GameObject);
        var map = ModelKit.Group(ModelKit.Group(root, "Floor").Transform, "Map").Transform;
        var floorParent = ModelKit.Group(map, "BuildParent").Transform;
        ModelKit.Group(map, "HexagonalParent");
        var buildingParent = ModelKit.Group(root, "Building").Transform;
        var heapParent = ModelKit.Group(root, "Heap").Transform;
        var guideParent = ModelKit.Group(root, "GuidePos").Transform;
        var dressParent = ModelKit.Group(root, "Dress").Transform;

        foreach (var f in file.Floors)
        {
            park.Floors[f.Name] = BuildFloor(floorParent, f, GroundOf(file, f.Name));
        }

        foreach (var b in file.Buildings)
        {
            park.Buildings[b.Name] = BuildBuilding(buildingParent, b, park);
        }

        Rides.RideSites.Build(buildingParent, file, park);
        Workers.WorkerPoints.Build(root, file.Workers);
        for (var i = 0; i < file.MoreWorkers.Count; i++)
        {
            Workers.WorkerPoints.BuildYard(root, file.MoreWorkers[i], i + 1);
        }

        foreach (var h in file.Heaps)
        {
            park.Heaps[h.Name] = BuildHeap(heapParent, h, park);
        }

        foreach (var d in file.Decorations)
        {
            park.Decorations[d.Name] = BuildDecoration(dressParent, d, park);
        }

        for (var i = 0; i < file.Guide.Count; i++)
        {
            ModelKit.Group(guideParent, "Guide" + i, GuidePoint(file, park, file.Guide[i]));
        }

        BuildGround(root, file, park);
        BuildWalks(root, file, park);
        BuildEnv(root, file);
        SceneLighting.Apply(root);
        FrameOverview(file);
        return park;
    }

    /// <summary>The overview shows the whole ground, and the haze starts only beyond its far edge.</summary>
    private static void FrameOverview(ParkFile file)
    {
        var centre = ParkFileReader.Vec(file.Ground.Position);
        var size = ParkFileReader.Vec(file.Ground.Size);
        var view = Game.Camera.CameraMgr.FrameOverview(centre, size * 1.1f, OverviewFieldOfView);
        var distance = Vector3.Distance(view, new Vector3(centre.X, 0f, centre.Y));
        RenderSettings.FogStart = MathF.Max(RenderSettings.FogStart, distance + (size.Length() * 0.5f));
        RenderSettings.FogEnd = MathF.Max(RenderSettings.FogEnd, RenderSettings.FogStart * 2.2f);
    }

    /// <summary>The main camera's vertical field of view in degrees.</summary>
    private const float OverviewFieldOfView = 40f;

    /// <summary>A site's centre on the ground.</summary>
    private static Vector3 Ground(float[] pair) => new(pair[0], 0f, pair[1]);

    /// <summary>Where the guide arrow hovers over a site: over a building's roof, or just above the ground.</summary>
    private static Vector3 GuidePoint(ParkFile file, BuiltPark park, string name)
    {
        var site = park.Find(name);
        if (site is null)
        {
            return Vector3.Zero;
        }

        var building = file.Buildings.Find(b => b.Name == name);
        var height = building is null ? 1.3f : building.WallHeight + 1.6f;
        return site.Transform.Position + new Vector3(0f, height, 0f);
    }

    /// <summary>A box collider on its own object; <paramref name="trigger"/> for a volume that only reports contacts.</summary>
    private static BoxCollider Volume(GameObject go, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A number in 0..1 that depends only on its arguments: authored jitter that is the same every run.</summary>
    private static float Jitter(int i, int salt)
    {
        var h = unchecked((uint)((i * 73856093) ^ (salt * 19349663)));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
