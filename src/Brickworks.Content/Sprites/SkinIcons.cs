using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;
using static Brickworks.Content.Sprites.UiPalette;

namespace Brickworks.Content.Sprites;

/// <summary>A side view of the excavator in a skin's colours: tracks, cab, boom and bucket.</summary>
public static class SkinIcons
{
    public const int Size = 160;

    public static Sprite Paint(string name, Color body, Color dark)
    {
        static Vector2 V(float x, float y) => new(x, y);
        var glass = UiSprites.Hex("#BFE6FF");
        var p = new SpritePainter(Size, Size);
        p.RoundRect(14, 126, 132, 20, 10, DropShadow);

        // Tracks.
        p.RoundRect(18, 104, 112, 34, 17, Ink);
        p.RoundRect(24, 110, 100, 22, 11, GreyDark);
        for (var i = 0; i < 4; i++)
        {
            p.Circle(38 + (i * 24), 121, 7, Grey);
        }

        // Boom and arm, behind the cab.
        p.Stroke(16, dark, V(96, 84), V(128, 44), V(146, 80));
        p.Stroke(10, body, V(96, 84), V(128, 44), V(146, 80));

        // Bucket.
        p.OutlinedPolygon(Grey, Ink, 4, V(134, 78), V(154, 80), V(150, 104), V(128, 98));

        // Body and cab.
        p.RoundRect(22, 78, 92, 30, 8, dark);
        p.RoundRect(24, 78, 88, 24, 7, Color.Lerp(body, White, 0.2f), body);
        p.RoundRect(36, 40, 52, 44, 10, dark);
        p.RoundRect(39, 43, 46, 38, 8, Color.Lerp(body, White, 0.2f), body);
        p.RoundRect(46, 49, 32, 22, 5, glass, Color.Lerp(glass, Blue, 0.35f));
        p.RoundRect(50, 52, 12, 4, 2, White.WithAlpha(0.7f));
        return p.ToSprite(name);
    }
}
