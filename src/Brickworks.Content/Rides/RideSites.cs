/*
 * Turns the rides of a park file into site objects under one parent. Build vets each ride with
 * Fault, logs and skips the ones that clash, and hands the rest to Site, which makes the
 * colliders, the trigger, the tip and the component and then has RegisterModels enter the two
 * model factories by ride name. The set of build indexes and the park's Buildings table carry
 * state from ride to ride, so the order of rides in the file decides which of two clashing ones is
 * kept.
 */
using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Building;
using Brickworks.Game.Park;

namespace Brickworks.Content.Rides;

/// <summary>
/// Builds the ride sites of a park file under "Building": each with "BuildingCollision" (solid), "BuildTrigger",
/// "Tip", its site component and its two models ("HouseDivisible" and "HouseComplete" by its name). The
/// playground's border has the walls "BuildingCollision (1)" and "(3)"; the pool has its swimming area
/// "BuildTriggerSwim" and, under "UnlockShow", the water with the swimmers' "WaterPath".
/// </summary>
public static class RideSites
{
    /// <summary>
    /// Goes on trigger volumes as well as on solid boxes, so the tag alone does not tell them
    /// apart; IsTrigger does.
    /// </summary>
    public const string Tag = "BuildingCollision";
    /// <summary>
    /// Margin of the trigger beyond the footprint on each side: a 6 x 4 footprint gets a volume of
    /// 9.2 x 7.2.
    /// </summary>
    public const float Reach = 1.6f;

    private static readonly Material[] ToyColours = [Palette.Red, Palette.Yellow, Palette.Blue, Palette.Teal];
    private static readonly Material[] PoolColours = [Palette.Cream, Palette.Stone, Palette.Blue];
    private static readonly Material[] RideColours = [Palette.Clay, Palette.ClayLight, Palette.ClayDark];

    /// <summary>Builds every ride of <paramref name="file"/>; a ride that clashes with the park is logged and left out.</summary>
    public static void Build(Transform buildingParent, ParkFile file, BuiltPark park)
    {
        ArgumentNullException.ThrowIfNull(buildingParent);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(park);
        // Holds the indexes of the ordinary buildings first, so a ride can never take one of
        // theirs.
        var indexes = new HashSet<int>();
        foreach (var b in file.Buildings)
        {
            indexes.Add(b.BuildIndex);
        }

        foreach (var ride in file.Rides)
        {
            var fault = Fault(ride, park, indexes);
            if (fault is not null)
            {
                Log.Error($"Park file '{file.Name}': ride '{ride.Name}' {fault}; it is left out.");
                continue;
            }

            // Claimed only after the ride has passed, so a refused ride does not block its index
            // for a later one.
            indexes.Add(ride.BuildIndex);
            park.Buildings[ride.Name] = Site(buildingParent, ride, park);
        }
    }

    /// <summary>
    /// Returns null for a usable ride, else the middle of the log sentence that Build writes. Site
    /// indexes the arrays and the floor table without checks of its own, so a rule dropped here
    /// turns a logged skip into an exception there.
    /// </summary>
    private static string? Fault(ParkRide ride, BuiltPark park, HashSet<int> indexes)
    {
        if (string.IsNullOrWhiteSpace(ride.Name) || park.Find(ride.Name) is not null)
        {
            return "has no name or one the park already uses";
        }

        if (!RideKinds.IsKnown(ride.Kind))
        {
            return $"is of the unknown kind '{ride.Kind}'";
        }

        if (indexes.Contains(ride.BuildIndex))
        {
            return $"uses the build index {ride.BuildIndex} of another site";
        }

        // The length tests stand before the element tests, so a short footprint array is refused
        // rather than indexed. The minimum of 2 also keeps the pool's swimming lane from turning
        // inside out: 2 * 0.5 - 0.9 leaves a half-width of 0.1.
        if (ride.Position.Length != 2 || ride.Footprint.Length != 2 || ride.Water.Length != 2 || ride.Footprint[0] < 2f || ride.Footprint[1] < 2f)
        {
            return "needs [x, z] pairs and a footprint of at least 2 x 2";
        }

        if (ride.CostPerPart < 1)
        {
            return "needs at least one brick per part";
        }

        foreach (var floor in ride.Needs)
        {
            if (!park.Floors.ContainsKey(floor))
            {
                return $"needs the unknown floor '{floor}'";
            }
        }

        return null;
    }

