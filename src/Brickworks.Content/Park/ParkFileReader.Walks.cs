/*
 * Adds the checks on areas, their props and the walks to the reader, as the last step of Check. It
 * runs after every floor, building, heap and decoration name has been gathered, because stops are
 * looked up in that set. Faults go into the caller's list instead of being thrown, so one load
 * reports them together with the rest. Areas come first and are checked even when the park has no
 * walks.
 */
using System.Globalization;
using Brickworks.Content.Park.Data;

namespace Brickworks.Content.Park;

public static partial class ParkFileReader
{
    /// <summary>
    /// Matched exactly, case included; the fault text for an unknown stop kind repeats this list,
    /// so change both together.
    /// </summary>
    private static readonly string[] StopKinds = ["ride", "shop", "garden", "bench"];

    /// <summary>Areas name known floors and grounds, each floor once; paths lie piece by piece on one plot; stops name open-able sites.</summary>
    private static void CheckWalks(ParkFile park, HashSet<string> names, List<string> faults)
    {
        var floors = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in park.Floors)
        {
            floors.Add(f.Name);
        }

        // Floors already claimed by an area. Add returns false on a second mention, which is how a
        // floor laid twice is found.
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var area in park.Areas)
        {
            if (!ParkGrounds.IsKnown(area.Ground))
            {
                faults.Add($"area '{area.Name}' has the unknown ground '{area.Ground}'");
            }

            foreach (var prop in area.Props)
            {
                if (prop.Position.Length != 2 || !Models.Props.IsKnown(prop.Kind))
                {
                    faults.Add($"area '{area.Name}' has a prop of the unknown kind '{prop.Kind}' or without [x, z]");
                }
                else if (prop.Solid == true)
                {
                    faults.Add($"area '{area.Name}' has a solid prop; area props never block the way");
                }
            }

            foreach (var f in area.Floors)
            {
                if (!floors.Contains(f))
                {
                    faults.Add($"area '{area.Name}' names the unknown floor '{f}'");
                }
                else if (!placed.Add(f))
                {
                    faults.Add($"floor '{f}' lies in two areas");
                }
            }
        }

        // Walks are optional; without them only the area checks above apply.
        if (park.Walks is not { } walks)
        {
            return;
        }

        // Invariant culture keeps the decimal point, so a point prints as [1.5, 2] on a machine
        // that writes decimals with a comma.
        static string At(float[] p) => p.Length == 2 ? string.Create(CultureInfo.InvariantCulture, $"[{p[0]}, {p[1]}]") : "[?]";

        if (walks.Gate.Length != 2)
        {
            faults.Add("the walks' gate needs two numbers [x, z]");
        }

        // Both ends are allowed, so 0 walkers is valid. The limit holds for the file's own number;
        // ParkTiles.Tile multiplies it by the tile count later.
        if (walks.Most is < 0 or > 200)
        {
            faults.Add($"the walks hold {walks.Most} walkers; 0 to 200 fit");
        }

        // Pieces are placed on plots only when the plots themselves read (their own faults are reported above).
        var plotsRead = park.Floors.TrueForAll(f => f.Position.Length == 2 && f.Size.Length == 2);
        foreach (var path in walks.Paths)
        {
            if (path.Points.Count < 2)
            {
                faults.Add("a path needs at least two points");
            }

            if (path.Width is < 0.4f or > 4f)
            {
                faults.Add($"a path is {path.Width} wide; 0.4 to 4 fit");
            }

            // Paths accept fewer surfaces than areas: "grass" and "paving" pass for an area but
            // are faults here.
            if (Array.IndexOf(ParkGrounds.PathKinds, path.Ground) < 0)
            {
                faults.Add($"a path has the unknown ground '{path.Ground}'");
            }

            for (var i = 0; i < path.Points.Count; i++)
            {
                if (path.Points[i].Length != 2)
                {
                    faults.Add($"a path point needs two numbers [x, z], not {path.Points[i].Length}");
                    // Ends the whole walks check, stops included: the next piece would pass this
                    // point to Vec, which needs two entries.
                    return;
                }

                if (i > 0)
                {
                    // Point i - 1 passed the length check in the previous round, so both ends can
                    // be read. Three points make two pieces, each judged alone.
                    var a = Vec(path.Points[i - 1]);
                    var b = Vec(path.Points[i]);
                    if (System.Numerics.Vector2.Distance(a, b) < 0.1f)
                    {
                        faults.Add($"the path piece {At(path.Points[i - 1])} to {At(path.Points[i])} is too short");
                    }

                    // Stays false when some plot's position or size is malformed, so no crossing
                    // is reported against plots that cannot be placed.
                    var crosses = false;
                    if (plotsRead)
                    {
                        ParkBuilder.PathOwner(park, a, b, out crosses);
                    }

                    if (crosses)
                    {
                        faults.Add($"the path piece {At(path.Points[i - 1])} to {At(path.Points[i])} crosses a plot's border; split it there");
                    }
                }
            }
        }

        // Rides are not in the names set that Check fills, so their names are gathered here for
        // the stops.
        var rides = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in park.Rides)
        {
            rides.Add(r.Name);
        }

        foreach (var stop in walks.Stops)
        {
            if (Array.IndexOf(StopKinds, stop.Kind) < 0)
            {
                faults.Add($"a stop has the unknown kind '{stop.Kind}'; use ride, shop, garden or bench");
            }

            if (!names.Contains(stop.Site) && !rides.Contains(stop.Site))
            {
                faults.Add($"a stop names the unknown site '{stop.Site}'");
            }

            if (stop.At.Length != 2 || stop.Face.Length != 2)
            {
                faults.Add($"the stop at '{stop.Site}' needs [x, z] pairs for at and face");
            }
        }
    }
}
