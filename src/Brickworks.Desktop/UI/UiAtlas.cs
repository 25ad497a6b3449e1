using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>
/// The UI's shared textures: wide pages that hold the font's glyphs, the sprites and a patch of white for plain
/// rectangles, packed in shelves, so the whole HUD draws from one texture and raylib's 2D drawing stays in one
/// batch. A page is made empty; every area handed out is uploaded whole by its user, padding included, so
/// nothing outside an uploaded area is ever sampled. Needs an open window.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    public const int PageWidth = 4096;

    /// <summary>Height of a page made when the first is full (or of the first when no height is asked for).</summary>
    public const int DefaultPageHeight = 1024;

    /// <summary>Side of the white patch; plain shapes sample its middle, so filtering never reaches past it.</summary>
    private const int WhiteSide = 4;

    private readonly List<Page> pages = new();
    private readonly Texture2D previousShapes;
    private readonly Rectangle previousShapesSource;
    private bool disposed;

    /// <param name="firstPageHeight">Rows of the first page: what the font needs plus room for the sprites.</param>
    public UiAtlas(int firstPageHeight = DefaultPageHeight)
    {
        AddPage(Math.Max(firstPageHeight, WhiteSide));
        var white = Allocate(WhiteSide, WhiteSide);
        Span<byte> pixels = stackalloc byte[WhiteSide * WhiteSide * 4];
        pixels.Fill(255);
        Upload(white, pixels);

        // Plain rectangles draw from the white patch, so they do not break the batch of the sprites and text.
        previousShapes = Raylib.GetShapesTexture();
        previousShapesSource = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(white.Texture, new Rectangle(white.X + 1, white.Y + 1, WhiteSide - 2, WhiteSide - 2));
    }

    public int PageCount => pages.Count;

    /// <summary>The first page: the font's glyphs and the plain shapes are on it.</summary>
    public Texture2D FirstTexture => pages[0].Texture;

    /// <summary>A free area of <paramref name="width"/> × <paramref name="height"/> pixels on some page; a new page when none has room.</summary>
    public Area Allocate(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width > PageWidth)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An atlas area is at most {PageWidth} pixels wide, not {width}.");
        }

        foreach (var page in pages)
        {
            if (page.TryPlace(width, height, out var x, out var y))
            {
                return new Area(page.Texture, x, y, width, height);
            }
        }

        var fresh = AddPage(Math.Max(DefaultPageHeight, height));
        fresh.TryPlace(width, height, out var fx, out var fy);
        return new Area(fresh.Texture, fx, fy, width, height);
    }

    /// <summary>Writes an area's pixels (RGBA, rows from the top, exactly its size).</summary>
    public static unsafe void Upload(Area area, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != area.Width * area.Height * 4)
        {
            throw new ArgumentException($"An area of {area.Width}x{area.Height} needs {area.Width * area.Height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        fixed (byte* pixels = rgba)
        {
            Rlgl.UpdateTexture(area.Texture.Id, area.X, area.Y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.SetShapesTexture(previousShapes, previousShapesSource);
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        pages.Clear();
    }

    private unsafe Page AddPage(int height)
    {
        var id = Rlgl.LoadTexture(null, PageWidth, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            throw new InvalidOperationException($"The UI atlas page of {PageWidth}x{height} could not be made.");
        }

        var texture = new Texture2D { Id = id, Width = PageWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var page = new Page(texture);
        pages.Add(page);
        return page;
    }

    /// <summary>A place on a page, in pixels from its top-left.</summary>
    public readonly record struct Area(Texture2D Texture, int X, int Y, int Width, int Height);

    /// <summary>One texture, filled shelf by shelf: an area goes on the lowest shelf it fits without wasting much height.</summary>
    private sealed class Page
    {
        private readonly List<(int Y, int Height, int Used)> shelves = new();
        private int top;

        public Page(Texture2D texture) => Texture = texture;

        public Texture2D Texture { get; }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            if (TryShelf(width, height, snug: true, out x, out y))
            {
                return true;
            }

            if (top + height <= Texture.Height)
            {
                x = 0;
                y = top;
                shelves.Add((top, height, width));
                top += height;
                return true;
            }

            // No room for a new shelf: any shelf tall enough will do.
            return TryShelf(width, height, snug: false, out x, out y);
        }

        private bool TryShelf(int width, int height, bool snug, out int x, out int y)
        {
            for (var i = 0; i < shelves.Count; i++)
            {
                var shelf = shelves[i];
                if (height <= shelf.Height && (!snug || height * 4 >= shelf.Height * 3) && shelf.Used + width <= PageWidth)
                {
                    x = shelf.Used;
                    y = shelf.Y;
                    shelves[i] = shelf with { Used = shelf.Used + width };
                    return true;
                }
            }

            x = y = 0;
            return false;
        }
    }
}
