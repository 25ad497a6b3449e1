/*
 * Tests the shipped park's layout for two things a player would notice: building parts that can't
 * be seen, and ground that gets cut off. The first test builds the park without a running game and
 * projects each part of the marked sites through the follow camera. The second boots the game
 * twice per stage of opened plots, once with the sites unfinished and once with them finished, and
 * compares flood fills over a half-metre grid. Cell indices are only comparable because both fills
 * use a grid made from the same open plots.
 */
using System.Numerics;
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Scene;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Park;

/// <summary>The shipped park as the vehicle meets it: what the follow camera shows from a site, where the vehicle can go.</summary>
[Collection("World")]
public sealed class FirstParkPlayTests
{
    /// <summary>Half the vehicle's width: its centre stays this far from a wall.</summary>
    private const float CarHalfWidth = 1.3f;

    /// <summary>The radius the pilots plan with; a pocket narrower than this the vehicle never enters.</summary>
    private const float CarRadius = 1.1f;

    [Fact]
    public void A_marked_site_hides_parts_from_its_door_yet_shows_each_from_a_spot_of_its_trigger()
    {
        // Order matters: statics are cleared first, then content is registered, and the world
        // exists before the first object is created.
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        World.Create();
        try
        {
            var root = new GameObject("SceneMgr");
            var built = ParkBuilder.Build(root.Transform);
            var camera = new GameObject("Camera").AddComponent<Brickworks.Engine.Rendering.Camera>();
            camera.Transform.Rotation = Mathx.Euler(CameraMgr.HomeRot);
            // Only sites flagged for the position tip are examined, buildings and rides alike.
            var marked = built.File.Buildings.Where(b => b.NeedBuildPosTip).Select(b => b.Name)
                .Concat(built.File.Rides.Where(r => r.NeedBuildPosTip).Select(r => r.Name)).ToList();
            var hiddenFromDoor = 0;
            foreach (var name in marked)
            {
                var site = SiteObject(root.Transform, name);
                // The divisible model is hung under its site so that its parts have the world
                // positions they would have in the park.
                var model = EngineObject.Instantiate(ResourceRegistry.Load<GameObject>("Prefab/" + ParkBuilder.DivisibleFolder + "/" + name)!, site, false);
                var trigger = site.Find(BaseBuilding.TriggerChild)!.GameObject.GetComponent<BoxCollider>()!;
                var walls = site.Find("BuildingCollision")!.GameObject.GetComponent<BoxCollider>()!;
                var spots = StandingSpots(built.File, site.Position, trigger, walls);
                Assert.True(spots.Count > 0, $"{name}: no spot of its trigger has room for the vehicle");
                // The door is taken to be on the low-Z side, with the vehicle's side against the
                // wall: for a site at Z 10 with walls 4 deep, 10 - 2 - 1.3 = 6.7.
                var front = site.Position.Z - (walls.Size.Z * 0.5f) - CarHalfWidth;
                var door = new Vector3(site.Position.X, 0f, front);
                for (var i = 0; i < model.Transform.ChildCount; i++)
                {
                    var part = model.Transform.GetChild(i).Position;
                    // Each part may be seen from a different spot; no single spot has to show them
                    // all.
                    Assert.True(spots.Any(s => InView(camera, s, part)), $"{name}: part {i} at {part} is off screen from every spot of its trigger");
                    // Summed over all marked sites, so one hidden part anywhere satisfies the
                    // check after the loop.
                    hiddenFromDoor += InView(camera, door, part) ? 0 : 1;
                }
            }

            // Otherwise the marker and its tip would never show.
            Assert.True(hiddenFromDoor > 0, "every part of every marked site is in view from its door");
        }
        finally
        {
            // Runs even when an assertion throws, so the world does not stay current for the next
            // test.
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void Nothing_finished_on_the_open_plots_shuts_off_ground_the_vehicle_could_reach_before()
    {
        // Plots open in the order the file lists them; at each stage the ground reachable from the start while
        // the sites stand unfinished must stay reachable once everything those plots allow is finished.
        var file = LoadFile();
        // Saves are keyed by index while the park file names things, so one game is booted just to
        // read the index of each floor and decoration.
        var floorIndex = new Dictionary<string, int>();
        var dressIndex = new Dictionary<string, int>();
        using (var game = new GameFixture())
        {
            game.StepUntilStarted();
            SceneMgr.Instance.floorList.ForEach(f => floorIndex[f.Name] = f.Index);
            SceneMgr.Instance.dressList.ForEach(d => dressIndex[d.Name] = d.BuildIndex);
        }

        static string Key(string format, int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, index);
        var pockets = new List<string>();
        var open = new HashSet<string>();
        foreach (var floor in file.Floors)
        {
            open.Add(floor.Name);
            // Stages lacking a plot that is unlocked by default are skipped, as play never has
            // them: if the first and third plots are default ones, checking starts at the third.
            if (file.Floors.Any(f => f.DefaultUnlock && !open.Contains(f.Name)))
            {
                continue;
            }

            // Both saves open the same plots; only the second also marks sites as finished, so any
            // difference in reach comes from the finished sites.
            var before = new MemoryPreferenceStore();
            var after = new MemoryPreferenceStore();
            foreach (var name in open)
            {
                before.SetInt(Key(Floor.UnlockStateKey, floorIndex[name]), (int)EnumFloorState.Unlock);
                after.SetInt(Key(Floor.UnlockStateKey, floorIndex[name]), (int)EnumFloorState.Unlock);
            }

            // All is true for an empty list, so a building without needs counts as finished from
            // the first checked stage. The set is kept because decorations may depend on
            // buildings.
            var done = file.Buildings.Where(b => b.Needs.All(open.Contains)).Select(b => b.Name).ToHashSet();
            foreach (var b in file.Buildings.Where(b => done.Contains(b.Name)))
            {
                after.SetInt(Key(BaseBuilding.BuildStateKey, b.BuildIndex), (int)EnumBuildState.BuildOver);
            }

            foreach (var r in file.Rides.Where(r => r.Needs.All(open.Contains)))
            {
                after.SetInt(Key(BaseBuilding.BuildStateKey, r.BuildIndex), (int)EnumBuildState.BuildOver);
            }

            // A decoration needs its plots open and its buildings finished, so it is matched
            // against both sets.
            foreach (var d in file.Decorations.Where(d => d.Needs.All(open.Contains) && d.NeedsBuildings.All(done.Contains)))
            {
                after.SetInt(Key(BaseDressObj.BuildStateKey, dressIndex[d.Name]), (int)EnumBuildState.BuildOver);
            }

            var (_, wasReached) = Reach(before, file, open);
            var (walkable, reached) = Reach(after, file, open);
            // A cell now covered by a building is not walkable and is left out; only ground still
            // free but no longer connected counts as shut off.
            var shut = Enumerable.Range(0, walkable.Length).Where(i => wasReached[i] && walkable[i] && !reached[i]).ToList();
            if (shut.Count > 0)
            {
                var cells = Grid(file, open);
                pockets.Add($"with {floor.Name} open, {shut.Count} cells from {cells.Centre(shut[0])} to {cells.Centre(shut[^1])} are shut off");
            }
        }

        // Failures are gathered over all stages, so one run reports every plot at which ground is
        // lost.
        Assert.True(pockets.Count == 0, string.Join("; ", pockets));
    }

    private static ParkFile LoadFile()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        return ParkLibrary.Get(ParkBuilder.FirstPark);
    }

    /// <summary>The cells of the open plots, half a metre each.</summary>
    private sealed record Cells(Vector2 Min, int Width, int Height, List<(Vector2 Min, Vector2 Max)> Plots)
    {
        public const float Size = 0.5f;

        /// <summary>
        /// Cells are numbered row by row, and Y holds world Z. With a width of 10, cell 23 is
        /// column 3, row 2, centred 1.75 and 1.25 from the minimum corner.
        /// </summary>
        public Vector2 Centre(int i) => Min + new Vector2(((i % Width) + 0.5f) * Size, ((i / Width) + 0.5f) * Size);

        /// <summary>
        /// The grid spans the rectangle around all open plots, so it also covers gaps between them;
        /// this test excludes those.
        /// </summary>
        public bool OnOpenPlot(Vector2 p) => Plots.Any(b => p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y);
    }

    private static Cells Grid(ParkFile file, HashSet<string> open)
    {
        // A plot's position is its centre: at 10 with size 6 it runs from 7 to 13.
        var plots = file.Floors.Where(f => open.Contains(f.Name))
            .Select(f => (Min: ParkFileReader.Vec(f.Position) - (ParkFileReader.Vec(f.Size) * 0.5f), Max: ParkFileReader.Vec(f.Position) + (ParkFileReader.Vec(f.Size) * 0.5f))).ToList();
        var min = new Vector2(plots.Min(p => p.Min.X), plots.Min(p => p.Min.Y));
        var max = new Vector2(plots.Max(p => p.Max.X), plots.Max(p => p.Max.Y));
        // Rounding up keeps a partial last cell: a span of 10.3 gives 21 cells.
        return new Cells(min, (int)MathF.Ceiling((max.X - min.X) / Cells.Size), (int)MathF.Ceiling((max.Y - min.Y) / Cells.Size), plots);
    }

    /// <summary>Boots the game over a save and floods the open plots from the start, as the vehicle's planner sees them.</summary>
    private static (bool[] Walkable, bool[] Reached) Reach(MemoryPreferenceStore store, ParkFile file, HashSet<string> open)
    {
        using var game = new GameFixture(store);
        game.StepUntilStarted();
        game.StepSeconds(1f);
        var nav = game.World.GetSystem<NavigationSystem>()!;
        // Rebuilt after the game has settled, so the queries below see the obstacles of the
        // restored save.
        nav.Rebuild();
        var cells = Grid(file, open);
        var walkable = new bool[cells.Width * cells.Height];
        for (var i = 0; i < walkable.Length; i++)
        {
            var c = cells.Centre(i);
            walkable[i] = cells.OnOpenPlot(c) && nav.IsWalkable(new Vector3(c.X, 0f, c.Y), CarRadius);
        }

        var start = ParkFileReader.Vec(file.Start.Position);
        // The fill starts from the walkable cell nearest the start, which need not contain it.
        // With no walkable cell at all, MinBy throws.
        var first = Enumerable.Range(0, walkable.Length).Where(i => walkable[i]).MinBy(i => Vector2.DistanceSquared(cells.Centre(i), start));
        var reached = new bool[walkable.Length];
        var queue = new Queue<int>();
        reached[first] = true;
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var (x, z) = (i % cells.Width, i / cells.Width);
            // Only side neighbours are followed, so areas touching at a corner count as separate.
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                var n = (nz * cells.Width) + nx;
                // The range checks come before the array reads. Without the one on nx, stepping
                // right from the last column would land in the first cell of the next row.
                if (nx >= 0 && nz >= 0 && nx < cells.Width && nz < cells.Height && walkable[n] && !reached[n])
                {
                    // Marked when queued, not when taken out, so a cell enters the queue only
                    // once.
                    reached[n] = true;
                    queue.Enqueue(n);
                }
            }
        }

