using System.Globalization;
using Brickworks.Engine.Rendering;
using Raylib_cs;

namespace Brickworks.Desktop.UI;

/// <summary>The frame rate in the bottom-left corner, when the settings ask for it.</summary>
internal static unsafe class FrameRate
{
    /// <summary>Draws "<paramref name="framesPerSecond"/> FPS", green, orange under 30 and red under 15.</summary>
    public static void Draw(int framesPerSecond)
    {
        if (!QualitySettings.ShowFrameRate)
        {
            return;
        }

        // Spelled into a buffer on the stack: nothing is allocated per frame.
        Span<byte> text = stackalloc byte[16];
        Spell(framesPerSecond, text);
        var color = framesPerSecond >= 30 ? Color.Lime : framesPerSecond >= 15 ? Color.Orange : Color.Red;
        fixed (byte* spelled = text)
        {
            Raylib.DrawText((sbyte*)spelled, 12, Raylib.GetScreenHeight() - 32, 20, color);
        }
    }

    /// <summary>Writes "N FPS" (N from 0 to 99,999) and a terminating zero into <paramref name="text"/>; returns the characters before the zero.</summary>
    internal static int Spell(int value, Span<byte> text)
    {
        Math.Clamp(value, 0, 99_999).TryFormat(text, out var digits, default, CultureInfo.InvariantCulture);
        " FPS"u8.CopyTo(text[digits..]);
        text[digits + 4] = 0;
        return digits + 4;
    }
}
