using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Park;

/// <summary>
/// The grounds a plot can be laid with once open (paving, tiles, gravel, planks, grass) and the surfaces of
/// footpaths. Each is one merged model per size, with a stone kerb round a plot, shared by every plot of that size.
/// </summary>
public static class ParkGrounds
{
    /// <summary>The grounds a park file's areas may name.</summary>
    public static readonly string[] Kinds = ["paving", "tiles", "gravel", "planks", "grass"];

    /// <summary>The surfaces a path may name.</summary>
    public static readonly string[] PathKinds = ["gravel", "tiles", "planks"];

    /// <summary>Height of a plot's surface top.</summary>
    public const float Top = 0.1f;

    private static readonly Dictionary<(float, float, string), MergedModel> Cache = new();

    public static bool IsKnown(string ground) => Array.IndexOf(Kinds, ground) >= 0;

    /// <summary>A path's top colour and its edging.</summary>
    public static (Material Top, Material Edge) PathLook(string ground) => ground switch
    {
        "tiles" => (Palette.Cream, Palette.ClayLight),
        "planks" => (Palette.Wood, Palette.Dark),
        _ => (Palette.Sand, Palette.Stone),
    };

    /// <summary>The open surface of a plot of <paramref name="size"/> laid with <paramref name="ground"/>.</summary>
    public static MergedModel Surface(Vector2 size, string ground)
    {
        var key = (size.X, size.Y, ground);
        if (Cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var m = new MergedModel("Ground_" + ground);
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        var lay = Top + 0.005f;
        switch (ground)
        {
            case "tiles":
                // Terracotta squares on cream, a tile pattern a ride plaza can be recognised by from above.
                m.Add(Shapes.Box, Palette.Cream, new Vector3(0f, Top * 0.5f, 0f), new Vector3(size.X - 0.1f, Top, size.Y - 0.1f));
                for (var x = -hx + 0.75f; x < hx - 0.4f; x += 1.5f)
                {
                    for (var z = -hz + 0.75f; z < hz - 0.4f; z += 1.5f)
                    {
                        var odd = ((int)MathF.Floor((x + hx) / 1.5f) + (int)MathF.Floor((z + hz) / 1.5f)) % 2 == 0;
                        m.Lay(odd ? Palette.ClayLight : Palette.Paving, new Vector3(x, lay + 0.005f, z), new Vector2(1.38f, 1.38f));
                    }
                }

                break;
            case "gravel":
                // Grey grit with dark and light stones scattered over it: the works yard.
                m.Add(Shapes.Box, Palette.Stone, new Vector3(0f, Top * 0.5f, 0f), new Vector3(size.X - 0.1f, Top, size.Y - 0.1f));
                var stones = (int)(size.X * size.Y / 2.2f);
                for (var i = 0; i < stones; i++)
                {
                    var p = new Vector3((Hash(i, 1) - 0.5f) * (size.X - 0.6f), lay, (Hash(i, 2) - 0.5f) * (size.Y - 0.6f));
                    var s = 0.18f + (Hash(i, 3) * 0.25f);
                    m.Lay(i % 3 == 0 ? Palette.PavingDark : Palette.Metal, p + new Vector3(0f, 0.01f, 0f), new Vector2(s, s * 0.8f), Hash(i, 4) * 90f);
                }

                break;
            case "planks":
                // Boards along X with a dark gap between them: the shops' boardwalk.
                m.Add(Shapes.Box, Palette.Dark, new Vector3(0f, Top * 0.5f, 0f), new Vector3(size.X - 0.1f, Top, size.Y - 0.1f));
                var k = 0;
                for (var z = -hz + 0.35f; z < hz - 0.2f; z += 0.6f, k++)
                {
                    m.Lay(k % 2 == 0 ? Palette.Wood : Palette.Dirt, new Vector3(0f, lay + 0.006f, z), new Vector2(size.X - 0.3f, 0.54f));
                }

                break;
            case "grass":
                // A lawn with mowing stripes: the gardens.
                m.Add(Shapes.Box, Palette.Grass, new Vector3(0f, Top * 0.5f, 0f), new Vector3(size.X - 0.1f, Top, size.Y - 0.1f));
                for (var x = -hx + 1f; x < hx - 0.5f; x += 2f)
                {
                    m.Lay(Palette.GrassDark, new Vector3(x, lay + 0.005f, 0f), new Vector2(1f, size.Y - 0.4f));
                }

                break;
            default:
                // Light slabs in a chequer: plain paving.
                m.Add(Shapes.Box, Palette.Paving, new Vector3(0f, Top * 0.5f, 0f), new Vector3(size.X - 0.1f, Top, size.Y - 0.1f));
                for (var x = -hx + 1f; x < hx - 0.5f; x += 2f)
                {
                    for (var z = -hz + 1f; z < hz - 0.5f; z += 2f)
                    {
                        if ((((int)MathF.Floor(x) + (int)MathF.Floor(z)) & 2) == 0)
                        {
                            m.Lay(Palette.PavingDark, new Vector3(x, lay + 0.005f, z), new Vector2(1.9f, 1.9f));
                        }
                    }
                }

                break;
        }

        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(0f, Top, -hz + 0.1f), new Vector3(size.X - 0.1f, 0.1f, 0.2f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(0f, Top, hz - 0.1f), new Vector3(size.X - 0.1f, 0.1f, 0.2f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(-hx + 0.1f, Top, 0f), new Vector3(0.2f, 0.1f, size.Y - 0.1f));
        m.Add(Shapes.SoftBox, Palette.Stone, new Vector3(hx - 0.1f, Top, 0f), new Vector3(0.2f, 0.1f, size.Y - 0.1f));
        Cache[key] = m.Build();
        return m;
    }

    /// <summary>A number in 0..1 fixed by its arguments, so the grit lies the same every run.</summary>
    private static float Hash(int i, int salt)
    {
        var h = unchecked((uint)((i * 73856093) ^ (salt * 19349663)));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
