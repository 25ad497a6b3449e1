using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Templates;

/// <summary>
/// The pictures of the world-space labels, drawn in code once: bubble and bar backgrounds (rounded,
/// nine-sliced), the bar's fill, and the brick and coin icons. Edges are anti-aliased by coverage.
/// </summary>
public static class LabelSprites
{
    private static Sprite? bubble;
    private static Sprite? bar;
    private static Sprite? fill;
    private static Sprite? coin;
    private static Sprite? brick;

    /// <summary>A white rounded box with a dark rim; tint it with the image colour.</summary>
    public static Sprite Bubble => bubble ??= RoundRect("LabelBubble", 48, 48, 16, new Color(1f, 1f, 1f), new Color(0.25f, 0.22f, 0.2f), 3);

    /// <summary>The progress bar's dark track.</summary>
    public static Sprite Bar => bar ??= RoundRect("LabelBar", 32, 32, 10, new Color(0.16f, 0.16f, 0.2f, 0.9f), new Color(1f, 1f, 1f), 3);

    /// <summary>The progress bar's fill, plain so a horizontal fill cuts it cleanly.</summary>
    public static Sprite Fill => fill ??= RoundRect("LabelFill", 32, 32, 8, new Color(0.45f, 0.88f, 0.35f), new Color(0.3f, 0.7f, 0.22f), 2);

    public static Sprite Coin => coin ??= BuildCoin();

    public static Sprite Brick => brick ??= BuildBrick();

    private static Sprite RoundRect(string name, int w, int h, float radius, Color body, Color rim, float rimWidth)
    {
        var s = new Sprite(name, w, h) { Border = new Vector4(radius + 2f) };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Distance to the rounded rectangle's edge (negative inside).
                var px = MathF.Abs(x + 0.5f - (w * 0.5f)) - ((w * 0.5f) - radius);
                var py = MathF.Abs(y + 0.5f - (h * 0.5f)) - ((h * 0.5f) - radius);
                var outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length() + MathF.Min(MathF.Max(px, py), 0f) - radius;
                var c = outside > -rimWidth ? rim : body;
                s.SetPixel(x, y, c.WithAlpha(c.A * Mathx.Clamp01(0.5f - outside)));
            }
        }

        return s;
    }

    private static Sprite BuildCoin()
    {
        const int n = 48;
        var s = new Sprite("IconCoin", n, n);
        var gold = new Color(1f, 0.80f, 0.20f);
        var rim = new Color(0.82f, 0.55f, 0.10f);
        var shine = new Color(1f, 0.95f, 0.65f);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f - (n * 0.5f), y + 0.5f - (n * 0.5f));
                var r = d.Length();
                var c = r > 19f ? rim : r > 14f ? gold : (d.X - d.Y < -6f ? shine : gold);
                // The raised middle mark of the coin.
                if (MathF.Abs(d.X) < 2.5f && MathF.Abs(d.Y) < 8f)
                {
                    c = rim;
                }

                s.SetPixel(x, y, c.WithAlpha(Mathx.Clamp01(23.5f - r)));
            }
        }

        return s;
    }

    private static Sprite BuildBrick()
    {
        const int w = 48;
        const int h = 36;
        var s = new Sprite("IconBrick", w, h);
        var face = new Color(0.88f, 0.44f, 0.26f);
        var light = new Color(0.97f, 0.64f, 0.42f);
        var dark = new Color(0.62f, 0.28f, 0.16f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // A toy brick from the front: the block with a shaded rim, two studs on top (rows from the top).
                var c = Color.Clear;
                if (x >= 3 && x < 45 && y >= 12 && y < 34)
                {
                    c = y >= 30 || x >= 41 ? dark : y < 15 ? light : face;
                }
                else if (y >= 5 && y < 12 && ((x >= 9 && x < 19) || (x >= 29 && x < 39)))
                {
                    c = y < 7 ? light : face;
                }

                s.SetPixel(x, y, c);
            }
        }

        return s;
    }
}
