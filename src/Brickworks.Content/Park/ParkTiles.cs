using Brickworks.Content.Park.Data;
using Brickworks.Content.Rides;
using Brickworks.Content.Workers;

namespace Brickworks.Content.Park;

/// <summary>
/// A park several times as large, made of copies of one park file laid out in a grid of tiles (two
/// across, then rows). Tile 0 is the file itself, names and build indexes unchanged, so its saved progress
/// keys stay the same; every further tile has its sites renamed with the suffix "_k", build indexes moved up
/// by a round stride, and a worker yard of its own. One ground and hedge runs round all tiles; the gate stays
/// tile 0's, and paths outside every plot join each tile's own gate point to it, so walkers reach every tile.
/// </summary>
public static class ParkTiles
{
    /// <summary>Grass kept free between the tiles' outermost scenery.</summary>
    public const float Gap = 8f;

    /// <summary>Tiles side by side before a new row starts.</summary>
    public const int Columns = 2;

    /// <summary><paramref name="file"/> itself for one tile, else a new file of <paramref name="tiles"/> copies of it.</summary>
    public static ParkFile Tile(ParkFile file, int tiles)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentOutOfRangeException.ThrowIfLessThan(tiles, 1);
        if (tiles == 1)
        {
            return file;
        }

        var (min, max) = Bounds(file);
        var step = new[] { RoundUp(max[0] - min[0] + Gap), RoundUp(max[1] - min[1] + Gap) };
        var columns = Math.Min(Columns, tiles);
        var rows = (tiles + columns - 1) / columns;
        var stride = IndexStride(file);
        var floors = new List<ParkFloor>();
        var buildings = new List<ParkBuilding>();
        var heaps = new List<ParkHeap>();
        var decorations = new List<ParkDecoration>();
        var water = new List<ParkArea>();
        var scenery = new List<ParkScenery>();
        var rides = new List<ParkRide>();
        var areas = new List<ParkGroundArea>();
        var yards = new List<ParkWorkers>(file.MoreWorkers);
        var paths = new List<ParkPath>();
        var stops = new List<ParkWalkStop>();
        for (var k = 0; k < tiles; k++)
        {
            var copy = new Copy(k, stride, [(k % columns) * step[0], (k / columns) * step[1]]);
            floors.AddRange(file.Floors.Select(copy.Floor));
            buildings.AddRange(file.Buildings.Select(copy.Building));
            heaps.AddRange(file.Heaps.Select(copy.Heap));
            decorations.AddRange(file.Decorations.Select(copy.Decoration));
            water.AddRange(file.Water.Select(copy.Area));
            scenery.AddRange(file.Scenery.Select(copy.Scenery));
            rides.AddRange(file.Rides.Select(copy.Ride));
            areas.AddRange(file.Areas.Select(copy.GroundArea));
            if (k > 0)
            {
                yards.Add(copy.Workers(file.Workers ?? new ParkWorkers()));
                yards.AddRange(file.MoreWorkers.Select(copy.Workers));
            }

            if (file.Walks is { } walks)
            {
                paths.AddRange(walks.Paths.Select(copy.Path));
                stops.AddRange(walks.Stops.Select(copy.Stop));
            }
        }

        if (file.Walks is { } w && w.Gate.Length == 2)
        {
            paths.AddRange(Connectors(w, tiles, columns, rows, step, max[0] + (Gap * 0.5f)));
        }