    /// <summary>
    /// Expects a ride that Fault has accepted. The object stands at ground level, turned by the
    /// ride's yaw, and the children are placed in its local space, so they turn with it.
    /// </summary>
    private static GameObject Site(Transform parent, ParkRide ride, BuiltPark park)
    {
        var fp = new Vector2(ride.Footprint[0], ride.Footprint[1]);
        var go = ModelKit.Group(parent, ride.Name, new Vector3(ride.Position[0], 0f, ride.Position[1]), new Vector3(0f, ride.Yaw, 0f));
        var border = ModelKit.Group(go.Transform, BaseBuilding.BorderChild);
        border.Tag = Tag;
        // Its centre lies at half its thickness, so the slab rests on the ground; it stands out
        // 0.4 past the footprint on each side.
        ModelKit.Slab(border.Transform, "Foundation", Palette.Stone, new Vector3(0f, 0.06f, 0f), new Vector3(fp.X + 0.8f, 0.12f, fp.Y + 0.8f)).CastShadows = false;
        if (ride.Kind == RideKinds.Playground)
        {
            // The middle is solid from the start; the two side walls come with their parts.
            Solid(border, new Vector3(fp.X * 0.5f, 3f, fp.Y + 0.3f), Vector3.Zero);
            // With a footprint 8 wide, the middle block spans -2 to 2 and this wall is centred on
            // -3 with a width of 2.15, from -4.075 to -1.925. The small overlap with the middle
            // leaves no gap between the two.
            Wall(border.Transform, "BuildingCollision (1)", new Vector3(-(fp.X * 0.375f), 0f, 0f), new Vector3((fp.X * 0.25f) + 0.15f, 3f, fp.Y + 0.3f));
            Wall(border.Transform, "BuildingCollision (3)", new Vector3(fp.X * 0.375f, 0f, 0f), new Vector3((fp.X * 0.25f) + 0.15f, 3f, fp.Y + 0.3f));
        }
        else
        {
            Solid(border, new Vector3(fp.X + 0.3f, 3f, fp.Y + 0.3f), Vector3.Zero);
        }

        var trigger = ModelKit.Group(go.Transform, BaseBuilding.TriggerChild);
        trigger.Tag = Tag;
        var volume = Volume(trigger, new Vector3(fp.X + (2f * Reach), 2f, fp.Y + (2f * Reach)));
        // FitTrigger is given a position and a footprint but no yaw, so only unturned rides go
        // through it; a turned ride keeps the full volume.
        if (ride.Yaw == 0f)
        {
            ParkBuilder.FitTrigger(volume, park.File, ride.Name, new Vector2(ride.Position[0], ride.Position[1]), fp, Reach);
        }
        var tip = ModelKit.Group(go.Transform, BaseBuilding.TipChild);
        // Sized by the longer side so that the ring suits either direction: 6 x 4 gives 8.4.
        var ring = MathF.Max(fp.X, fp.Y) + 2.4f;
        ModelKit.GroundMark(tip.Transform, "Ring", Shapes.Ring, Palette.MarkerWarm, Vector3.Zero, new Vector2(ring, ring));
        if (ride.Kind == RideKinds.SwimmingPool)
        {
            PoolParts(go.Transform, fp);
        }

        // Added once the border, trigger, tip and pool children exist, so they are in place when
        // the component arrives. The cast throws if the kind maps to a type that is not a
        // BaseBuilding.
        var site = (BaseBuilding)go.AddComponent(RideKinds.SiteType(ride.Kind));
        site.BuildIndex = ride.BuildIndex;
        site.CostPerParts = ride.CostPerPart;
        site.NeedBuildPosTip = ride.NeedBuildPosTip;
        foreach (var name in ride.Needs)
        {
            // Fault has made sure that the key exists; a floor object without a Floor component is
            // passed over in silence and does not become a condition.
            if (park.Floors[name].GetComponent<Floor>() is { } floor)
            {
                site.UnlockFloorNeed.Add(floor);
            }
        }

        RegisterModels(ride, fp);
        return go;
    }

