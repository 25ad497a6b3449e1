/*
 * Tests ParkTiles.Tile, which makes a larger park out of copies of one. The tiled park is
 * serialized and read back through ParkFileReader, so the reader's own checks run on it first; the
 * test then compares counts, names and layout with the source park. The source must come from
 * Load, which resets the statics and registers the content.
 */
using System.Text.Json;
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Content.Park.Data;

namespace Brickworks.Tests.Content.Park;

/// <summary>The bench's larger parks: copies of the first park, laid side by side.</summary>
[Collection("World")]
public sealed class ParkTilesTests
{
    private static ParkFile Load()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        return ParkLibrary.Get(ParkBuilder.FirstPark);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Copies_read_back_as_a_sound_park_with_the_first_copy_unchanged(int tiles)
    {
        var park = Load();
        // One tile means no copying: the same instance comes back.
        Assert.Same(park, ParkTiles.Tile(park, 1));

        // Through the reader's own checks: names and build indexes unique, every dependency known,
        // no path piece across a plot's border, every stop naming a site.
        var tiled = ParkFileReader.Read("tiled", JsonSerializer.Serialize(ParkTiles.Tile(park, tiles)));
        // The tuples put all counts into one comparison. MoreWorkers holds an entry for each copy
        // beyond the first, so four tiles give three.
        Assert.Equal(
            (park.Floors.Count * tiles, park.Buildings.Count * tiles, park.Rides.Count * tiles, park.Heaps.Count * tiles, park.Decorations.Count * tiles, tiles - 1),
            (tiled.Floors.Count, tiled.Buildings.Count, tiled.Rides.Count, tiled.Heaps.Count, tiled.Decorations.Count, tiled.MoreWorkers.Count));
        // The first copy must lead each list and keep its names and indexes, so that whatever
        // refers to the original park still fits.
        Assert.Equal(park.Floors.Select(f => f.Name), tiled.Floors.Take(park.Floors.Count).Select(f => f.Name));
        Assert.Equal(park.Buildings.Select(b => b.BuildIndex), tiled.Buildings.Take(park.Buildings.Count).Select(b => b.BuildIndex));
        Assert.Equal(park.Guide, tiled.Guide);
        // Buildings and rides draw on one range of build indexes, so they are tested together.
        var indexes = tiled.Buildings.Select(b => b.BuildIndex).Concat(tiled.Rides.Select(r => r.BuildIndex)).ToList();
        Assert.Equal(indexes.Count, indexes.Distinct().Count());
        var rideNames = tiled.Rides.Select(r => r.Name).ToList();
        Assert.Empty(rideNames.Intersect(tiled.Buildings.Select(b => b.Name).Concat(tiled.Floors.Select(f => f.Name))));
        Assert.Equal(rideNames.Count, rideNames.Distinct().Count());

        // Plots of different copies never overlap, and the one ground holds them all.
        var half = new[] { tiled.Ground.Size[0] * 0.5f, tiled.Ground.Size[1] * 0.5f };
        // On each axis the offset from the ground's centre plus half the plot's size must stay
        // within half the ground.
        Assert.All(tiled.Floors, f => Assert.True(
            MathF.Abs(f.Position[0] - tiled.Ground.Position[0]) + (f.Size[0] * 0.5f) <= half[0] + 0.01f
            && MathF.Abs(f.Position[1] - tiled.Ground.Position[1]) + (f.Size[1] * 0.5f) <= half[1] + 0.01f,
            $"floor {f.Name} lies outside the ground"));
        for (var i = 0; i < tiled.Floors.Count; i++)
        {
            for (var j = i + 1; j < tiled.Floors.Count; j++)
            {
                var (a, b) = (tiled.Floors[i], tiled.Floors[j]);
                // Two plots are clear of each other if they are separated on at least one axis;
                // shared edges are fine. Plots 12 wide with centres 12 apart pass, as 12 is at
                // least 11.99.
                var apart = MathF.Abs(a.Position[0] - b.Position[0]) >= ((a.Size[0] + b.Size[0]) * 0.5f) - 0.01f
                    || MathF.Abs(a.Position[1] - b.Position[1]) >= ((a.Size[1] + b.Size[1]) * 0.5f) - 0.01f;
                Assert.True(apart, $"floors {a.Name} and {b.Name} overlap");
            }
        }

        // The walkers' upper limit grows with the number of copies.
        Assert.Equal(park.Walks!.Most * tiles, tiled.Walks!.Most);
    }
}
