/*
 * Checks that InputScript turns text lines into timed events, and that bad input raises
 * InputScriptException with a message that helps find the fault. Parse is given lines and a name
 * to quote in errors, while Load starts from a path.
 */
using Brickworks.Desktop.Scripting;
using Brickworks.Engine.Input;

namespace Brickworks.Tests.Desktop.Scripting;

public class InputScriptTests
{
    [Fact]
    public void EveryKindOfLineIsRead()
    {
        var script = InputScript.Parse(
            [
                "# drive, click, zoom, pad",
                "0.5 key down W",
                "",
                "1 key up up   # raylib's names, in any case",
                "1 pointer down 640 360",
                "1.2 pointer move 700 360",
                "1.5 pointer up 700.5 360",
                "2 click 1222 56",
                "3 wheel -2",
                "4 gamepad axis 0.5 -1",
                "5 gamepad button start down",
                "6 gamepad unplug",
            ],
            "t.txt");

        var e = script.Events;
        // Twelve lines give ten events, since the comment and the blank line produce none.
        Assert.Equal(10, e.Count);
        Assert.Equal((InputEventKind.KeyDown, Key.W, 0.5f), (e[0].Kind, e[0].Key, e[0].Time));
        // Skipped lines still count towards Line, so the second event reports 4. The trailing
        // comment is cut off, and the second "up" is the key.
        Assert.Equal((InputEventKind.KeyUp, Key.Up, 4), (e[1].Kind, e[1].Key, e[1].Line));
        Assert.Equal((InputEventKind.PointerUp, 700.5f), (e[4].Kind, e[4].Value.X));
        Assert.Equal((InputEventKind.Click, 1222f, 56f), (e[5].Kind, e[5].Value.X, e[5].Value.Y));
        Assert.Equal((InputEventKind.Wheel, -2f), (e[6].Kind, e[6].Value.X));
        Assert.Equal((InputEventKind.GamepadButtonDown, GamepadButton.Start), (e[8].Kind, e[8].Button));
        Assert.True(script.UsesPointer && script.UsesGamepad);
    }

    [Theory]
    [InlineData("soon key down W", 1, "not a time")]
    [InlineData("-1 key down W", 1, "not a time")]
    [InlineData("1 key down Wubble", 1, "unknown key 'Wubble'")]
    [InlineData("1 key press W", 1, "not an event")]
    [InlineData("1 pointer down 10", 1, "not an event")]
    [InlineData("1 click ten 10", 1, "'ten' is not a number")]
    [InlineData("1 gamepad axis 2 0", 1, "between -1 and 1")]
    [InlineData("1 gamepad button X down", 1, "unknown gamepad button")]
    [InlineData("2 key down W\n1 key up W", 2, "before the line above")]
    [InlineData("# fine\n\n3 wheel\n", 3, "not an event")]
    public void ABadLineIsReportedWithItsNumber(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text.Split('\n'), "bad.txt"));
        Assert.Contains($"bad.txt line {line}:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableFileSaysSo()
    {
        // The folder does not exist, so the failed read must surface as the script's own exception
        // type.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-bw", "x.txt")));
        Assert.Contains("cannot be read", ex.Message, StringComparison.Ordinal);
    }
}
