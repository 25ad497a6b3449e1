/*
 * Checks when a localized label rewrites its text and when it leaves the text alone. The label
 * refreshes on being enabled, on SetKey and on each language message, unless other code has
 * written the text since. The expected text is the key itself, under French as well as English.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.RefData;
using Brickworks.Game.UI;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class LocalizedTextTests
{
    [Fact]
    public void ALabelShowsItsKeyWhenEnabledAndAgainOnEveryLanguageChange()
    {
        using var game = new FreshGame();
        var (text, label) = Label("Skin");
        label.SetKey("Upgrade");
        Assert.Equal("Upgrade", text.Value);

        // Writing the field alone redraws nothing; the new key shows only at the next message or
        // enable.
        label.key = "Collect x2";
        RefLanguage.CurLang = Language.English; // unchanged language: the message is sent all the same
        Assert.Equal("Collect x2", text.Value);

        // While inactive the label misses the language message and keeps its old text, then
        // catches up when it is enabled.
        label.GameObject.SetActive(false);
        label.key = "Worker";
        RefLanguage.CurLang = Language.French;
        Assert.Equal("Collect x2", text.Value);

        label.GameObject.SetActive(true);
        Assert.Equal("Worker", text.Value);
        label.key = "Home";
        RefLanguage.CurLang = Language.English;
        Assert.Equal("Home", text.Value);
    }

    [Fact]
    public void ALabelThatCodeHasWrittenKeepsWhatTheCodeWrote()
    {
        using var game = new FreshGame();
        var (text, label) = Label("0");
        // Written past the label, so neither enabling it nor a language message may put the key
        // back.
        text.Value = "1,250";
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        RefLanguage.CurLang = Language.English;
        Assert.Equal("1,250", text.Value);

        // A new key takes the label back.
        label.SetKey("Free");
        RefLanguage.CurLang = Language.English;
        Assert.Equal("Free", text.Value);
    }

    private static (Text Text, LocalizedText Label) Label(string key)
    {
        var template = GameObject.CreateTemplate("Label");
        template.AddComponent<Text>().Value = key;
        // The key is set on the template, so the instance already carries it when it comes to
        // life.
        template.AddComponent<LocalizedText>().key = key;
        var go = EngineObject.Instantiate(template);
        return (go.GetComponent<Text>()!, go.GetComponent<LocalizedText>()!);
    }
}