    /// <summary>The swimming area (reaching over the basin) and the finished content: water and the swimmers' lane.</summary>
    private static void PoolParts(Transform site, Vector2 fp)
    {
        var swim = ModelKit.Group(site, SwimmingPool.SwimTriggerChild);
        swim.Tag = Tag;
        Volume(swim, new Vector3(fp.X + (2f * Reach), 2f, fp.Y + (2f * Reach)));
        swim.AddComponent<BuildTrigger>();
        // Starts switched off, so the swimming area does nothing until something activates it.
        swim.SetActive(false);
        var show = ModelKit.Group(site, SwimmingPool.UnlockShowChild);
        ModelKit.Slab(show.Transform, "Water", Palette.StillWater, new Vector3(0f, 0.2f, 0f), new Vector3(fp.X - 0.8f, 0.04f, fp.Y - 0.8f)).CastShadows = false;
        var lane = ModelKit.Group(show.Transform, "WaterPath", new Vector3(0f, 0.15f, 0f));
        // Half-axes of the lane, which runs 0.5 inside the water's edge: for a width of 8 the
        // water reaches 3.6 and the lane 3.1.
        var hx = (fp.X * 0.5f) - 0.9f;
        var hz = (fp.Y * 0.5f) - 0.9f;
        var points = new List<Vector3>();
        const int n = 8;
        for (var i = 0; i < n; i++)
        {
            // Eight points 45 degrees apart on an ellipse. The first is not repeated at the end,
            // because the closed path joins the last point to it.
            var a = i * MathF.Tau / n;
            points.Add(new Vector3(MathF.Cos(a) * hx, 0f, MathF.Sin(a) * hz));
        }

        lane.AddComponent<PathTrack>().Path = BezierPath.CatmullRom(points, closed: true);
        lane.AddComponent<WaterPath>();

        // Shown at completion, so the lane's swimmers start when the pool is finished.
        show.SetActive(false);
    }

    /// <summary>
    /// Both models are registered under the ride's name, in separate folders, as factories that
    /// capture the values computed here. The name must therefore be unique, which Fault checks
    /// beforehand.
    /// </summary>
    private static void RegisterModels(ParkRide ride, Vector2 fp)
    {
        var name = ride.Name;
        var parts = RideKinds.PartsOf(ride);
        var colours = ride.Kind switch
        {
            RideKinds.Playground => ToyColours,
            RideKinds.SwimmingPool => PoolColours,
            _ => RideColours,
        };
        // Only the boats model, the fallback for a kind without an arm of its own, uses this
        // point.
        var water = new Vector3(ride.Water[0], 0f, ride.Water[1]);
        ContentResources.Template(ParkBuilder.DivisibleFolder + "/" + name, () => RideBlocks.Create(name, fp, parts, colours));
        ContentResources.Template(ParkBuilder.CompleteFolder + "/" + name, ride.Kind switch
        {
            RideKinds.Playground => () => RideModels.Playground(name, fp),
            RideKinds.SwimmingPool => () => RideModels.PoolDeck(name, fp),
            RideKinds.RollerCoaster => () => RideModels.Coaster(name, fp),
            RideKinds.SwingShip => () => RideModels.SwingShip(name, fp),
            RideKinds.FerrisWheel => () => RideModels.FerrisWheel(name, fp),
            RideKinds.Corsair => () => RideModels.Corsair(name),
            _ => () => RideModels.Boats(name, water),
        });
    }

    /// <summary>
    /// A side wall as an object of its own, so that it can be switched apart from the middle block.
    /// The fence is only its look; the collider is the full 3 high.
    /// </summary>
    private static void Wall(Transform border, string name, Vector3 position, Vector3 size)
    {
        var wall = ModelKit.Group(border, name, position);
        wall.Tag = Tag;
        Solid(wall, size, Vector3.Zero);
        ModelKit.Box(wall.Transform, "Fence", Palette.Wood, new Vector3(0f, 0.4f, 0f), new Vector3(size.X - 0.2f, 0.8f, 0.12f));
    }

    private static void Solid(GameObject go, Vector3 size, Vector3 offset)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // Lifts the box by half its height so that its base sits at the object's origin: a height
        // of 3 puts the centre at 1.5.
        box.Center = offset + new Vector3(0f, size.Y * 0.5f, 0f);
    }

    /// <summary>
    /// Like Solid, but the box only reports overlaps and blocks nothing; it is returned so that the
    /// caller can still refit it.
    /// </summary>
    private static BoxCollider Volume(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.IsTrigger = true;
        return box;
    }
}
