using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// Buildings in two forms: the finished model (walls, roof, door, windows and the style's details,
/// merged into one mesh) and the divisible model whose direct children are the parts that show one by
/// one: wall blocks laid course by course around the footprint, then the roof. Both stand on y = 0
/// centred on the building's origin; the front faces −Z, towards the camera.
/// </summary>
public static class HouseModels
{
    /// <summary>Length of a wall brick along the wall, and height of a course.</summary>
    private const float BrickStep = 0.62f;
    private const float CourseHeight = 0.3f;

    /// <summary>The finished building as a template named <paramref name="name"/>.</summary>
    public static GameObject CreateComplete(string name, HouseLook look)
    {
        var root = GameObject.CreateTemplate(name);
        ModelKit.Part(root.Transform, "Body", Merge(name, look), Vector3.Zero, Vector3.One);
        return root;
    }

    /// <summary>
    /// The building in <paramref name="parts"/> parts, in the order they rise, as a template. The walls
    /// are real bricks in running bond, course by course round the footprint; each wall part is the next
    /// run of them (a part of a small building is a whole course or more, of a big one a stretch of
    /// wall), and the roof comes last.
    /// </summary>
    public static GameObject CreateDivisible(string name, HouseLook look, int parts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        var root = GameObject.CreateTemplate(name);
        var w = look.Footprint.X;
        var d = look.Footprint.Y;
        var roofParts = parts >= 12 ? 2 : 1;
        var wallParts = parts - roofParts;
        if (wallParts > 0)
        {
            var perCourse = Math.Max(4, (int)MathF.Round(2f * (w + d) / BrickStep));
            var courses = Math.Max(1, (int)MathF.Round(look.WallHeight / CourseHeight));
            var total = Math.Max(perCourse * courses, wallParts);
            var courseHeight = look.WallHeight / courses;
            for (var part = 0; part < wallParts; part++)
            {
                var first = part * total / wallParts;
                var last = (part + 1) * total / wallParts;
                var go = ModelKit.Group(root.Transform, "Part" + part, BrickAt(w, d, perCourse, courseHeight, (first + last - 1) * 0.5f).Center);
                for (var b = first; b < last; b++)
                {
                    var (center, yaw) = BrickAt(w, d, perCourse, courseHeight, b);
                    var material = (b % 5) switch { 0 or 3 => Palette.Clay, 1 => Palette.ClayLight, _ => Palette.ClayDark };
                    ModelKit.Part(go.Transform, "Brick" + b, Shapes.Brick(1), material, center - go.Transform.LocalPosition, new Vector3(BrickStep * 0.96f, courseHeight * 1.9f, 0.6f), new Vector3(0f, yaw, 0f));
                }
            }
        }

        var roofBase = look.WallHeight;
        if (roofParts == 1)
        {
            ModelKit.Part(root.Transform, "Roof", Shapes.Roof, look.Roof, new Vector3(0f, roofBase + 0.6f, 0f), new Vector3(w + 0.5f, 1.2f, d + 0.5f));
        }
        else
        {
            ModelKit.Part(root.Transform, "RoofFront", Shapes.Roof, look.Roof, new Vector3(-w * 0.25f - 0.12f, roofBase + 0.6f, 0f), new Vector3((w * 0.5f) + 0.25f, 1.2f, d + 0.5f));
            ModelKit.Part(root.Transform, "RoofBack", Shapes.Roof, look.Roof, new Vector3(w * 0.25f + 0.12f, roofBase + 0.6f, 0f), new Vector3((w * 0.5f) + 0.25f, 1.2f, d + 0.5f));
        }

        return root;
    }

    /// <summary>Brick <paramref name="index"/> of the walls, counted course by course: its centre and yaw.</summary>
    private static (Vector3 Center, float Yaw) BrickAt(float w, float d, int perCourse, float courseHeight, float index)
    {
        var course = (int)MathF.Floor(index / perCourse);
        var slot = index - (course * perCourse) + ((course % 2) * 0.5f);
        var (c, _, yaw) = PerimeterBlock(w, d, perCourse, slot);
        return (new Vector3(c.X, (course + 0.5f) * courseHeight, c.Y), yaw);
    }

    /// <summary>
    /// Block <paramref name="slot"/> of <paramref name="count"/> around a w × d rectangle: its centre
    /// (X, Z), length and yaw. Slots run along −Z, +X, +Z, −X sides, wrapping round.
    /// </summary>
    private static (Vector2 Center, float Length, float Yaw) PerimeterBlock(float w, float d, int count, float slot)
    {
        var perimeter = 2f * (w + d);
        var step = perimeter / count;
        var s = ((slot + 0.5f) * step) % perimeter;
        var length = step * 0.94f;
        var hw = w * 0.5f;
        var hd = d * 0.5f;
        if (s < w)
        {
            return (new Vector2(-hw + s, -hd), length, 0f);
        }

        s -= w;
        if (s < d)
        {
            return (new Vector2(hw, -hd + s), length, 90f);
        }

        s -= d;
        if (s < w)
        {
            return (new Vector2(hw - s, hd), length, 0f);
        }

        s -= w;
        return (new Vector2(-hw, hd - s), length, 90f);
    }

