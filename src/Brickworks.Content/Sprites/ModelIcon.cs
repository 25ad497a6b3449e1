/*
 * Turns a model into a small image on the CPU, in the order Paint runs the steps. Collect flattens
 * the meshes into lit triangles in view space, and Fit finds the scale and offset that centre
 * them. Rasterize draws each triangle into shared colour, depth and coverage arrays at several
 * samples per pixel. Resolve averages the samples down to the final size and lays the outline
 * behind the result. The arrays belong to a single Paint call, so nothing carries over between
 * icons.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Sprites;

/// <summary>
/// Paints a sprite of a model: its meshes seen from a fixed three-quarter angle, flat-shaded with the models'
/// own materials, depth-tested and supersampled, then ringed with the windows' soft dark outline.
/// </summary>
public static class ModelIcon
{
    /// <summary>
    /// Samples along each axis of an output pixel, so each pixel averages 3 x 3 = 9 of them.
    /// </summary>
    private const int Supersample = 3;
    private const int OutlinePixels = 3;

    /// <summary>
    /// Points from the viewer into the scene, so a larger dot product with it means farther away.
    /// It must not be vertical, or its cross product with the Y axis would have no length to
    /// normalise.
    /// </summary>
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-1f, -0.62f, -0.42f));
    /// <summary>
    /// Points towards the light: faces whose normal agrees with it come out brightest.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));
    private static readonly Vector3 Ink = new(0.29f, 0.18f, 0.09f);

    /// <summary>
    /// The size must be above 12, because Fit reserves 6 output pixels on each side. A model with
    /// no triangles gives a fully transparent sprite.
    /// </summary>
    public static Sprite Paint(GameObject model, string name, int size)
    {
        ArgumentNullException.ThrowIfNull(model);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ViewDirection));
        // Already of unit length, as the view direction and right are perpendicular unit vectors.
        var up = Vector3.Cross(ViewDirection, right);
        var triangles = Collect(model, right, up);

        var big = size * Supersample;
        var colour = new Vector3[big * big];
        var depth = new float[big * big];
        var covered = new bool[big * big];
        // Start at the farthest value so the first triangle to reach a sample wins the depth test.
        Array.Fill(depth, float.MaxValue);
        Fit(triangles, big, out var scale, out var offset);
        foreach (var tri in triangles)
        {
            Rasterize(tri, scale, offset, big, colour, depth, covered);
        }

        return Resolve(name, size, colour, covered);
    }

    private static List<Triangle> Collect(GameObject model, Vector3 right, Vector3 up)
    {
        var result = new List<Triangle>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = renderer.Mesh;
            if (mesh is null || !renderer.Enabled)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var vertices = mesh.Vertices;
            var indices = mesh.Indices;
            var subs = mesh.SubMeshes;
            // A mesh without submeshes still gets one pass, which takes its whole index list.
            var count = Math.Max(1, subs.Count);
            for (var s = 0; s < count; s++)
            {
                var start = subs.Count == 0 ? 0 : subs[s].IndexStart;
                var length = subs.Count == 0 ? indices.Count : subs[s].IndexCount;
                // Submeshes beyond the material list fall back to the renderer's main material,
                // and a missing material is painted grey.
                var material = s < renderer.Materials.Length ? renderer.Materials[s] : renderer.Material;
                var c = material?.Color ?? Engine.Mathematics.Color.Gray;
                var baseColour = new Vector3(c.R, c.G, c.B);
                for (var i = start; i + 2 < start + length; i += 3)
                {
                    var a = Vector3.Transform(vertices[indices[i]], world);
                    var b = Vector3.Transform(vertices[indices[i + 1]], world);
                    var d = Vector3.Transform(vertices[indices[i + 2]], world);
                    var normal = Vector3.Cross(b - a, d - a);
                    // Triangles with almost no area have no usable normal; normalising a zero
                    // vector would give NaN colours.
                    if (normal.LengthSquared() < 1e-12f)
                    {
                        continue;
                    }

                    normal = Vector3.Normalize(normal);
                    // Turn the normal towards the viewer, so both sides of a face are lit alike
                    // and winding order does not matter.
                    if (Vector3.Dot(normal, ViewDirection) > 0f)
                    {
                        normal = -normal;
                    }

                    // Ambient 0.58 plus up to 0.42 of direct light: a face turned away from the
                    // light keeps 58% of its colour, and one facing it squarely keeps all of it.
                    var light = 0.58f + (0.42f * MathF.Max(0f, Vector3.Dot(normal, LightDirection)));
                    result.Add(new Triangle(Project(a, right, up), Project(b, right, up), Project(d, right, up), baseColour * light));
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Orthographic projection: X and Y are positions on the picture plane and Z is the distance
    /// along the view, with no perspective division.
    /// </summary>
    private static Vector3 Project(Vector3 p, Vector3 right, Vector3 up) => new(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, ViewDirection));

    /// <summary>
    /// Finds one scale for both axes, so proportions survive, and the offset that puts the middle
    /// of the bounds at the middle of the image.
    /// </summary>
    private static void Fit(List<Triangle> triangles, int big, out float scale, out Vector2 offset)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
        {
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        // The minimum span avoids dividing by zero, and also covers an empty list, whose bounds
        // are still inverted here.
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        // Margin for the outline plus 3 spare pixels per side, in samples: at size 160, 480 - 36 =
        // 444 remain for the model.
        var room = big - (2f * (OutlinePixels + 3) * Supersample);
        scale = room / MathF.Max(span.X, span.Y);
        var centre = (min + max) / 2f;
        offset = new Vector2(big / 2f, big / 2f) - (centre * scale);
    }

    private static void Rasterize(Triangle t, float scale, Vector2 offset, int big, Vector3[] colour, float[] depth, bool[] covered)
    {
        // Image rows run downwards, so model "up" flips.
        Vector3 S(Vector3 p) => new((p.X * scale) + offset.X, big - ((p.Y * scale) + offset.Y), p.Z);
        var a = S(t.A);
        var b = S(t.B);
        var c = S(t.C);
        // Twice the signed area; its sign depends on the winding.
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // Only the triangle's bounding box, clipped to the image, is scanned, which also keeps the
        // array indices in range.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                // Dividing by the signed area makes all three weights positive inside the triangle
                // for either winding. Each weight belongs to the corner opposite its edge, and
                // they sum to 1.
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                // Depth is linear across the picture without perspective, so plain weighting is
                // exact.
                var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                var i = (y * big) + x;
                if (z < depth[i])
                {
                    depth[i] = z;
                    colour[i] = t.Colour;
                    covered[i] = true;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static Sprite Resolve(string name, int size, Vector3[] colour, bool[] covered)
    {
        var big = size * Supersample;
        var alpha = new float[size * size];
        var rgb = new Vector3[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector3.Zero;
                var n = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var i = (((y * Supersample) + sy) * big) + (x * Supersample) + sx;
                        if (covered[i])
                        {
                            sum += colour[i];
                            n++;
                        }
                    }
                }

                var k = (y * size) + x;
                // Coverage becomes alpha, while the colour averages covered samples only. With 3
                // of 9 covered, alpha is 0.33 and the colour is the mean of those 3, not darkened
                // by the empty ones.
                alpha[k] = n / (float)(Supersample * Supersample);
                rgb[k] = n > 0 ? sum / n : Vector3.Zero;
            }
        }

        var sprite = new Sprite(name, size, size);
        // A second pass, because Ring reads the alpha of neighbours up to 3 pixels away and needs
        // them all finished.
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var k = (y * size) + x;
                var ring = Ring(alpha, size, x, y);
                var a = alpha[k];
                // The ink goes behind the model, showing only through the part the model leaves
                // open. The sum is divided by the combined alpha because the sprite gets straight,
                // not premultiplied, colour.
                var outA = a + (ring * (1f - a));
                var col = outA > 0f ? ((rgb[k] * a) + (Ink * ring * (1f - a))) / outA : Vector3.Zero;
                sprite.SetPixel(x, y, new Engine.Mathematics.Color(col.X, col.Y, col.Z, outA));
            }
        }

        return sprite;
    }

    // The strongest coverage within the outline's reach, fading with distance: a soft dark edge.
    private static float Ring(float[] alpha, int size, int x, int y)
    {
        var best = 0f;
        for (var dy = -OutlinePixels; dy <= OutlinePixels; dy++)
        {
            for (var dx = -OutlinePixels; dx <= OutlinePixels; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= size || ny >= size)
                {
                    continue;
                }

                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Full strength up to 2.5 pixels away, half at 3 and nothing from 3.5 on, which
                // rounds off the corners of the square search window.
                var reach = Math.Clamp(OutlinePixels + 0.5f - d, 0f, 1f);
                best = MathF.Max(best, alpha[(ny * size) + nx] * reach);
            }
        }

        return best;
    }

    /// <summary>
    /// A triangle in view space, with its colour already lit.
    /// </summary>
    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Colour);
}
