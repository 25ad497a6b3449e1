/*
 * Checks two components a layout can carry: NumberRollText, which counts a shown number towards
 * its new value, and ToggleProxy, which moves and colours a switch. The number test adds its
 * components to a live object and steps the game. The switch tests author a template first and
 * instantiate it, because the copy has to pick up its state and colour from what was authored.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;

namespace Brickworks.Tests.Game.UI;

/// <summary>The effect components a layout may carry.</summary>
[Collection("World")]
public class AuthoredEffectsTests
{
    /// <summary>
    /// A change of 3 is shown at once, with no time passed. A change of 100 is halfway after 0.1
    /// seconds and complete by 0.25.
    /// </summary>
    [Theory]
    [InlineData(100.0, 103.0, 0.0, "103")]
    [InlineData(100.0, 200.0, 0.1, "150")]
    [InlineData(100.0, 200.0, 0.25, "200")]
    public void ARollingNumberJumpsSmallChangesAndCountsLargeOnes(double from, double to, double seconds, string shown)
    {
        using var game = new HudGame();
        var go = new GameObject("Count");
        var text = go.AddComponent<Text>();
        var roll = go.AddComponent<NumberRollText>();
        // The first value and a step settle the display, so that only the second change is
        // measured.
        roll.SetValue(from);
        game.Step();

        roll.SetValue(to);
        game.StepSeconds((float)seconds);

        Assert.Equal(shown, text.Value);
    }

    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, -20f)]
    public void ASwitchStartsInItsStateAndSlidesToTheOther(bool on, float knobX)
    {
        using var game = new HudGame();
        var go = GameObject.CreateTemplate("Switch");
        go.AddComponent<Image>();
        // The state is set without raising a change event, so the copy's first look comes from its
        // start and not from a toggle.
        go.AddComponent<Toggle>().SetIsOnWithoutNotify(on);
        var knob = new GameObject("Finger", go.Transform);
        knob.AddComponent<RectTransform>();
        go.AddComponent<ToggleProxy>();
        var copy = EngineObject.Instantiate(go);
        var rect = copy.Transform.Find("Finger")!.GameObject.GetComponent<RectTransform>()!;
        var image = copy.GetComponent<Image>()!;

        // No step has run since the copy was made, so the knob and colour must be right
        // immediately, without a visible slide.
        Assert.Equal(new Vector2(knobX, 0f), rect.AnchoredPosition);
        Assert.Equal(on ? ToggleProxy.OnColor : ToggleProxy.OffColor, image.Color);

        copy.GetComponent<Toggle>()!.IsOn = !on;
        // The wait gives the slide time to finish; the knob then rests at the mirrored position,
        // from 20 to -20 or back.
        game.StepSeconds(0.9f);
        Assert.Equal(-knobX, rect.AnchoredPosition.X, 2);
        Assert.Equal(on ? ToggleProxy.OffColor : ToggleProxy.OnColor, image.Color);
    }

    /// <summary>
    /// The first text is eight hex digits: red 0, green 255, blue 0, alpha 128. The second has a
    /// space in it, and the third has a hash sign and no alpha, so both fall back to the default
    /// colour.
    /// </summary>
    [Theory]
    [InlineData("00FF0080", false)]
    [InlineData("AB9F B7FF", true)]
    [InlineData("#AB9FB7", true)]
    public void ASwitchReadsItsAuthoredOffColourAndLogsOneItCannotRead(string authored, bool logged)
    {
        using var game = new HudGame();
        var go = GameObject.CreateTemplate("Switch");
        go.AddComponent<Image>();
        go.AddComponent<Toggle>().SetIsOnWithoutNotify(false);
        go.AddComponent<ToggleProxy>().offColor = authored;
        var copy = EngineObject.Instantiate(go);

        var expected = logged ? ToggleProxy.OffColor : new Brickworks.Engine.Mathematics.Color(0f, 1f, 0f, 128 / 255f);
        Assert.Equal(expected, copy.GetComponent<Image>()!.Color);
        // Compared in both directions: the message must appear for unreadable text and must be
        // absent for readable text.
        Assert.Equal(logged, game.Fixture.LogSink.Contains("ToggleProxy: the off colour \"" + authored + "\" is not RRGGBBAA"));
    }
}