    private static MergedModel Merge(string name, HouseLook look)
    {
        var w = look.Footprint.X;
        var d = look.Footprint.Y;
        var h = look.WallHeight;
        var m = new MergedModel("House_" + name);
        m.Box(Palette.Stone, new Vector3(0f, 0.1f, 0f), new Vector3(w + 0.3f, 0.2f, d + 0.3f));
        m.Box(look.Wall, new Vector3(0f, (h * 0.5f) + 0.1f, 0f), new Vector3(w, h - 0.2f, d));
        Openings(m, w, d, h);
        switch (look.Style)
        {
            case "exchange":
                m.Box(look.Roof, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.4f, 0.3f, d + 0.4f));
                Awning(m, w, d, h, Palette.Yellow, Palette.Cream);
                m.Post(Palette.Dark, new Vector3(0f, h + 0.3f, 0f), 0.12f, 0.7f);
                m.Add(Shapes.Cylinder, Palette.Gold, new Vector3(0f, h + 1.4f, 0f), new Vector3(1.4f, 0.2f, 1.4f), new Vector3(90f, 0f, 0f));
                break;
            case "factory":
                m.Box(look.Roof, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f));
                for (var i = 0; i < 3; i++)
                {
                    m.Add(Shapes.Roof, look.Roof, new Vector3(-w * 0.33f + (i * w * 0.33f), h + 0.75f, 0f), new Vector3(w * 0.3f, 0.9f, d * 0.9f), new Vector3(0f, 90f, 0f));
                }

                m.Post(Palette.ClayDark, new Vector3(w * 0.32f, h, d * 0.25f), 0.8f, 2.6f);
                m.Post(Palette.Dark, new Vector3(w * 0.32f, h + 2.6f, d * 0.25f), 0.95f, 0.25f);
                break;
            case "tower":
                m.Box(look.Wall, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f));
                for (var i = -1; i <= 1; i += 2)
                {
                    for (var j = -1; j <= 1; j += 2)
                    {
                        var corner = new Vector3(i * w * 0.5f, 0f, j * d * 0.5f);
                        m.Post(look.Wall, corner, 1.3f, h + 1.2f);
                        m.Cone(look.Roof, corner + new Vector3(0f, h + 2f, 0f), new Vector3(1.6f, 1.6f, 1.6f));
                    }
                }

                m.Box(look.Wall, new Vector3(0f, h + 1f, 0f), new Vector3(w * 0.5f, 2f, d * 0.5f));
                m.Cone(look.Roof, new Vector3(0f, h + 2.9f, 0f), new Vector3(w * 0.62f, 1.8f, d * 0.62f));
                m.Box(Palette.Yellow, new Vector3(0f, h + 4.2f, 0.3f), new Vector3(0.05f, 0.5f, 0.7f));
                break;
            case "pavilion":
                m.Box(Palette.Cream, new Vector3(0f, h + 0.1f, 0f), new Vector3(w + 0.6f, 0.2f, d + 0.6f));
                m.Cone(look.Roof, new Vector3(0f, h + 0.9f, 0f), new Vector3((w + 1f) * 1.2f, 1.4f, (d + 1f) * 1.2f));
                m.Ball(Palette.Yellow, new Vector3(0f, h + 1.7f, 0f), 0.4f);
                break;
            default:
                m.Add(Shapes.Roof, look.Roof, new Vector3(0f, h + 0.7f, 0f), new Vector3(w + 0.5f, 1.4f, d + 0.5f));
                if (look.Style == "workshop")
                {
                    m.Box(Palette.Cream, new Vector3(0f, h * 0.5f, -d * 0.5f - 0.02f), new Vector3(w * 0.45f, 0.12f, 0.04f), new Vector3(0f, 0f, 35f));
                    m.Box(Palette.Cream, new Vector3(0f, h * 0.5f, -d * 0.5f - 0.02f), new Vector3(w * 0.45f, 0.12f, 0.04f), new Vector3(0f, 0f, -35f));
                }
                else
                {
                    m.Post(Palette.ClayDark, new Vector3(w * 0.25f, h + 0.3f, d * 0.15f), 0.45f, 1.1f);
                }

                break;
        }

        return m;
    }

    /// <summary>A door in the middle of the front and windows along the front and the left side.</summary>
    private static void Openings(MergedModel m, float w, float d, float h)
    {
        var front = (-d * 0.5f) - 0.03f;
        m.Box(Palette.Wood, new Vector3(0f, 0.85f, front), new Vector3(1f, 1.5f, 0.08f));
        var windowY = MathF.Min(h * 0.6f, 2.2f);
        var across = Math.Max(1, (int)(w / 2.2f));
        for (var i = 0; i < across; i++)
        {
            var x = -w * 0.5f + (w * (i + 0.5f) / across);
            if (MathF.Abs(x) < 0.9f)
            {
                continue;
            }

            Window(m, new Vector3(x, windowY, front), 0f);
        }

        var along = Math.Max(1, (int)(d / 2.2f));
        for (var i = 0; i < along; i++)
        {
            var z = -d * 0.5f + (d * (i + 0.5f) / along);
            Window(m, new Vector3((-w * 0.5f) - 0.03f, windowY, z), 90f);
        }
    }

    private static void Window(MergedModel m, Vector3 at, float yaw)
    {
        m.Box(Palette.Cream, at, new Vector3(0.9f, 0.9f, 0.06f), new Vector3(0f, yaw, 0f));
        m.Box(Palette.Glass, at + (yaw == 0f ? new Vector3(0f, 0f, -0.02f) : new Vector3(-0.02f, 0f, 0f)), new Vector3(0.7f, 0.7f, 0.06f), new Vector3(0f, yaw, 0f));
    }

    /// <summary>A striped awning over the front.</summary>
    private static void Awning(MergedModel m, float w, float d, float h, Material a, Material b)
    {
        var stripes = Math.Max(4, (int)(w / 0.6f));
        var width = w / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = -w * 0.5f + ((i + 0.5f) * width);
            m.Box(i % 2 == 0 ? a : b, new Vector3(x, h * 0.72f, (-d * 0.5f) - 0.45f), new Vector3(width, 0.08f, 1f), new Vector3(-20f, 0f, 0f));
        }
    }
}
