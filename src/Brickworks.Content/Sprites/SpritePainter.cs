/*
 * Collects painted shapes in a floating-point buffer and converts them to a byte sprite at the
 * end. Each shape method describes itself as a distance function, and Fill evaluates it at every
 * pixel centre, turns it into coverage and passes the touched pixels to Blend. Later calls land on
 * top of earlier ones, so call order is layer order; the painting methods return the painter for
 * chaining. ToSprite reads the buffer without clearing it.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Sprites;

/// <summary>
/// Paints sprites from soft-edged shapes (signed distances in pixels, one pixel of anti-aliasing), layered
/// back to front with "over" blending. Coordinates are pixels from the top-left corner.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Four floats per pixel, row by row: red, green and blue already multiplied by alpha, then
    /// alpha. It starts fully transparent.
    /// </summary>
    private readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Shrinks the box by the radius, measures to that inner box and subtracts the radius again.
    /// With half sides of 10 and radius 4, the box corner (10, 10) from the centre gives 5.66 - 4 =
    /// 1.66, outside, and the centre gives -10.
    /// </summary>
    public static float RoundRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Distance to the nearest point of the segment, never negative. The ends must differ, since
    /// the projection divides by the squared length.
    /// </summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length();
    }

    /// <summary>
    /// Signed distance to a closed polygon, negative inside; the last point joins the first. It
    /// needs at least one point, and neighbouring points must differ.
    /// </summary>
    public static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            // Even-odd test: each edge crossed by a ray to the right flips the state. Comparing
            // with > on both ends counts a shared corner once and skips level edges, so the
            // division never meets zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>Fills where <paramref name="distance"/> is negative, the colour chosen per pixel.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // An edge through the pixel centre gives half coverage; at distance 0.2 it is 0.3,
                // and beyond half a pixel either way it is 0 or 1.
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color(p), coverage);
                }
            }
        }

        return this;
    }

    public SpritePainter Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>A rounded rectangle by its box, with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter RoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        var half = new Vector2(w / 2f, h / 2f);
        return Fill(p => RoundRectDistance(p, centre, half, radius), p => Color.Lerp(top, bottom, Math.Clamp((p.Y - y) / h, 0f, 1f)));
    }

    public SpritePainter RoundRect(float x, float y, float w, float h, float radius, Color color) => RoundRect(x, y, w, h, radius, color, color);

    public SpritePainter Circle(float cx, float cy, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, color);

    public SpritePainter Circle(float cx, float cy, float radius, Color top, Color bottom) =>
        Fill(p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, p => Color.Lerp(top, bottom, Math.Clamp((p.Y - (cy - radius)) / (2f * radius), 0f, 1f)));

    /// <summary>
    /// The radius runs to the middle of the band: radius 20 with thickness 4 paints from 18 to 22.
    /// </summary>
    public SpritePainter Ring(float cx, float cy, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - (thickness / 2f), color);

    /// <summary>A stroke through the points with round caps and joins.</summary>
    public SpritePainter Stroke(float thickness, Color color, params Vector2[] points) =>
        Fill(
            p =>
            {
                // Taking the nearest segment before subtracting half the thickness merges them
                // into one shape, so a translucent stroke does not darken at its joins. Fewer than
                // two points paint nothing.
                var d = float.MaxValue;
                for (var i = 1; i < points.Length; i++)
                {
                    d = MathF.Min(d, SegmentDistance(p, points[i - 1], points[i]));
                }

                return d - (thickness / 2f);
            },
            color);

    public SpritePainter Polygon(Color color, params Vector2[] points) => Fill(p => PolygonDistance(p, points), color);

    /// <summary>A polygon with an outline of <paramref name="outline"/> pixels around it.</summary>
    public SpritePainter OutlinedPolygon(Color fill, Color line, float outline, params Vector2[] points)
    {
        // The enlarged shape goes down first and the fill covers its middle, so a translucent fill
        // lets the line colour show through. Growing by distance rounds the outer corners.
        Fill(p => PolygonDistance(p, points) - outline, line);
        return Fill(p => PolygonDistance(p, points), fill);
    }

    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var sprite = new Sprite(name, Width, Height) { Border = border };
        var pixels = sprite.Pixels;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Undo the premultiplication, since the sprite takes straight colour; untouched pixels
            // have zero alpha and become black instead of dividing by zero.
            var a = rgba[i + 3];
            pixels[i] = ToByte(a > 0f ? rgba[i] / a : 0f);
            pixels[i + 1] = ToByte(a > 0f ? rgba[i + 1] / a : 0f);
            pixels[i + 2] = ToByte(a > 0f ? rgba[i + 2] / a : 0f);
            pixels[i + 3] = ToByte(a);
        }

        return sprite;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Premultiplied "over".
    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        // Half-covered opaque white over opaque black gives a = 0.5, so the colour becomes 0.5 and
        // alpha stays 0.5 + 0.5 = 1.
        var a = c.A * coverage;
        var keep = 1f - a;
        rgba[i] = (c.R * a) + (rgba[i] * keep);
        rgba[i + 1] = (c.G * a) + (rgba[i + 1] * keep);
        rgba[i + 2] = (c.B * a) + (rgba[i + 2] * keep);
        rgba[i + 3] = a + (rgba[i + 3] * keep);
    }
}
