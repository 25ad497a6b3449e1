using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>The colours of one excavator skin: body, cab roof and trim, arm.</summary>
public sealed record ExcavatorLook(Material Body, Material Trim, Material Arm)
{
    /// <summary>The look of skin <paramref name="id"/>; the list repeats past its end.</summary>
    public static ExcavatorLook ForSkin(int id)
    {
        ExcavatorLook[] looks =
        [
            new(Palette.Yellow, Palette.Dark, Palette.Yellow),
            new(Palette.Orange, Palette.Cream, Palette.Dark),
            new(Palette.Blue, Palette.Yellow, Palette.Blue),
            new(Palette.Red, Palette.Cream, Palette.Dark),
            new(Palette.Teal, Palette.Orange, Palette.Teal),
            new(Palette.Purple, Palette.Pink, Palette.Purple),
        ];
        return looks[((id % looks.Length) + looks.Length) % looks.Length];
    }
}
