/*
 * Checks the colliders of the built park against its plan: the triggers of the sites, the solid
 * and the soft props, and the room left for vehicles. Build sets up the world and returns the
 * built park with its file; the tests then pair objects with file entries by name or by child
 * index. Faults are gathered in a list and asserted at the end, so one run reports them all.
 * Ground geometry uses Vector2 with the world's z in Y, and solid boxes are measured through the
 * sample points of Stand.
 */
using System.Numerics;
using Brickworks.Content;
using Brickworks.Content.Models;
using Brickworks.Content.Park;
using Brickworks.Content.Park.Data;
using Brickworks.Content.Templates;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Worker;

namespace Brickworks.Tests.Content.Park;

/// <summary>The shipped park's trigger volumes and solid props, and the rule that fits a trigger to its plot.</summary>
[Collection("World")]
public sealed class TriggerAreaTests
{
    [Fact]
    public void Every_site_trigger_lies_inside_its_plot_and_off_every_neighbours_door_and_walls()
    {
        var (built, file) = Build();
        try
        {
            var sites = TriggerArea.SitesOf(file);
            var faults = new List<string>();
            foreach (var site in sites)
            {
                // Sites missing from the Buildings dictionary are looked up in the scene by name
                // instead.
                var go = built.Buildings.GetValueOrDefault(site.Name) ?? built.Root.Transform.Find("Building/" + site.Name)?.GameObject;
                Assert.True(go is not null, site.Name + " was not built");
                var area = WorldArea(go!.Transform.Find(BaseBuilding.TriggerChild)!.GameObject);
                var plot = TriggerArea.PlotAt(file, site.Center);
                Assert.True(plot is not null, site.Name + " stands on no plot");
                if (!plot!.Value.Contains(area))
                {
                    faults.Add($"{site.Name}'s trigger {area} leaves its plot {plot}");
                }

                // The vehicle still reaches it where it parks: at its door, or where a neighbour blocks the door, on some side.
                var own = TriggerArea.Area.Around(site.Center, site.Footprint);
                // With a free door the trigger must reach at least 0.5 beyond the footprint on the
                // low z side, where the door is. With a blocked door, more than 0.5 on any one
                // side will do.
                var reachesOut = TriggerArea.DoorBlocked(site, sites)
                    ? area.XMin < own.XMin - 0.5f || area.XMax > own.XMax + 0.5f || area.ZMin < own.ZMin - 0.5f || area.ZMax > own.ZMax + 0.5f
                    : area.ZMin <= own.ZMin - 0.5f;
                if (!area.Contains(own) || !reachesOut)
                {
                    faults.Add($"{site.Name}'s trigger {area} does not reach out where the vehicle parks");
                }

                foreach (var other in sites)
                {
                    // A blocked door is no place to park, so for such a neighbour only the walls
                    // have to be kept clear.
                    var door = TriggerArea.DoorBlocked(other, sites) ? (TriggerArea.Area?)null : TriggerArea.DoorSpotOnPlot(file, other);
                    if (other.Name != site.Name && ((door is { } d && area.Overlaps(d)) || area.Overlaps(TriggerArea.Area.Around(other.Center, other.Footprint))))
                    {
                        faults.Add($"{site.Name}'s trigger {area} reaches {other.Name}'s door or walls");
                    }
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void Solid_props_stop_vehicles_over_their_whole_stand_and_low_plants_lean_aside_instead()
    {
        var (built, file) = Build();
        try
        {
            var faults = new List<string>();
            foreach (var d in file.Decorations)
            {
                var decoration = built.Decorations[d.Name];
                // A decoration has its mesh one level deeper than scenery and area props do, under
                // "Model".
                Check(decoration, decoration.Transform.Find("Model/Mesh")!.GameObject, d.Kind, d.Name, faults);
            }

            var scenery = built.Root.Transform.Find("Env/Scenery") ?? built.Root.Transform.Find("Scenery");
            Assert.NotNull(scenery);
            // Entries and children are matched by index below, which only works if there is
            // exactly one child per entry, in file order.
            Assert.Equal(file.Scenery.Count, scenery!.ChildCount);
            for (var i = 0; i < file.Scenery.Count; i++)
            {
                var s = file.Scenery[i];
                // Entries that set Solid themselves are left out, since Check judges a prop by its
                // kind alone.
                if (s.Solid is null)
                {
                    var prop = scenery.GetChild(i);
                    Check(prop.GameObject, prop.Find("Mesh")!.GameObject, s.Kind, s.Kind + i, faults);
                }
            }

            var areas = built.Root.Transform.Find("Areas");
            Assert.NotNull(areas);
            foreach (var area in file.Areas)
            {
                var group = areas!.Find(area.Name)!;
                for (var i = 0; i < area.Props.Count; i++)
                {
                    var s = area.Props[i];
                    // Props are paired by position in the list, so the group's children must
                    // follow the order of the file.
                    var prop = group.GetChild(i);
                    Check(prop.GameObject, prop.Find("Mesh")!.GameObject, s.Kind, area.Name + "/" + prop.Name, faults);
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            World.Current?.Shutdown();
        }
    }

    [Fact]
    public void Solid_area_props_stand_off_the_paths_doors_heaps_and_collector_lanes_and_leave_no_gap_that_wedges_the_vehicle()
    {
        var (built, file) = Build();
        try
        {
            var sites = TriggerArea.SitesOf(file);
            var doors = new List<(string Name, TriggerArea.Area Spot)>();
            foreach (var site in sites)
            {
                if (!TriggerArea.DoorBlocked(site, sites))
                {
                    // Sites with a blocked door have no door spot to keep clear, so they are not
                    // listed.
                    doors.Add((site.Name, TriggerArea.DoorSpotOnPlot(file, site)));
                }
            }

            var faults = new List<string>();
            var areas = built.Root.Transform.Find("Areas")!;
            var solids = 0;
            foreach (var area in file.Areas)
            {
                for (var i = 0; i < area.Props.Count; i++)
                {
                    var go = areas.Find(area.Name)!.GetChild(i);
                    // Matches only a box collider that exists and is not a trigger; props that
                    // merely lean aside are skipped.
                    if (go.GameObject.GetComponent<BoxCollider>() is not { IsTrigger: false } box)
                    {
                        continue;
                    }

                    solids++;
                    var name = $"{area.Name}/{go.Name} at ({area.Props[i].Position[0]}, {area.Props[i].Position[1]})";
                    var stand = Stand(go, box);
                    foreach (var path in file.Walks!.Paths)
                    {
                        for (var k = 0; k + 1 < path.Points.Count; k++)
                        {
                            var a = ParkFileReader.Vec(path.Points[k]);
                            var b = ParkFileReader.Vec(path.Points[k + 1]);
                            // Half the path's width plus 0.2 to spare: beside a path 2 wide a
                            // solid must stay 1.2 from the middle line.
                            if (Nearest(stand, p => SegmentDistance(p, a, b)) < (path.Width * 0.5f) + 0.2f)
                            {
                                faults.Add($"{name} stands on the path {a}-{b}");
                            }
                        }
                    }

                    foreach (var (site, spot) in doors)
                    {
                        if (stand.Exists(p => p.X > spot.XMin && p.X < spot.XMax && p.Y > spot.ZMin && p.Y < spot.ZMax))
                        {
                            faults.Add($"{name} stands at {site}'s door");
                        }
                    }

                    foreach (var heap in file.Heaps)
                    {
                        var at = ParkFileReader.Vec(heap.Position);
                        // The heap's radius plus 1.2 around it: for 80 bricks that makes 1.7 + 1.2
                        // = 2.9.
                        var reach = (1.7f * MathF.Sqrt(heap.Bricks / 80f)) + 1.2f;
                        if (Nearest(stand, p => Vector2.Distance(p, at)) < reach)
                        {
                            faults.Add($"{name} stands by the heap {heap.Name}");
                        }
                    }

                    foreach (var (a, b) in CollectorLines(file))
                    {
                        if (Nearest(stand, p => SegmentDistance(p, a, b)) < CollectorLane)
                        {
                            faults.Add($"{name} stands in the collectors' way {a}-{b}");
                        }
                    }
                }
            }

            // Without this the test would pass with nothing checked if no area prop had a solid
            // box.
            Assert.True(solids > 0, "no area prop is solid");
            faults.AddRange(NarrowGaps(built, file));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            World.Current?.Shutdown();
        }
    }

    /// <summary>Half a collector's truck and a little: they drive straight, blind to props.</summary>
    private const float CollectorLane = 0.9f;

    /// <summary>The straight lines collectors drive, each between its own spots at the two ends (two rows of them).</summary>
    private static List<(Vector2 A, Vector2 B)> CollectorLines(ParkFile file)
    {
        var lines = new List<(Vector2, Vector2)>();
        // A park without workers has no collector lines, so nothing is checked against them.
        if (file.Workers is not { } w)
        {
            return lines;
        }

        var collect = ParkFileReader.Vec(w.Collect);
        var sold = ParkFileReader.Vec(w.Sold);
        var along = Vector2.Normalize(sold - collect);
        // The unit vector along turned by a right angle, so offsets by it move a line sideways
        // without tilting it.
        var across = new Vector2(along.Y, -along.X);
        for (var slot = 0; slot < 2 * Worker.SpotsPerRow; slot++)
        {
            var rowIndex = slot / Worker.SpotsPerRow;
            // Centres the row on the line and shifts the second row by half a spot. With three
            // spots per row the factors would be -1, 0 and 1, then -0.5, 0.5 and 1.5.
            var side = ((slot % Worker.SpotsPerRow) - ((Worker.SpotsPerRow - 1) * 0.5f) + (rowIndex * 0.5f)) * Worker.SpotSpacing;
            var row = rowIndex * Worker.RowSpacing;
            // Both ends get the same sideways offset, so the lines run parallel. The start lies
            // 0.3 past the collect point, the end 0.5 short of the sale point, and the second row
            // is set back by the row spacing at both.
            lines.Add((collect + (across * side) + (along * 0.3f) - (along * row), sold + (across * side) - (along * (0.5f + row))));
        }

        return lines;
    }

    /// <summary>A gap between two solids narrower than this can wedge the vehicle (2.2 wide, longer with its arm) half inside one.</summary>
    private const float VehicleGap = 3.0f;

    /// <summary>Every solid area prop against every other solid of the park, shown or still waiting for its plot.</summary>
    private static List<string> NarrowGaps(BuiltPark built, ParkFile file)
    {
        var faults = new List<string>();
        // The argument true takes in inactive objects, so solids on plots that are still shut
        // count too.
        var all = built.Root.GetComponentsInChildren<BoxCollider>(true);
        var areas = built.Root.Transform.Find("Areas")!;
        foreach (var area in file.Areas)
        {
            for (var i = 0; i < area.Props.Count; i++)
            {
                var go = areas.Find(area.Name)!.GetChild(i);
                if (go.GameObject.GetComponent<BoxCollider>() is not { IsTrigger: false } box)
                {
                    continue;
                }

                var stand = Stand(go, box);
                // Skips the prop's own box, triggers, solids below the prop itself and plot
                // borders. Two area props that stand too close can be reported from both sides.
                foreach (var other in all)
                {
                    // A plot's border stands only while its plot is shut, and the vehicle drives along it, never into a corner of it.
                    if (other == box || other.IsTrigger || other.Transform.IsChildOf(go) || other.Transform.Parent?.Name == "RoadCollider")
                    {
                        continue;
                    }

                    // Zero when the solids touch or overlap, which is below the limit and so a
                    // fault as well.
                    var gap = Nearest(stand, p => BoxDistance(other, p));
                    if (gap < VehicleGap)
                    {
                        faults.Add($"{area.Name}/{go.Name} at ({area.Props[i].Position[0]}, {area.Props[i].Position[1]}) leaves a gap of {gap:0.00} to {PathOf(other.Transform)}");
                    }
                }
            }
        }

        return faults;
    }

    private static float BoxDistance(BoxCollider box, Vector2 p)
    {
        var t = box.Transform;
        // Moves the point into the box's own space, so a turned box is measured along its own
        // sides. The height is taken from the box's centre, as only the ground distance matters.
        var local = t.InverseTransformPoint(new Vector3(p.X, t.TransformPoint(box.Center).Y, p.Y)) - box.Center;
        var scale = t.LossyScale;
        // How far the point lies past the side, scaled back to world units, and 0 if it does not.
        // With size 2, scale 1.5 and a local x of 3 that is (3 - 1) * 1.5 = 3.
        var dx = MathF.Max(0f, (MathF.Abs(local.X) - (box.Size.X * 0.5f)) * scale.X);
        var dz = MathF.Max(0f, (MathF.Abs(local.Z) - (box.Size.Z * 0.5f)) * scale.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Builds the path from the top down and leaves out the root: a Tree below Env below the root
    /// reads "Env/Tree".
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is { } p && p.Parent is not null ? PathOf(p) + "/" + t.Name : t.Name;

    /// <summary>Points over a solid box's ground footprint, in world x and z, a tenth apart.</summary>
    private static List<Vector2> Stand(Transform t, BoxCollider box)
    {
        var points = new List<Vector2>();
        var half = new Vector2(box.Size.X, box.Size.Z) * 0.5f;
        // Steps by a tenth of the half size, but at least 0.05: a half size of 1 gives 21 points,
        // one of 0.2 gives 9. The lower bound also ends the loop for a box of size zero. The 1e-4
        // keeps the far edge in spite of rounding.
        for (var x = -half.X; x <= half.X + 1e-4f; x += MathF.Max(0.05f, half.X / 10f))
        {
            for (var z = -half.Y; z <= half.Y + 1e-4f; z += MathF.Max(0.05f, half.Y / 10f))
            {
                // The grid is laid in local space and then transformed, so the points follow the
                // prop's rotation and scale.
                var w = t.TransformPoint(box.Center + new Vector3(x, 0f, z));
                points.Add(new Vector2(w.X, w.Z));
            }
        }

        return points;
    }

    private static float Nearest(List<Vector2> points, Func<Vector2, float> distance)
    {
        // An empty list gives float.MaxValue, which counts as far from everything.
        var best = float.MaxValue;
        foreach (var p in points)
        {
            best = MathF.Min(best, distance(p));
        }

        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        // Projects the point onto the line and clamps it to the two ends. From (0, 0) to (4, 0),
        // the point (6, 0) gives 1.5, clamped to 1, so the distance is 2. A piece shorter than
        // 1e-4 is treated as the point a, which avoids dividing by nearly zero.
        var t = d.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (d * t));
    }

    [Fact]
    public void A_trigger_that_would_reach_a_neighbours_door_or_plot_gives_way_on_that_side_only()
    {
        // Two sites on one 12 by 12 plot: the left one's reach would cover the right one's door and wall.
        var file = new ParkFile
        {
            Floors = [new ParkFloor { Name = "F", Position = [0f, 0f], Size = [12f, 12f] }],
            Buildings =
            [
                new ParkBuilding { Name = "Left", Position = [-2.5f, 2f], Footprint = [4f, 4f] },
                new ParkBuilding { Name = "Right", Position = [2f, 3.5f], Footprint = [3f, 3f] },
            ],
        };
        // Relies on the sites coming back in file order: Left first, then Right.
        var sites = TriggerArea.SitesOf(file);
        // Left's walls span x -4.5 to -0.5 and z 0 to 4. A reach of 1.6 would take it to x -6.1
        // and 1.1, so both sides are cut back, the first by the plot and the second by Right.
        var left = TriggerArea.Fit(file, sites[0], 1.6f, sites);
        var right = TriggerArea.Fit(file, sites[1], 1.6f, sites);

        Assert.Equal(-5.8f, left.XMin, 0.01f);   // the plot's edge, less its margin
        Assert.Equal(-1.6f, left.ZMin, 0.01f);   // a free side keeps the whole reach
        Assert.Equal(0.5f, left.XMax, 0.01f);    // pulled back to the neighbour's wall, off its door
        Assert.False(left.Overlaps(TriggerArea.DoorSpot(sites[1])));
        // Right's walls span x 0.5 to 3.5 and z 2 to 5. Its low x side would reach -1.1 and stops
        // at Left's wall, the high x side keeps the full 1.6, and the high z side is cut from 6.6
        // to the plot's margin.
        Assert.Equal(-0.5f, right.XMin, 0.01f);
        Assert.Equal(5.1f, right.XMax, 0.01f);
        Assert.Equal(5.8f, right.ZMax, 0.01f);
    }

    /// <summary>
    /// Judges a prop by its kind: a solid kind needs a blocking box, a flat one must block nothing,
    /// and the rest must have no blocking box but lean aside. Adds at most one fault for each prop
    /// and asserts nothing itself.
    /// </summary>
    private static void Check(GameObject owner, GameObject mesh, string kind, string name, List<string> faults)
    {
        var colliders = owner.GetComponentsInChildren<Collider>(true);
        var solid = Array.Find(colliders, c => !c.IsTrigger && c is BoxCollider) as BoxCollider;
        if (Props.IsSolid(kind))
        {
            var bounds = Props.Get(kind)!.Mesh.Bounds;
            // The wanted footprint is worked out from the mesh's bounds; its Y is the extent along
            // z. A larger box passes, a smaller one does not.
            var want = Props.SolidFootprint(kind, bounds.Size);
            if (solid is null || solid.Size.X < want.X - 0.01f || solid.Size.Z < want.Y - 0.01f)
            {
                faults.Add($"{name} ({kind}) can be driven through");
            }
        }
        else if (Props.IsFlat(kind))
        {
            // Looks at colliders of all shapes, not just boxes.
            if (Array.Exists(colliders, c => !c.IsTrigger))
            {
                faults.Add($"{name} ({kind}) lies flat yet blocks vehicles");
            }
        }
        else if (solid is not null || mesh.GetComponent<KnockAside>() is null || Array.Find(colliders, c => c.IsTrigger && c.GameObject == mesh) is null)
        {
            // Leaning aside takes both a KnockAside and a trigger collider on the mesh object
            // itself; a trigger elsewhere on the prop does not count.
            faults.Add($"{name} ({kind}) blocks vehicles or does not lean aside");
        }
    }

    /// <summary>
    /// Adds the box's centre straight to the world position and takes its size as it is, so it
    /// holds for triggers that are neither turned nor scaled.
    /// </summary>
    private static TriggerArea.Area WorldArea(GameObject trigger)
    {
        var box = trigger.GetComponent<BoxCollider>()!;
        var c = trigger.Transform.Position + box.Center;
        return TriggerArea.Area.Around(new Vector2(c.X, c.Z), new Vector2(box.Size.X, box.Size.Z));
    }

    /// <summary>
    /// Registers the content before the world is created and the park built. The world stays open
    /// for the caller, which has to shut it down when it is done.
    /// </summary>
    private static (BuiltPark Built, ParkFile File) Build()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        World.Create();
        var root = new GameObject("SceneMgr");
        var built = ParkBuilder.Build(root.Transform);
        return (built, built.File);
    }
}