        return (walkable, reached);
    }

    /// <summary>
    /// Where the vehicle's centre may stand while its side touches the trigger: within half its width of the
    /// trigger, that far from the site's walls, and on the site's own plot.
    /// </summary>
    private static List<Vector3> StandingSpots(ParkFile file, Vector3 site, BoxCollider trigger, BoxCollider walls)
    {
        var spots = new List<Vector3>();
        var centre = site + trigger.Center;
        // Half the vehicle's width is added on each side: a trigger 4 wide is scanned from -3.3 to
        // 3.3 around its centre, in steps of 0.25.
        var half = (trigger.Size * 0.5f) + new Vector3(CarHalfWidth);
        // A site that lies on no plot makes this throw instead of yielding an empty list.
        var plot = TriggerArea.PlotAt(file, new Vector2(site.X, site.Z))!.Value;
        var keepOut = (walls.Size * 0.5f) + new Vector3(CarHalfWidth);
        for (var x = -half.X; x <= half.X; x += 0.25f)
        {
            for (var z = -half.Z; z <= half.Z; z += 0.25f)
            {
                var p = new Vector3(centre.X + x, 0f, centre.Z + z);
                var onPlot = p.X >= plot.XMin + CarHalfWidth && p.X <= plot.XMax - CarHalfWidth && p.Z >= plot.ZMin + CarHalfWidth && p.Z <= plot.ZMax - CarHalfWidth;
                // Being clear of the walls on one axis is enough. With walls 4 by 4 the limit is
                // 3.3, so an offset of (3.5, 0) is kept and (3, 3) is rejected.
                if (onPlot && (MathF.Abs(p.X - site.X) >= keepOut.X || MathF.Abs(p.Z - site.Z) >= keepOut.Z))
                {
                    spots.Add(p);
                }
            }
        }

        return spots;
    }

    /// <summary>The follow camera at its fixed offset and rotation and the default zoom, over the vehicle at <paramref name="car"/>.</summary>
    private static bool InView(Brickworks.Engine.Rendering.Camera camera, Vector3 car, Vector3 part)
    {
        // The shared camera is moved on every call, so the result depends on the given vehicle
        // position and not on earlier calls.
        camera.Transform.Position = car + CameraMgr.OffsetForRatio(0f);
        var v = camera.WorldToViewportPoint(part);
        // Viewport coordinates run from 0 to 1 across the screen; a part within 5% of an edge
        // counts as out of view.
        return v.X >= 0.05f && v.X <= 0.95f && v.Y >= 0.05f && v.Y <= 0.95f;
    }

    private static Transform SiteObject(Transform t, string name)
    {
        // The name alone is not enough: the object must also have a trigger child, so a like-named
        // object without one is passed over and the search goes on below it.
        if (t.GameObject.Name == name && t.Find(BaseBuilding.TriggerChild) is not null)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (SiteObject(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        // Null tells the calling level that this branch holds no match, and it moves on to the
        // next child.
        return null!;
    }
}
