/*
 * Parses each colour once from an HTML hex string, when the type is initialised, and shares it as
 * a read-only field. Many hues come in pairs: the plain one fills a face and the Dark one its edge
 * or lip, so changing one half usually means checking the other.
 */
using Brickworks.Engine.Mathematics;

namespace Brickworks.Content.Sprites;

/// <summary>The warm toy colours every window sprite is painted from.</summary>
public static class UiPalette
{
    public static readonly Color Cream = Hex("#FFF6E3");
    public static readonly Color CreamShade = Hex("#F6E3C0");
    public static readonly Color Wood = Hex("#8A5A2B");
    public static readonly Color WoodDark = Hex("#5E3B1A");
    public static readonly Color Orange = Hex("#FFA43A");
    public static readonly Color OrangeDark = Hex("#D9761C");
    public static readonly Color Green = Hex("#79D145");
    public static readonly Color GreenDark = Hex("#4C9A26");
    public static readonly Color Blue = Hex("#55A8FF");
    public static readonly Color BlueDark = Hex("#2E73C9");
    public static readonly Color Purple = Hex("#A779FF");
    public static readonly Color PurpleDark = Hex("#6F47C9");
    public static readonly Color Red = Hex("#F2584C");
    public static readonly Color RedDark = Hex("#B8352B");
    public static readonly Color Gold = Hex("#FFD23F");
    public static readonly Color GoldDark = Hex("#D99A12");
    public static readonly Color Brick = Hex("#E0683A");
    public static readonly Color BrickDark = Hex("#A8431F");
    public static readonly Color Grey = Hex("#B9B1A8");
    public static readonly Color GreyDark = Hex("#857C72");
    public static readonly Color Ink = Hex("#4A2F17");
    public static readonly Color White = Color.White;
    /// <summary>
    /// Black with an alpha byte of 0x40, 64 of 255 or about a quarter, so whatever lies beneath
    /// still shows through.
    /// </summary>
    public static readonly Color DropShadow = Hex("#00000040");

    /// <summary>
    /// A string that does not parse gives white without an error, so a typing slip shows only as a
    /// white shape.
    /// </summary>
    private static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;
}
