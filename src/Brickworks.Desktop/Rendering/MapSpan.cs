using System.Numerics;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The part of a shadow map that a frame's casters can write, from their bounding spheres: a rectangle in
/// shares of the map's side, turned into whole texels with a margin.
/// </summary>
internal sealed class MapSpan
{
    private Vector2 min;
    private Vector2 max;

    public MapSpan() => Clear();

    public bool IsEmpty => min.X > max.X;

    public void Clear()
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
    }

    public void Add(in CullVolume volume, Vector3 center, float radius)
    {
        var at = volume.MapPoint(center);
        var r = volume.MapLength(radius);
        min = Vector2.Min(min, at - new Vector2(r));
        max = Vector2.Max(max, at + new Vector2(r));
    }

    /// <summary>The span in texels of a map <paramref name="size"/> texels square, <paramref name="margin"/> wider on each side, cut to the map; false when none of it is on the map.</summary>
    public bool Texels(int size, int margin, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (IsEmpty)
        {
            return false;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(Math.Clamp(min.X, -1f, 2f) * size) - margin);
        var y0 = Math.Max(0, (int)MathF.Floor(Math.Clamp(min.Y, -1f, 2f) * size) - margin);
        var x1 = Math.Min(size, (int)MathF.Ceiling(Math.Clamp(max.X, -1f, 2f) * size) + margin);
        var y1 = Math.Min(size, (int)MathF.Ceiling(Math.Clamp(max.Y, -1f, 2f) * size) + margin);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        (x, y, width, height) = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
