using Brickworks.Engine.UI;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>
/// UI sprites on the atlas: placed and uploaded on first use, and uploaded again in place only when the sprite's
/// pixels change. Each sprite is ringed by <see cref="Padding"/> pixels taken from its opposite edges, so
/// filtering at its edges reads what a texture of its own would have given (raylib's textures repeat).
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>Filtering reads at most one texel past an edge; two keep a margin.</summary>
    public const int Padding = 2;

    private readonly UiAtlas atlas;
    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = Array.Empty<byte>();

    public SpriteTextures(UiAtlas atlas) => this.atlas = atlas;

    public int Count => entries.Count;

    /// <summary>The texture a sprite is drawn from and where on it the sprite is (pixels, rows from the top).</summary>
    public Placed Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                Upload(sprite, entry.Area);
                entries[sprite] = entry with { Version = sprite.Version };
            }

            return entry.Placed;
        }

        var area = atlas.Allocate(sprite.Width + (2 * Padding), sprite.Height + (2 * Padding));
        Upload(sprite, area);
        entry = new Entry(area, new Placed(area.Texture, new Rectangle(area.X + Padding, area.Y + Padding, sprite.Width, sprite.Height)), sprite.Version);
        entries[sprite] = entry;
        return entry.Placed;
    }

    /// <summary>The atlas pages go with the font set that owns them; only the places are forgotten.</summary>
    public void Dispose() => entries.Clear();

    private void Upload(Sprite sprite, UiAtlas.Area area)
    {
        var size = area.Width * area.Height * 4;
        if (scratch.Length < size)
        {
            scratch = new byte[size];
        }

        var source = sprite.Pixels;
        var w = sprite.Width;
        var h = sprite.Height;
        for (var y = 0; y < area.Height; y++)
        {
            var sy = Wrap(y - Padding, h);
            var row = y * area.Width * 4;
            for (var x = 0; x < area.Width; x++)
            {
                var from = ((sy * w) + Wrap(x - Padding, w)) * 4;
                var to = row + (x * 4);
                scratch[to] = source[from];
                scratch[to + 1] = source[from + 1];
                scratch[to + 2] = source[from + 2];
                scratch[to + 3] = source[from + 3];
            }
        }

        UiAtlas.Upload(area, scratch.AsSpan(0, size));
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Where a sprite is drawn from.</summary>
    public readonly record struct Placed(Texture2D Texture, Rectangle Source);

    private readonly record struct Entry(UiAtlas.Area Area, Placed Placed, int Version);
}