        var ground = new ParkArea
        {
            Position = [file.Ground.Position[0] + ((columns - 1) * step[0] * 0.5f), file.Ground.Position[1] + ((rows - 1) * step[1] * 0.5f)],
            Size = [file.Ground.Size[0] + ((columns - 1) * step[0]), file.Ground.Size[1] + ((rows - 1) * step[1])],
        };
        return new ParkFile
        {
            Name = $"{file.Name} x{tiles}",
            Ground = ground,
            Start = file.Start,
            Floors = floors,
            Buildings = buildings,
            Heaps = heaps,
            Decorations = decorations,
            Guide = [.. file.Guide],
            Water = water,
            Scenery = scenery,
            Rides = rides,
            Workers = file.Workers,
            MoreWorkers = yards,
            Walks = file.Walks is { } walks2 ? new ParkWalkways
            {
                Gate = walks2.Gate,
                GateYaw = walks2.GateYaw,
                Most = walks2.Most * tiles,
                Paths = paths,
                Stops = stops,
            } : null,
            Areas = areas,
        };
    }

    /// <summary>
    /// Paths from tile 0's gate to every other tile's gate point, all outside the plots: along the gate's row
    /// to the gap east of the first column, up that gap, and along each further row.
    /// </summary>
    private static IEnumerable<ParkPath> Connectors(ParkWalkways walks, int tiles, int columns, int rows, float[] step, float gapX)
    {
        var gate = walks.Gate;
        for (var r = 0; r < rows; r++)
        {
            var z = gate[1] + (r * step[1]);
            var row = new List<float[]> { new[] { gapX, z } };
            for (var c = 0; c < columns && (r * columns) + c < tiles; c++)
            {
                if (r > 0 || c > 0)
                {
                    row.Add([gate[0] + (c * step[0]), z]);
                }
            }

            if (r == 0)
            {
                row.Add([gate[0], z]);
            }

            row.Sort((a, b) => a[0].CompareTo(b[0]));
            if (row.Count > 1)
            {
                yield return new ParkPath { Points = row, Width = 1.4f };
            }

            if (r > 0)
            {
                yield return new ParkPath { Points = [[gapX, gate[1] + ((r - 1) * step[1])], [gapX, z]], Width = 1.4f };
            }
        }
    }

    /// <summary>The corners of everything the file puts on the ground: plots, ground, ponds, scenery, paths and the gate.</summary>
    private static (float[] Min, float[] Max) Bounds(ParkFile file)
    {
        float[] min = [float.MaxValue, float.MaxValue];
        float[] max = [float.MinValue, float.MinValue];
        void Add(float[] p, float hx, float hz)
        {
            if (p.Length != 2)
            {
                return;
            }

            min[0] = MathF.Min(min[0], p[0] - hx);
            min[1] = MathF.Min(min[1], p[1] - hz);
            max[0] = MathF.Max(max[0], p[0] + hx);
            max[1] = MathF.Max(max[1], p[1] + hz);
        }

        void Rect(float[] p, float[] size) => Add(p, size.Length == 2 ? size[0] * 0.5f : 0f, size.Length == 2 ? size[1] * 0.5f : 0f);

        Rect(file.Ground.Position, file.Ground.Size);
        file.Floors.ForEach(f => Rect(f.Position, f.Size));
        file.Water.ForEach(w => Rect(w.Position, w.Size));

        // A tree's crown reaches about two units round its trunk.
        file.Scenery.ForEach(s => Add(s.Position, 2f * s.Scale, 2f * s.Scale));
        if (file.Walks is { } walks)
        {
            Add(walks.Gate, 2f, 2f);
            walks.Paths.ForEach(p => p.Points.ForEach(q => Add(q, p.Width, p.Width)));
        }

        return (min, max);
    }

    /// <summary>A round step above every build index of the file (100 for indexes under 100), so copies read as tile and site.</summary>
    private static int IndexStride(ParkFile file)
    {
        var top = 0;
        file.Buildings.ForEach(b => top = Math.Max(top, b.BuildIndex));
        file.Rides.ForEach(r => top = Math.Max(top, r.BuildIndex));
        var stride = 100;
        while (stride <= top)
        {
            stride *= 10;
        }

        return stride;
    }

    private static float RoundUp(float length) => MathF.Ceiling(length / 2f) * 2f;

    /// <summary>Copies the entries of one tile: names suffixed, build indexes moved up, positions moved by the tile's offset.</summary>
    private sealed class Copy(int tile, int stride, float[] offset)
    {
        public ParkFloor Floor(ParkFloor f) => new()
        {
            Name = Name(f.Name),
            Position = At(f.Position),
            Size = f.Size,
            Coins = f.Coins,
            Bricks = f.Bricks,
            DefaultUnlock = f.DefaultUnlock,
            NoBrickStage = f.NoBrickStage,
        };

        public ParkBuilding Building(ParkBuilding b) => new()
        {
            Name = Name(b.Name),
            Kind = b.Kind,
            BuildIndex = b.BuildIndex + (tile * stride),
            Position = At(b.Position),
            Footprint = b.Footprint,
            Style = b.Style,
            Wall = b.Wall,
            Roof = b.Roof,
            WallHeight = b.WallHeight,
            Parts = b.Parts,
            CostPerPart = b.CostPerPart,
            Needs = Names(b.Needs),
            NeedBuildPosTip = b.NeedBuildPosTip,
        };

        public ParkHeap Heap(ParkHeap h) => new() { Name = Name(h.Name), Position = At(h.Position), Bricks = h.Bricks, Needs = Names(h.Needs) };

        public ParkDecoration Decoration(ParkDecoration d) => new()
        {
            Name = Name(d.Name),
            Kind = d.Kind,
            Position = At(d.Position),
            Yaw = d.Yaw,
            Price = d.Price,
            Needs = Names(d.Needs),
            NeedsBuildings = Names(d.NeedsBuildings),
            Preview = d.Preview,
            DefaultUnlock = d.DefaultUnlock,
        };

        public ParkArea Area(ParkArea a) => new() { Position = At(a.Position), Size = a.Size };

        public ParkScenery Scenery(ParkScenery s) => new() { Kind = s.Kind, Position = At(s.Position), Yaw = s.Yaw, Scale = s.Scale, Solid = s.Solid, Needs = Names(s.Needs) };

        public ParkRide Ride(ParkRide r) => new()
        {
            Name = Name(r.Name),
            Kind = r.Kind,
            BuildIndex = r.BuildIndex + (tile * stride),
            Position = At(r.Position),
            Footprint = r.Footprint,
            Yaw = r.Yaw,
            Parts = r.Parts,
            CostPerPart = r.CostPerPart,
            Needs = Names(r.Needs),
            NeedBuildPosTip = r.NeedBuildPosTip,
            Water = r.Water,
        };

        public ParkGroundArea GroundArea(ParkGroundArea a) => new() { Name = Name(a.Name), Floors = Names(a.Floors), Ground = a.Ground, Props = a.Props.Select(Scenery).ToList() };

        public ParkWorkers Workers(ParkWorkers w) => new() { Sold = At(w.Sold), Collect = At(w.Collect), Build = At(w.Build) };

        public ParkPath Path(ParkPath p) => new() { Points = p.Points.Select(At).ToList(), Width = p.Width, Ground = p.Ground };

        // A garden stop names a floor, the rest a building, ride or decoration: all renamed alike.
        public ParkWalkStop Stop(ParkWalkStop s) => new() { Kind = s.Kind, Site = Name(s.Site), At = At(s.At), Face = s.Face, Capacity = s.Capacity };

        private string Name(string name) => tile == 0 || name.Length == 0 ? name : $"{name}_{tile}";

        private List<string> Names(List<string> names) => names.Select(Name).ToList();

        private float[] At(float[] p) => tile == 0 || p.Length != 2 ? p : [p[0] + offset[0], p[1] + offset[1]];
    }
}
