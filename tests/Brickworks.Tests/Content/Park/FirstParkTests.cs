/*
 * Checks the first park at two levels: the data read from its file, and the objects that
 * ParkBuilder makes of it. Load resets the shared state, registers the content and returns the
 * parsed park, so each test begins with it. Most tests then work on the data alone, as flat
 * geometry in Vector2 where Y holds the world's z, through the Box, Inside, Overlap and Touch
 * helpers at the end. Three tests go on to create a World and build under a "SceneMgr" root, and
 * these shut the world down in a finally block.
 */
using System.Numerics;
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Tests.Content.Park;

/// <summary>The shipped first park: what it must hold for a first playable session.</summary>
[Collection("World")]
public sealed class FirstParkTests
{
    /// <summary>
    /// The order matters: statics are reset first, then the catalog is registered, and only then is
    /// the library asked for the park. Tests that ignore the returned file still call this for the
    /// registration.
    /// </summary>
    private static ParkFile Load()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        return ParkLibrary.Get(ParkBuilder.FirstPark);
    }

    [Fact]
    public void It_has_the_sites_of_a_first_session()
    {
        var park = Load();
        Assert.True(park.Floors.Count >= 30);
        // The counts with Equal and Single are exact, so adding a third open plot or a second
        // factory to the park breaks this test, while the lower bounds leave room for more.
        Assert.Equal(2, park.Floors.Count(f => f.DefaultUnlock));
        Assert.Contains(park.Floors, f => f.NoBrickStage && !f.DefaultUnlock);
        Assert.True(park.Buildings.Count + park.Rides.Count >= 16);
        Assert.Single(park.Buildings, b => b.Kind == "FactoryBuilding");
        Assert.Single(park.Buildings, b => b.BuildIndex == 0);
        Assert.Contains(park.Buildings, b => b.NeedBuildPosTip);
        Assert.Contains(park.Buildings, b => b.Parts >= 60);
        // Both ends count, so heaps of 60 and of 120 bricks qualify.
        Assert.True(park.Heaps.Count(h => h.Bricks is >= 60 and <= 120) >= 3);
        Assert.True(park.Decorations.Count >= 40);
        Assert.Contains(park.Decorations, d => d.Preview == "marker");
        Assert.Contains(park.Decorations, d => d.Preview == "material");
        Assert.Equal(3, park.Guide.Count);
        Assert.NotEmpty(park.Water);
    }

    [Fact]
    public void The_first_heap_lies_near_the_start_with_room_around_it()
    {
        var park = Load();
        var heap = ParkFileReader.Vec(park.Heaps[0].Position);
        Assert.True(Vector2.Distance(heap, ParkFileReader.Vec(park.Start.Position)) < 8f);
        // Distances run from centre to centre; the size of a building or a decoration plays no
        // part here.
        var others = park.Decorations.Select(d => d.Position).Concat(park.Buildings.Select(b => b.Position)).Select(ParkFileReader.Vec);
        Assert.All(others, p => Assert.True(Vector2.Distance(p, heap) > 4f, $"{p} crowds the first heap"));
    }

    [Fact]
    public void The_first_floor_to_buy_costs_what_a_minute_of_scooping_earns()
    {
        // The cheapest locked floor by coins alone; on a tie MinBy keeps the one listed first. Its
        // brick price is only added afterwards.
        var first = Load().Floors.Where(f => !f.DefaultUnlock).MinBy(f => f.Coins)!;
        // The exchange gives 5 coins for 10 bricks; a scoop takes about 20 bricks a second.
        var bricksNeeded = (first.Coins * 2) + first.Bricks;
        // The limit is 800 bricks, 40 seconds at the rate above. A floor of 300 coins and 150
        // bricks would need 300 * 2 + 150 = 750 and pass.
        Assert.True(bricksNeeded <= 20 * 40, $"{first.Name} needs {bricksNeeded} bricks");
    }

    [Fact]
    public void Every_site_stands_on_a_floor_it_waits_for_and_every_floor_joins_an_open_one()
    {
        var park = Load();
        // Returns the first floor that holds the point, or null. Inside leaves out the edges, so a
        // point exactly on a border between two plots has no host.
        ParkFloor? Host(float[] p) => park.Floors.Find(f => Inside(f, ParkFileReader.Vec(p)));
        // A site may stand on a floor that is open from the start, or on a locked one that it
        // names in its needs; otherwise it could show up before its ground does.
        void OnOwnFloor(string site, float[] at, List<string> needs)
        {
            var host = Host(at);
            Assert.True(host is not null, $"{site} stands on no floor");
            Assert.True(host.DefaultUnlock || needs.Contains(host.Name), $"{site} stands on {host.Name} without waiting for it");
        }

        park.Buildings.ForEach(b => OnOwnFloor(b.Name, b.Position, b.Needs));
        park.Heaps.ForEach(h => OnOwnFloor(h.Name, h.Position, h.Needs));
        park.Decorations.ForEach(d => OnOwnFloor(d.Name, d.Position, d.Needs));
        // With no needs to name, the start passes only on a floor that is open by default.
        OnOwnFloor("the start", park.Start.Position, []);

        // Spreads from the open floors to their neighbours in waves, until a wave adds nothing.
        // Floors still missing then could never be joined to the open ones.
        var reached = park.Floors.Where(f => f.DefaultUnlock).ToList();
        for (var grew = true; grew;)
        {
            // ToList fixes the wave before reached grows; a lazy query would be evaluated again
            // for the count and see the changed list.
            var next = park.Floors.Where(f => !reached.Contains(f) && reached.Any(r => Touch(r, f))).ToList();
            reached.AddRange(next);
            grew = next.Count > 0;
        }

        // Comparing counts is enough, since a floor enters reached only while it is not yet in it.
        Assert.Equal(park.Floors.Count, reached.Count);
    }

    [Fact]
    public void The_built_park_logs_no_error_and_has_every_group_the_scene_manager_reads()
    {
        Load();
        var log = new MemoryLogSink();
        // The sink goes in before the build, so that errors logged while building are caught.
        Log.AddSink(log);
        try
        {
            World.Create();
            var root = new GameObject("SceneMgr");
            var built = ParkBuilder.Build(root.Transform);
            Assert.Empty(log.Errors);
            foreach (var path in new[] { "Floor/Map/BuildParent", "Floor/Map/HexagonalParent", "Building", "Heap", "GuidePos", "Env/StillWater", "Env/water" })
            {
                Assert.True(root.Transform.Find(path) is not null, path);
            }

            // One child per floor of the file, so nothing else may be parented under BuildParent.
            Assert.Equal(built.File.Floors.Count, root.Transform.Find("Floor/Map/BuildParent")!.ChildCount);
            Assert.Equal(3, root.Transform.Find("GuidePos")!.ChildCount);
            Assert.All(built.Decorations.Values, d => Assert.True(d.ActiveInHierarchy, d.Name));
        }
        finally
        {
            // Both steps undo global state: a sink left behind would go on collecting the log of
            // later tests, and the world is static. World.Current may be null if creating it
            // failed.
            Log.RemoveSink(log);
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void Each_floor_has_its_surface_border_and_trigger()
    {
        Load();
        World.Create();
        try
        {
            var root = new GameObject("SceneMgr");
            var floor = ParkBuilder.Build(root.Transform).Floors["F3"].Transform;
            var surface = floor.Find("Grids")!.GetChild(0);
            // The order of the children counts as well as their names: "Paved" comes first, then
            // "Land".
            Assert.Equal(["Paved", "Land"], surface.Children.Select(c => c.GameObject.Name));
            // The border must be a solid collider and the trigger a pass-through one, told apart
            // by IsTrigger; the trigger also carries the tag "FloorTrigger".
            Assert.False(floor.Find("Grids/RoadCollider/Border")!.GameObject.GetComponent<Brickworks.Engine.Physics.Collider>()!.IsTrigger);
            var trigger = floor.Find("Grids/RoadCollider/Trigger")!.GameObject;
            Assert.Equal("FloorTrigger", trigger.Tag);
            Assert.True(trigger.GetComponent<Brickworks.Engine.Physics.Collider>()!.IsTrigger);
        }
        finally
        {
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void A_broken_park_file_is_logged_by_name_and_leaves_an_empty_park()
    {
        Load();
        // The text stops in the middle of the floors, so it cannot be parsed. It is registered
        // under a name of its own, which leaves the shipped park untouched.
        Brickworks.Engine.Resources.ResourceRegistry.Register("park/broken", new Brickworks.Engine.Resources.TextAsset("broken", "{ \"floors\": "));
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            World.Create();
            var root = new GameObject("SceneMgr");
            ParkBuilder.Build(root.Transform, "park/broken");
            Assert.Contains(log.Errors, e => e.Contains("'park/broken'", StringComparison.Ordinal));
            // A failed read gives no floors, yet the fixed groups must still be there: three guide
            // points and the still water.
            Assert.Equal(0, root.Transform.Find("Floor/Map/BuildParent")!.ChildCount);
            Assert.Equal(3, root.Transform.Find("GuidePos")!.ChildCount);
            Assert.NotNull(root.Transform.Find("Env/StillWater"));
        }
        finally
        {
            Log.RemoveSink(log);
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void Each_plot_joins_an_earlier_one_overlaps_none_and_lies_inside_the_hedge()
    {
        var park = Load();
        var ground = ParkFileReader.Vec(park.Ground.Position);
        // Sizes in the file are full extents, so half of one is the reach from the centre to each
        // side.
        var half = ParkFileReader.Vec(park.Ground.Size) * 0.5f;
        for (var i = 0; i < park.Floors.Count; i++)
        {
            var f = park.Floors[i];
            var (min, max) = Box(f.Position, f.Size);
            Assert.True(min.X >= ground.X - half.X - 0.01f && max.X <= ground.X + half.X + 0.01f
                && min.Y >= ground.Y - half.Y - 0.01f && max.Y <= ground.Y + half.Y + 0.01f, $"{f.Name} reaches past the hedge");
            // Only floors listed before this one count, so the list order is also a possible order
            // of opening. For the first floor Take(0) is empty, which means it must be open by
            // default.
            Assert.True(f.DefaultUnlock || park.Floors.Take(i).Any(e => Touch(e, f)), $"{f.Name} joins no plot listed before it");
            // Looking back only at earlier floors compares each pair once.
            for (var j = 0; j < i; j++)
            {
                Assert.False(Overlap(Box(f.Position, f.Size), Box(park.Floors[j].Position, park.Floors[j].Size)), $"{f.Name} overlaps {park.Floors[j].Name}");
            }
        }
    }

    [Fact]
    public void Every_site_footprint_lies_on_plots_it_waits_for_and_clear_of_the_others()
    {
        var park = Load();
        // Buildings and rides are reduced to the same four values, so one set of rules covers both
        // kinds.
        var sites = park.Buildings.Select(b => (b.Name, b.Position, b.Footprint, b.Needs))
            .Concat(park.Rides.Select(r => (r.Name, r.Position, r.Footprint, r.Needs))).ToList();
        foreach (var (name, position, footprint, needs) in sites)
        {
            var (min, max) = Box(position, footprint);
            // Each corner looks for its own host, so a footprint may span several plots as long as
            // the site waits for each locked one.
            foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            {
                // The corner is moved 0.05 towards the centre, because Inside leaves out the edges
                // and a footprint flush with its plot's border would find no host. With its centre
                // at (4, 4), a corner at (6, 6) is tested at about (5.965, 5.965). A footprint of
                // size zero gives NaN here, finds no host and fails.
                var inward = corner + (Vector2.Normalize(ParkFileReader.Vec(position) - corner) * 0.05f);
                var host = park.Floors.Find(f => Inside(f, inward));
                Assert.True(host is not null && (host.DefaultUnlock || needs.Contains(host.Name)), $"{name} reaches off the plots it waits for at {corner}");
            }
        }

        for (var i = 0; i < sites.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                Assert.False(Overlap(Box(sites[i].Position, sites[i].Footprint), Box(sites[j].Position, sites[j].Footprint)), $"{sites[i].Name} overlaps {sites[j].Name}");
            }

            // Only the heap's centre is tested against the footprint, not its radius.
            Assert.All(park.Heaps, h => Assert.False(Inside(Box(sites[i].Position, sites[i].Footprint), ParkFileReader.Vec(h.Position)), $"{h.Name} lies in {sites[i].Name}"));
        }
    }

    [Fact]
    public void Whenever_a_plot_opens_a_heap_is_open_near_it()
    {
        var park = Load();
        Assert.True(park.Heaps.Count >= 6);
        // Stands for a player who opens the plots in file order: the set starts with the open
        // floors and gains one name per round, so moving floors around in the file can change the
        // result.
        var open = park.Floors.Where(f => f.DefaultUnlock).Select(f => f.Name).ToHashSet();
        foreach (var floor in park.Floors.Where(f => !f.DefaultUnlock))
        {
            open.Add(floor.Name);
            var centre = ParkFileReader.Vec(floor.Position);
            // A heap is open once all its needs are, which includes a heap with no needs. If none
            // is open, Min throws on the empty sequence, and the test fails as well.
            var nearest = park.Heaps.Where(h => h.Needs.All(open.Contains)).Min(h => Vector2.Distance(ParkFileReader.Vec(h.Position), centre));
            Assert.True(nearest <= 26f, $"the nearest open heap lies {nearest:0} from {floor.Name}");
        }
    }

    [Fact]
    public void The_paths_join_the_gate_to_every_plot_and_every_stop()
    {
        var park = Load();
        var walks = park.Walks!;
        var graph = new Brickworks.Engine.Navigation.NavGraph();
        foreach (var path in walks.Paths)
        {
            for (var i = 0; i + 1 < path.Points.Count; i++)
            {
                // Inner points are added twice, once for each piece they belong to, so the reach
                // check below relies on AddNode giving equal points the same node.
                graph.AddEdge(graph.AddNode(ParkFileReader.Vec(path.Points[i])), graph.AddNode(ParkFileReader.Vec(path.Points[i + 1])));
            }
        }

        // Nearest gives the closest node however far off it is, so the distance is checked before
        // the gate is used as the source. Spread must run before Reached is asked.
        var gate = graph.Nearest(ParkFileReader.Vec(walks.Gate));
        Assert.True(Vector2.Distance(graph.Node(gate), ParkFileReader.Vec(walks.Gate)) < 0.1f, "no path starts at the gate");
        graph.Spread(gate);
        for (var n = 0; n < graph.NodeCount; n++)
        {
            Assert.True(graph.Reached(n), $"the path point {graph.Node(n)} is cut off from the gate");
        }

        foreach (var floor in park.Floors)
        {
            Assert.True(Enumerable.Range(0, graph.NodeCount).Any(n => ParkBuilder.Holds(floor, graph.Node(n))), $"no path reaches {floor.Name}");
        }

        var rides = park.Rides.Select(r => r.Name).ToHashSet();
        Assert.Subset(walks.Stops.Where(s => s.Kind == "ride").Select(s => s.Site).ToHashSet(), rides);
        // Checks both ways: each ride has a stop, and no ride stop names something that is not a
        // ride. Being sets, they ignore a second stop at the same ride.
        Assert.Equal(rides, walks.Stops.Where(s => s.Kind == "ride").Select(s => s.Site).ToHashSet());
        foreach (var stop in walks.Stops)
        {
            var at = ParkFileReader.Vec(stop.At);
            // Measured to the closest path point, not to the line between two points, so a stop
            // beside a long piece needs a point near it.
            var off = Vector2.Distance(graph.Node(graph.Nearest(at)), at);
            Assert.True(off <= 2.5f, $"the {stop.Kind} stop of {stop.Site} lies {off:0.0} off the paths");
        }
    }

    [Fact]
    public void No_path_runs_through_a_site_or_a_heap_and_every_plot_has_a_ground_and_props()
    {
        var park = Load();
        var sites = park.Buildings.Select(b => (b.Name, Box: Box(b.Position, b.Footprint)))
            .Concat(park.Rides.Select(r => (r.Name, Box: Box(r.Position, r.Footprint)))).ToList();
        foreach (var path in park.Walks!.Paths)
        {
            for (var i = 0; i + 1 < path.Points.Count; i++)
            {
                var a = ParkFileReader.Vec(path.Points[i]);
                var b = ParkFileReader.Vec(path.Points[i + 1]);
                // Samples the piece at steps of a fiftieth of its length: a piece of 10 units is
                // tested every 0.2 units.
                for (var t = 0f; t <= 1f; t += 0.02f)
                {
                    var p = Vector2.Lerp(a, b, t);
                    foreach (var (name, (min, max)) in sites)
                    {
                        // The box is grown by half the path's width on each side, so testing the
                        // middle line covers the full width. A path 2 wide must keep its middle 1
                        // unit away from the footprint.
                        Assert.False(Inside((min - new Vector2(path.Width * 0.5f), max + new Vector2(path.Width * 0.5f)), p), $"the path at {p} runs into {name}");
                    }

                    foreach (var h in park.Heaps)
                    {
                        // The heap's own radius (it grows with its bricks); a path may brush its outer bricks.
                        var radius = 1.7f * MathF.Sqrt(h.Bricks / 80f);
                        // By this formula a heap of 80 bricks has a radius of 1.7, and four times
                        // the bricks, 320, doubles it to 3.4.
                        Assert.True(Vector2.Distance(p, ParkFileReader.Vec(h.Position)) > radius, $"the path at {p} runs over {h.Name}");
                    }
                }
            }
        }

        // ToDictionary throws on a repeated key, so a floor listed in two areas fails here, before
        // the check for floors in none.
        var grounds = park.Areas.SelectMany(a => a.Floors.Select(f => (f, a.Ground))).ToDictionary(x => x.f, x => x.Ground);
        foreach (var floor in park.Floors)
        {
            Assert.True(grounds.ContainsKey(floor.Name), $"{floor.Name} lies in no area");
        }

        Assert.True(park.Areas.Select(a => a.Ground).Distinct().Count() >= 4, "the areas share their grounds");
        foreach (var area in park.Areas)
        {
            Assert.NotEmpty(area.Props);
            // The prop must stand on one of its own area's floors; a plot of a neighbouring area
            // does not count.
            Assert.All(area.Props, p => Assert.True(park.Floors.Any(f => area.Floors.Contains(f.Name) && Inside(f, ParkFileReader.Vec(p.Position))), $"a {p.Kind} of {area.Name} stands off the area"));
        }
    }

    [Fact]
    public void Standing_scenery_keeps_off_the_plots_and_each_pop_in_stands_on_the_plot_it_waits_for()
    {
        var park = Load();
        foreach (var s in park.Scenery)
        {
            var host = park.Floors.Find(f => Inside(f, ParkFileReader.Vec(s.Position)));
            // Scenery without needs must stay off the plots altogether, while scenery with needs
            // must stand on a plot that is among them.
            if (s.Needs.Count == 0)
            {
                Assert.True(host is null, $"the {s.Kind} at {s.Position[0]}, {s.Position[1]} stands on {host?.Name}");
            }
            else
            {
                Assert.True(host is not null && s.Needs.Contains(host.Name), $"the {s.Kind} at {s.Position[0]}, {s.Position[1]} pops in off its plot");
            }
        }
    }

    /// <summary>
    /// Turns a centre and a full size into corners: position (4, 2) with size (6, 4) gives (1, 0)
    /// to (7, 4).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(float[] position, float[] size)
    {
        var c = ParkFileReader.Vec(position);
        var h = ParkFileReader.Vec(size) * 0.5f;
        return (c - h, c + h);
    }

    /// <summary>
    /// The 0.01 slack lets neighbours share an edge in spite of rounding: spans 0 to 4 and 4 to 8
    /// do not overlap, since 4 is not below 3.99.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.01f && b.Min.X < a.Max.X - 0.01f && a.Min.Y < b.Max.Y - 0.01f && b.Min.Y < a.Max.Y - 0.01f;

    /// <summary>
    /// Points on the edge count as outside.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) box, Vector2 p) =>
        p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y;

    private static bool Inside(ParkFloor f, Vector2 p)
    {
        var c = ParkFileReader.Vec(f.Position);
        var h = ParkFileReader.Vec(f.Size) * 0.5f;
        return MathF.Abs(p.X - c.X) < h.X && MathF.Abs(p.Y - c.Y) < h.Y;
    }

    /// <summary>Two plots share a stretch of edge wide enough for the vehicle.</summary>
    private static bool Touch(ParkFloor a, ParkFloor b)
    {
        var ca = ParkFileReader.Vec(a.Position);
        var cb = ParkFileReader.Vec(b.Position);
        var ha = ParkFileReader.Vec(a.Size) * 0.5f;
        var hb = ParkFileReader.Vec(b.Size) * 0.5f;
        // Zero when the two edges meet, negative when the spans overlap, positive when there is
        // space between them. For 8 by 8 plots at (0, 0) and (8, 2), gapX is 0 and overlapZ is 6,
        // so they touch.
        var gapX = MathF.Abs(ca.X - cb.X) - (ha.X + hb.X);
        var gapZ = MathF.Abs(ca.Y - cb.Y) - (ha.Y + hb.Y);
        var overlapX = MathF.Min(ca.X + ha.X, cb.X + hb.X) - MathF.Max(ca.X - ha.X, cb.X - hb.X);
        var overlapZ = MathF.Min(ca.Y + ha.Y, cb.Y + hb.Y) - MathF.Max(ca.Y - ha.Y, cb.Y - hb.Y);
        // The plots must meet on one axis and share more than 3 units on the other. Plots that
        // meet only at a corner share 0 and do not count.
        return (MathF.Abs(gapX) < 0.01f && overlapZ > 3f) || (MathF.Abs(gapZ) < 0.01f && overlapX > 3f);
    }
}
