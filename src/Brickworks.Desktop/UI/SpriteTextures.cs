using Brickworks.Engine.UI;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>GPU textures of UI sprites: uploaded on first use and again only when the sprite's pixels change.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version)
            {
                return entry.Texture;
            }

            fixed (byte* pixels = sprite.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            textures[sprite] = entry with { Version = sprite.Version };
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = new Entry(texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        textures.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
