using System.Numerics;
using Brickworks.Content.Park.Data;

namespace Brickworks.Content.Park;

/// <summary>
/// Where a site's pay-and-panel volume may reach: its footprint grown by its reach, kept inside the plot
/// it stands on and clear of the spot in front of every other site's door, so parking at one building
/// never opens a neighbour's panel. Rectangles are on the ground, x and z, axis-aligned.
/// </summary>
public static class TriggerArea
{
    /// <summary>How far inside its plot's edge a trigger stops.</summary>
    public const float PlotMargin = 0.2f;

    /// <summary>The least reach left on a side that had to give way: the vehicle still touches the site there.</summary>
    public const float MinReach = 0.6f;

    /// <summary>The vehicle's contact box (2.6 by 4.6, from behind its tracks to past its bucket) parked nose to a door.</summary>
    public static readonly Vector2 ParkedAtDoor = new(2.6f, 4.6f);

    /// <summary>A rectangle by its corners.</summary>
    public readonly record struct Area(float XMin, float ZMin, float XMax, float ZMax)
    {
        public Vector2 Center => new((XMin + XMax) * 0.5f, (ZMin + ZMax) * 0.5f);

        public Vector2 Size => new(XMax - XMin, ZMax - ZMin);

        public float Extent => MathF.Max(0f, XMax - XMin) * MathF.Max(0f, ZMax - ZMin);

        public static Area Around(Vector2 center, Vector2 size) =>
            new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), center.X + (size.X * 0.5f), center.Y + (size.Y * 0.5f));

        public bool Overlaps(Area o, float slack = 0.001f) =>
            o.XMax > XMin + slack && o.XMin < XMax - slack && o.ZMax > ZMin + slack && o.ZMin < ZMax - slack;

        public bool Contains(Area o, float slack = 0.001f) =>
            o.XMin >= XMin - slack && o.XMax <= XMax + slack && o.ZMin >= ZMin - slack && o.ZMax <= ZMax + slack;
    }

    /// <summary>One site of the park: its name, centre and footprint (already turned by its yaw).</summary>
    public readonly record struct Site(string Name, Vector2 Center, Vector2 Footprint);

    /// <summary>Every building and ride of the file, footprints turned by their yaw.</summary>
    public static List<Site> SitesOf(ParkFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var sites = new List<Site>();
        foreach (var b in file.Buildings)
        {
            sites.Add(new Site(b.Name, ParkFileReader.Vec(b.Position), ParkFileReader.Vec(b.Footprint)));
        }

        foreach (var r in file.Rides)
        {
            var fp = ParkFileReader.Vec(r.Footprint);
            var quarter = (int)MathF.Round(r.Yaw / 90f);
            if (MathF.Abs(r.Yaw - (quarter * 90f)) < 0.5f && (quarter & 1) != 0)
            {
                fp = new Vector2(fp.Y, fp.X);
            }

            sites.Add(new Site(r.Name, ParkFileReader.Vec(r.Position), fp));
        }

        return sites;
    }

    /// <summary>The plot a point stands on, or null off every plot.</summary>
    public static Area? PlotAt(ParkFile file, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(file);
        foreach (var f in file.Floors)
        {
            var plot = Area.Around(ParkFileReader.Vec(f.Position), ParkFileReader.Vec(f.Size));
            if (point.X >= plot.XMin && point.X < plot.XMax && point.Y >= plot.ZMin && point.Y < plot.ZMax)
            {
                return plot;
            }
        }

        return null;
    }

    /// <summary>Where a vehicle stands when it parks nose to the site's door (the door is in the middle of the front, towards −z).</summary>
    public static Area DoorSpot(Site site)
    {
        var front = site.Center.Y - (site.Footprint.Y * 0.5f);
        return new Area(site.Center.X - (ParkedAtDoor.X * 0.5f), front - ParkedAtDoor.Y, site.Center.X + (ParkedAtDoor.X * 0.5f), front);
    }

    /// <summary>The trigger of <paramref name="self"/> for a reach past its footprint, in world x and z.</summary>
    public static Area Fit(ParkFile file, Site self, float reach, IReadOnlyList<Site> sites)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(sites);
        var own = Area.Around(self.Center, self.Footprint);
        var area = Area.Around(self.Center, self.Footprint + new Vector2(2f * reach));
        if (PlotAt(file, self.Center) is { } plot)
        {
            // The plot's edge wins over the reach; only a footprint that itself overhangs the edge keeps its walls.
            area = new Area(
                MathF.Max(area.XMin, MathF.Min(own.XMin, plot.XMin + PlotMargin)),
                MathF.Max(area.ZMin, MathF.Min(own.ZMin, plot.ZMin + PlotMargin)),
                MathF.Min(area.XMax, MathF.Max(own.XMax, plot.XMax - PlotMargin)),
                MathF.Min(area.ZMax, MathF.Max(own.ZMax, plot.ZMax - PlotMargin)));
        }

        foreach (var other in sites)
        {
            if (other.Name == self.Name)
            {
                continue;
            }

            if (!DoorBlocked(other, sites))
            {
                area = GiveWay(area, own, DoorSpotOnPlot(file, other));
            }

            area = GiveWay(area, own, Area.Around(other.Center, other.Footprint));
        }

        return area;
    }

    /// <summary>Another site's walls stand in front of this site's door: no vehicle parks there.</summary>
    public static bool DoorBlocked(Site site, IReadOnlyList<Site> sites)
    {
        ArgumentNullException.ThrowIfNull(sites);
        var spot = DoorSpot(site);
        foreach (var other in sites)
        {
            if (other.Name != site.Name && spot.Overlaps(Area.Around(other.Center, other.Footprint)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The door spot of a site as far as it lies on the site's own plot (a vehicle parked there stands mostly on it).</summary>
    public static Area DoorSpotOnPlot(ParkFile file, Site site)
    {
        var spot = DoorSpot(site);
        if (PlotAt(file, site.Center) is not { } plot)
        {
            return spot;
        }

        return new Area(MathF.Max(spot.XMin, plot.XMin), MathF.Max(spot.ZMin, plot.ZMin), MathF.Min(spot.XMax, plot.XMax), MathF.Min(spot.ZMax, plot.ZMax));
    }

    /// <summary>Pulls back the one side of <paramref name="area"/> that clears <paramref name="keepOut"/> at the least loss, keeping the minimum reach round <paramref name="own"/>.</summary>
    private static Area GiveWay(Area area, Area own, Area keepOut)
    {
        if (!area.Overlaps(keepOut))
        {
            return area;
        }

        Span<Area> options =
        [
            area with { XMax = keepOut.XMin },
            area with { XMin = keepOut.XMax },
            area with { ZMax = keepOut.ZMin },
            area with { ZMin = keepOut.ZMax },
        ];
        // Keeping the least reach round the walls is preferred; where a neighbour stands closer than that,
        // the trigger stops at the neighbour (no vehicle fits between them anyway).
        var best = area;
        var bestScore = -1f;
        foreach (var option in options)
        {
            if (!option.Contains(own))
            {
                continue;
            }

            var keepsReach = option.XMin <= own.XMin - MinReach + 0.001f && option.XMax >= own.XMax + MinReach - 0.001f &&
                option.ZMin <= own.ZMin - MinReach + 0.001f && option.ZMax >= own.ZMax + MinReach - 0.001f;
            var score = option.Extent + (keepsReach ? 1e6f : 0f);
            if (score > bestScore)
            {
                best = option;
                bestScore = score;
            }
        }

        return best;
    }
}
