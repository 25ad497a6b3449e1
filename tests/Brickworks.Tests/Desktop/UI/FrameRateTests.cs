/*
 * Checks that FrameRate.Spell limits the rate to 0 through 99999 and returns a length that leaves
 * out the closing zero byte.
 */
using System.Text;
using Brickworks.Desktop.UI;

namespace Brickworks.Tests.Desktop.UI;

public sealed class FrameRateTests
{
    [Theory]
    [InlineData(0, "0 FPS")]
    [InlineData(7, "7 FPS")]
    [InlineData(60, "60 FPS")]
    [InlineData(144, "144 FPS")]
    [InlineData(-3, "0 FPS")]
    [InlineData(1_000_000, "99999 FPS")]
    public void The_counter_spells_the_rate_with_a_terminating_zero(int rate, string expected)
    {
        var text = new byte[16];
        // Filled with 'x' so the zero after the text must come from Spell.
        Array.Fill(text, (byte)'x');
        var length = FrameRate.Spell(rate, text);
        Assert.Equal(expected, Encoding.ASCII.GetString(text, 0, length));
        Assert.Equal(0, text[length]);
    }
}
