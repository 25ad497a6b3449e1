/*
 * Builds the window art from layered shapes and offers it by name through the resource registry.
 * Register hands over one factory per name; a factory starts a SpritePainter, draws its layers
 * from back to front and ends with ToSprite. Later layers cover earlier ones, so the order of
 * calls in a chain is part of the picture. Coordinates are pixels with y growing downwards, which
 * is why shadows and lips sit at larger y values. Stretchable pieces share one size and border,
 * and the round buttons share a common base.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using static Brickworks.Content.Sprites.UiPalette;

namespace Brickworks.Content.Sprites;

/// <summary>
/// The window sprites, painted on first use: "Atlas/UI/&lt;name&gt;" for panels, buttons and icons, "Atlas/Skin/&lt;icon&gt;"
/// for the skins. Panels and buttons are nine-sliced; icons are 128 pixels square.
/// </summary>
public static class UiSprites
{
    public const string UiPack = "Atlas/UI/";
    public const string SkinPack = "Atlas/Skin/";

    private const int Slice = 96;
    /// <summary>
    /// Leaves a 28 pixel stretchable middle in the 96 pixel square. Corners must end within these
    /// 34 pixels or they distort when stretched: the chip's reach furthest, an inset of 2 plus a
    /// radius of 30, which is 32.
    /// </summary>
    private const float Border = 34f;
    private const int Icon = 128;

    /// <summary>
    /// Keys are case-sensitive and carry no pack prefix. Each sprite also gets its name inside its
    /// factory, so renaming an entry means changing both places.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> UiFactories = new(StringComparer.Ordinal)
    {
        ["panel"] = () => Panel("panel", Cream, CreamShade, Wood),
        ["panel_title"] = () => Panel("panel_title", Orange, OrangeDark, WoodDark),
        ["chip"] = () => Chip("chip"),
        ["Bg_up02"] = () => Panel("Bg_up02", Hex("#F1E4CC"), Hex("#E2CFAE"), GreyDark),
        ["Bg_up04"] = () => Panel("Bg_up04", Hex("#E9FFD2"), Hex("#C8F0A0"), GreenDark),
        ["bg_shop02"] = () => Panel("bg_shop02", Cream, Hex("#FBE7B8"), GoldDark),
        ["bg_shop05"] = () => Panel("bg_shop05", Hex("#F3ECFF"), Hex("#E0D2FF"), PurpleDark),
        ["Btn2"] = () => Button("Btn2", Purple, PurpleDark),
        ["Btn3"] = () => Button("Btn3", Grey, GreyDark),
        ["btn_green"] = () => Button("btn_green", Green, GreenDark),
        ["btn_orange"] = () => Button("btn_orange", Orange, OrangeDark),
        ["btn_blue"] = () => Button("btn_blue", Blue, BlueDark),
        ["btn_red"] = () => Button("btn_red", Red, RedDark),
        ["btn_grey"] = () => Button("btn_grey", Grey, GreyDark),
        ["Btn_map"] = MapButton,
        ["Btn_back"] = BackButton,
        ["icon_coin"] = () => Coin("icon_coin"),
        ["icon_brick"] = () => BrickIcon("icon_brick"),
        ["icon_ad"] = AdIcon,
        ["icon_lock"] = LockIcon,
        ["icon_check"] = CheckIcon,
        ["icon_up"] = UpIcon,
        ["icon_gear"] = GearIcon,
        ["icon_shop"] = ShopIcon,
        ["icon_close"] = CloseIcon,
        ["icon_x2"] = DoubleIcon,
        ["icon_speed"] = SpeedIcon,
        ["icon_magnet"] = MagnetIcon,
        ["icon_builder"] = BuilderIcon,
        ["icon_worker"] = WorkerIcon,
        ["icon_money"] = MoneyBag,
        ["icon_clock"] = ClockIcon,
        ["icon_welcome"] = WelcomeIcon,
        ["icon_star"] = StarIcon,
        ["ring"] = Ring,
        ["dot"] = Dot,
    };

    /// <summary>Every sprite name of the "UI" pack.</summary>
    public static IReadOnlyCollection<string> UiNames => UiFactories.Keys;

    /// <summary>
    /// Only passes factories on and paints nothing itself; a name can be looked up under its pack
    /// prefix once this has run.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, factory) in UiFactories)
        {
            ResourceRegistry.RegisterFactory(UiPack + name, factory);
        }

        foreach (var icon in SkinIconNames)
        {
            // The loop variable is new on each pass, so each lambda keeps its own icon name. Paint
            // receives the bare name, without the prefix.
            ResourceRegistry.RegisterFactory(SkinPack + icon, () => SkinIcons.Paint(icon));
        }
    }

    /// <summary>The icon names of the skin table's rows.</summary>
    public static readonly string[] SkinIconNames = { "skin_0", "skin_1", "skin_2", "skin_3", "skin_4", "skin_5" };

    /// <summary>
    /// Serves the one-off colours that the palette does not name; the palette's own parser is
    /// private, so the static import does not bring it in. Eight digits end in alpha: "#3A2614B0"
    /// has 0xB0, 176 of 255, about 0.69.
    /// </summary>
    internal static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The edge spans y 2 to 90 and the face 6 to 86, leaving an even 4 pixel frame. The shadow
    /// runs down to 94, so just its lowest 4 pixels show. The gloss strip ends at y 19, inside the
    /// top border, and so keeps its height when the panel stretches.
    /// </summary>
    private static Sprite Panel(string name, Color top, Color bottom, Color edge)
    {
        var p = new SpritePainter(Slice, Slice)
            .RoundRect(2, 6, Slice - 4, Slice - 8, 26, DropShadow)
            .RoundRect(2, 2, Slice - 4, Slice - 8, 26, edge)
            .RoundRect(6, 6, Slice - 12, Slice - 16, 22, top, bottom)
            .RoundRect(12, 9, Slice - 24, 10, 5, White.WithAlpha(0.35f));
        return p.ToSprite(name, new Vector4(Border, Border, Border, Border));
    }

    /// <summary>
    /// Both layers are translucent, so the backdrop shows through, and the inner one is inset 3
    /// pixels to leave a rim.
    /// </summary>
    private static Sprite Chip(string name) =>
        new SpritePainter(Slice, Slice)
            .RoundRect(2, 2, Slice - 4, Slice - 4, 30, Hex("#3A2614B0"))
            .RoundRect(5, 5, Slice - 10, Slice - 10, 27, Hex("#5A3D22C0"), Hex("#3A2614C0"))
            .ToSprite(name, new Vector4(Border, Border, Border, Border));

    /// <summary>
    /// The face spans y 4 to 82 over a dark body from 2 to 90, so 2 pixels show above and 8 below,
    /// which reads as a raised key. The face's upper colour is a quarter of the way to white: a
    /// channel of 121 becomes about 155.
    /// </summary>
    private static Sprite Button(string name, Color face, Color dark) =>
        new SpritePainter(Slice, Slice)
            .RoundRect(2, 8, Slice - 4, Slice - 10, 24, DropShadow)
            .RoundRect(2, 2, Slice - 4, Slice - 8, 24, dark)
            .RoundRect(6, 4, Slice - 12, Slice - 18, 20, Color.Lerp(face, White, 0.25f), face)
            .RoundRect(14, 8, Slice - 28, 9, 4, White.WithAlpha(0.4f))
            .ToSprite(name, new Vector4(Border, Border, Border, Border));

    /// <summary>
    /// The face is centred on (64, 58), not on the middle of the square, because the darker disc
    /// below it forms the lip; symbols drawn on top should be centred there too. The shadow reaches
    /// y 126, just inside the 128 pixels.
    /// </summary>
    private static SpritePainter RoundButtonBase(Color face, Color dark) =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 68, 58, DropShadow)
            .Circle(64, 62, 58, dark)
            .Circle(64, 58, 52, Color.Lerp(face, White, 0.25f), face)
            .Fill(p => RoundRectDistance(p, V(64, 22), V(26, 6), 6), White.WithAlpha(0.35f));

    /// <summary>
    /// Here h is half the width and height, so V(26, 6) covers 52 by 12 pixels, and a radius equal
    /// to the half height gives a pill. The result is negative inside the shape.
    /// </summary>
    private static float RoundRectDistance(Vector2 p, Vector2 c, Vector2 h, float r) => SpritePainter.RoundRectDistance(p, c, h, r);

    /// <summary>
    /// The two creases run between corners of the sheet's outline at x 52 and x 76, so moving those
    /// corners means moving the creases.
    /// </summary>
    private static Sprite MapButton() =>
        RoundButtonBase(Blue, BlueDark)
            .OutlinedPolygon(Cream, WoodDark, 3, V(34, 40), V(52, 34), V(76, 42), V(96, 36), V(96, 86), V(76, 92), V(52, 84), V(34, 90))
            .Stroke(3, CreamShade.WithAlpha(1f) * Hex("#C9B48F"), V(52, 36), V(52, 84))
            .Stroke(3, Hex("#C9B48F"), V(76, 44), V(76, 90))
            .Circle(64, 58, 8, Red)
            .Circle(64, 58, 3, White)
            .ToSprite("Btn_map");

    /// <summary>
    /// Both dark strokes come before both white ones; otherwise the outline of one part would cut
    /// across the white of the other where shaft and head meet.
    /// </summary>
    private static Sprite BackButton() =>
        RoundButtonBase(Orange, OrangeDark)
            .Stroke(14, WoodDark, V(82, 58), V(44, 58))
            .Stroke(14, WoodDark, V(62, 38), V(42, 58), V(62, 78))
            .Stroke(9, White, V(82, 58), V(44, 58))
            .Stroke(9, White, V(62, 38), V(42, 58), V(62, 78))
            .ToSprite("Btn_back");

    /// <summary>
    /// The face sits 4 pixels above the rim's centre and is 6 smaller in radius, so the rim shows 2
    /// pixels at the top and 10 at the bottom, like a thick edge.
    /// </summary>
    internal static Sprite Coin(string name) =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 70, 54, DropShadow)
            .Circle(64, 64, 54, GoldDark)
            .Circle(64, 60, 48, Hex("#FFE58A"), Gold)
            .Ring(64, 60, 36, 5, GoldDark.WithAlpha(0.7f))
            .RoundRect(56, 38, 16, 44, 6, GoldDark.WithAlpha(0.85f))
            .Fill(p => RoundRectDistance(p, V(48, 36), V(12, 5), 5), White.WithAlpha(0.6f))
            .ToSprite(name);

    internal static Sprite BrickIcon(string name)
    {
        var p = new SpritePainter(Icon, Icon)
            .RoundRect(12, 34, 104, 74, 14, DropShadow)
            .RoundRect(12, 28, 104, 74, 14, BrickDark)
            .RoundRect(16, 28, 96, 66, 11, Hex("#F58A5C"), Brick);
        // The returned painter is dropped here and below, which works because each call draws into
        // p itself. The joints are staggered: one upright above the line at y 60, two below it.
        p.Stroke(4, BrickDark.WithAlpha(0.7f), V(18, 60), V(110, 60));
        p.Stroke(4, BrickDark.WithAlpha(0.7f), V(64, 30), V(64, 60));
        p.Stroke(4, BrickDark.WithAlpha(0.7f), V(40, 60), V(40, 92));
        p.Stroke(4, BrickDark.WithAlpha(0.7f), V(88, 60), V(88, 92));
        p.RoundRect(24, 34, 32, 7, 3, White.WithAlpha(0.45f));
        return p.ToSprite(name);
    }

    private static Sprite AdIcon() =>
        new SpritePainter(Icon, Icon)
            .RoundRect(10, 24, 108, 82, 16, WoodDark)
            .RoundRect(16, 30, 96, 70, 12, Hex("#FFFFFF"), Hex("#F0E6FF"))
            .OutlinedPolygon(Purple, PurpleDark, 3, V(52, 46), V(84, 65), V(52, 84))
            .ToSprite("icon_ad");

    /// <summary>
    /// The shackle is two full rings; the body is painted afterwards and hides their lower part, so
    /// it must stay later in the chain.
    /// </summary>
    private static Sprite LockIcon() =>
        new SpritePainter(Icon, Icon)
            .Ring(64, 50, 24, 12, WoodDark)
            .Ring(64, 50, 24, 7, Grey)
            .RoundRect(26, 54, 76, 60, 14, WoodDark)
            .RoundRect(30, 58, 68, 52, 11, Gold, GoldDark)
            .Circle(64, 78, 8, WoodDark)
            .Stroke(7, WoodDark, V(64, 80), V(64, 96))
            .ToSprite("icon_lock");

    private static Sprite CheckIcon() =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 66, 54, DropShadow)
            .Circle(64, 62, 54, GreenDark)
            .Circle(64, 58, 48, Color.Lerp(Green, White, 0.2f), Green)
            .Stroke(18, GreenDark, V(38, 60), V(56, 78), V(90, 42))
            .Stroke(12, White, V(38, 60), V(56, 78), V(90, 42))
            .ToSprite("icon_check");

    /// <summary>
    /// The points go round the outline in order and mirror about x 64; a moved point needs its
    /// partner moved too, such as 16 with 112.
    /// </summary>
    private static Sprite UpIcon() =>
        new SpritePainter(Icon, Icon)
            .OutlinedPolygon(Green, GreenDark, 5, V(64, 12), V(112, 62), V(84, 62), V(84, 114), V(44, 114), V(44, 62), V(16, 62))
            .Polygon(White.WithAlpha(0.35f), V(64, 22), V(96, 56), V(64, 40), V(32, 56))
            .ToSprite("icon_up");

    private static Sprite GearIcon()
    {
        var p = RoundButtonBase(Grey, GreyDark);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth at 45 degree steps. For i = 1 the direction is about (0.71, 0.71), so
            // the tooth runs from about (78, 72) to (87, 81).
            var a = i * MathF.PI / 4f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            p.Stroke(14, White, V(64, 58) + (d * 20), V(64, 58) + (d * 32));
        }

        // The hub's radius of 24 covers the teeth's inner ends, which start at 20, so no gaps show
        // between them.
        return p.Circle(64, 58, 24, White).Circle(64, 58, 10, GreyDark).ToSprite("icon_gear");
    }

    private static Sprite ShopIcon() =>
        RoundButtonBase(Purple, PurpleDark)
            .OutlinedPolygon(Gold, GoldDark, 4, V(36, 50), V(92, 50), V(86, 94), V(42, 94))
            .Ring(64, 50, 16, 7, GoldDark)
            .Circle(64, 70, 7, White)
            .ToSprite("icon_shop");

    private static Sprite CloseIcon() =>
        RoundButtonBase(Red, RedDark)
            .Stroke(18, RedDark, V(42, 36), V(86, 80))
            .Stroke(18, RedDark, V(86, 36), V(42, 80))
            .Stroke(12, White, V(42, 36), V(86, 80))
            .Stroke(12, White, V(86, 36), V(42, 80))
            .ToSprite("icon_close");

    /// <summary>
    /// Paints two overlapping bricks and a green plus badge, the rear brick first and the badge
    /// last so that it stays whole.
    /// </summary>
    private static Sprite DoubleIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        p.RoundRect(10, 52, 70, 50, 10, BrickDark).RoundRect(13, 52, 64, 44, 8, Hex("#F58A5C"), Brick);
        p.RoundRect(46, 30, 70, 50, 10, BrickDark).RoundRect(49, 30, 64, 44, 8, Hex("#F58A5C"), Brick);
        p.Circle(92, 92, 26, GreenDark).Circle(92, 90, 22, Green);
        p.Stroke(7, White, V(92, 78), V(92, 102));
        p.Stroke(7, White, V(80, 90), V(104, 90));
        return p.ToSprite("icon_x2");
    }

    private static Sprite SpeedIcon() =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 64, 56, Hex("#FFF1C2"))
            .OutlinedPolygon(Gold, OrangeDark, 5, V(72, 10), V(30, 72), V(60, 72), V(52, 118), V(98, 52), V(68, 52), V(80, 10))
            .ToSprite("icon_speed");

    /// <summary>
    /// The larger of two distances keeps only the area inside both shapes: a band around (64, 58)
    /// and everything above y 58. At (64, 28) it gives max(-14, -30) = -14, painted; at (64, 88)
    /// max(-14, 30) = 30, left empty. The legs span x 20 to 48 and 80 to 108, matching the band's
    /// radii of 16 to 44, and start at y 56 to overlap the cut.
    /// </summary>
    private static Sprite MagnetIcon() =>
        new SpritePainter(Icon, Icon)
            .Fill(p => MathF.Max(MathF.Abs(Vector2.Distance(p, V(64, 58)) - 30f) - 14f, p.Y - 58f), RedDark)
            .Fill(p => MathF.Max(MathF.Abs(Vector2.Distance(p, V(64, 58)) - 30f) - 10f, p.Y - 58f), Red)
            .RoundRect(20, 56, 28, 40, 4, RedDark).RoundRect(24, 56, 20, 22, 2, Red).RoundRect(24, 78, 20, 14, 2, Hex("#E9E4DD"))
            .RoundRect(80, 56, 28, 40, 4, RedDark).RoundRect(84, 56, 20, 22, 2, Red).RoundRect(84, 78, 20, 14, 2, Hex("#E9E4DD"))
            .ToSprite("icon_magnet");

    /// <summary>
    /// Subtracting 4 from the distance grows the head by 4 pixels on every side, which makes its
    /// outline; the handle comes first so the head covers its end.
    /// </summary>
    private static Sprite BuilderIcon() =>
        new SpritePainter(Icon, Icon)
            .Stroke(16, WoodDark, V(40, 112), V(78, 46))
            .Stroke(10, Hex("#C98A4A"), V(40, 112), V(78, 46))
            .Fill(p => SpritePainter.PolygonDistance(p, new[] { V(52, 24), V(104, 54), V(94, 72), V(42, 42) }) - 4f, WoodDark)
            .Polygon(Grey, V(52, 24), V(104, 54), V(94, 72), V(42, 42))
            .ToSprite("icon_builder");

    /// <summary>
    /// The helmet is two discs cut off at y 60 and 58; the brim, from 54 to 66, is painted after
    /// them to hide both cuts.
    /// </summary>
    private static Sprite WorkerIcon() =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 76, 34, WoodDark).Circle(64, 76, 30, Hex("#FFD9B0"))
            .Fill(p => MathF.Max(Vector2.Distance(p, V(64, 64)) - 40f, p.Y - 60f), OrangeDark)
            .Fill(p => MathF.Max(Vector2.Distance(p, V(64, 64)) - 36f, p.Y - 58f), Gold)
            .RoundRect(16, 54, 96, 12, 6, OrangeDark)
            .Circle(52, 80, 4, Ink).Circle(76, 80, 4, Ink)
            .Stroke(4, Ink, V(54, 92), V(64, 96), V(74, 92))
            .ToSprite("icon_worker");

    /// <summary>
    /// The red tie comes after the sack and neck because it hides the joint between them at y 42.
    /// </summary>
    private static Sprite MoneyBag() =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 80, 44, WoodDark).Circle(64, 80, 40, Hex("#E8B86A"), Hex("#C98A3A"))
            .OutlinedPolygon(Hex("#E8B86A"), WoodDark, 4, V(44, 18), V(84, 18), V(72, 42), V(56, 42))
            .RoundRect(50, 38, 28, 8, 4, Red)
            .Circle(64, 82, 18, Gold).Ring(64, 82, 18, 4, GoldDark)
            .ToSprite("icon_money");

    /// <summary>
    /// The hub is painted last to cover the point where both hands start.
    /// </summary>
    private static Sprite ClockIcon() =>
        new SpritePainter(Icon, Icon)
            .Circle(64, 64, 54, WoodDark).Circle(64, 64, 48, White, Cream)
            .Stroke(8, WoodDark, V(64, 64), V(64, 32))
            .Stroke(8, WoodDark, V(64, 64), V(86, 74))
            .Circle(64, 64, 7, Red)
            .ToSprite("icon_clock");

    /// <summary>
    /// The upper brick is drawn last and overlaps the lower pair by 4 pixels, from y 70 to 74, so
    /// it appears to rest on them.
    /// </summary>
    private static Sprite WelcomeIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        p.RoundRect(8, 70, 62, 42, 8, BrickDark).RoundRect(11, 70, 56, 37, 6, Hex("#F58A5C"), Brick);
        p.RoundRect(58, 70, 62, 42, 8, BrickDark).RoundRect(61, 70, 56, 37, 6, Hex("#F58A5C"), Brick);
        p.RoundRect(33, 32, 62, 42, 8, BrickDark).RoundRect(36, 32, 56, 37, 6, Hex("#F58A5C"), Brick);
        p.RoundRect(42, 38, 24, 6, 3, White.WithAlpha(0.45f));
        return p.ToSprite("icon_welcome");
    }

    private static Sprite StarIcon()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating the outer and inner radius: i =
            // 0 gives (64, 12), i = 1 about (78, 49). The centre is at y 68 because the lower tips
            // reach only about 113, which balances the star in the square.
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 56f : 24f;
            pts[i] = V(64 + (MathF.Cos(a) * r), 68 + (MathF.Sin(a) * r));
        }

        return new SpritePainter(Icon, Icon).OutlinedPolygon(Gold, GoldDark, 5, pts).ToSprite("icon_star");
    }

    /// <summary>
    /// With a radius of 56 and a width of 12 the band reaches 62 from the centre, 2 pixels short of
    /// the edge.
    /// </summary>
    private static Sprite Ring() => new SpritePainter(Icon, Icon).Ring(64, 64, 56, 12, White).ToSprite("ring");

    /// <summary>
    /// Smaller than the other icons at 48 pixels; the radii of 22 and 17 leave a 5 pixel white rim.
    /// </summary>
    private static Sprite Dot() =>
        new SpritePainter(48, 48).Circle(24, 24, 22, White).Circle(24, 24, 17, Red).ToSprite("dot");
}
