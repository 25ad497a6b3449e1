/*
 * Checks how SDKBundle turns its registered settings into switches, a token and a list of
 * analytics providers, and what the default provider writes to disk. Settings may be registered as
 * an object or as a TextAsset holding JSON. They are read on use and then kept in statics, so each
 * test resets those before it registers or removes settings. Events go in through DataStatistics,
 * as in the game.
 */
using System.Text.Json;
using Brickworks.Engine.Resources;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Analytics;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Ads;

[Collection("World")]
public class SDKBundleTests
{
    /// <summary>
    /// The reset comes first so that the next use reads the settings registered here, not ones kept
    /// from earlier.
    /// </summary>
    private static void UseSettings(object settings)
    {
        SDKBundle.ResetStatics();
        ResourceRegistry.Register(SDKBundleSettings.ResourcePath, settings);
    }

    [Fact]
    public void TheDefaultProviderAppendsOneJsonLinePerEvent()
    {
        // The fixed UTC clock makes the timestamp below exact, down to the ".000Z" ending.
        using var game = new EconomyGame(new DateTime(2026, 5, 4, 8, 30, 15, DateTimeKind.Utc));
        UseSettings(new SDKBundleSettings());

        DataStatistics.Instance.Upgrade("CollectSpeed", 3);
        DataStatistics.Instance.Tutorial(0);

        var lines = File.ReadAllLines(Path.Combine(game.DataPath, JsonLinesAnalyticsProvider.FileName));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("2026-05-04T08:30:15.000Z", root.GetProperty("time").GetString());
        Assert.Equal("Upgrade", root.GetProperty("name").GetString());
        var item = root.GetProperty("params").GetProperty("item");
        Assert.Equal("string", item.GetProperty("type").GetString());
        Assert.Equal("CollectSpeed", item.GetProperty("value").GetString());
        // Each parameter is written as a type and value pair, so a reader can tell the number 3
        // from the text "3".
        var level = root.GetProperty("params").GetProperty("level");
        Assert.Equal("int", level.GetProperty("type").GetString());
        Assert.Equal(3, level.GetProperty("value").GetInt32());
        Assert.Contains("step_0", lines[1], StringComparison.Ordinal);
        // The second line must not carry over the item parameter of the first event.
        Assert.DoesNotContain("item", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void NothingIsWrittenWhenNoProviderIsEnabled()
    {
        using var game = new EconomyGame();
        UseSettings(new SDKBundleSettings { AnalyticsEnabled = false });

        // The call still has to work with no provider to receive the event; it just leaves no
        // file.
        DataStatistics.Instance.BuildOver(1);

        Assert.Empty(SDKBundle.Providers);
        Assert.False(File.Exists(Path.Combine(game.DataPath, JsonLinesAnalyticsProvider.FileName)));
        Assert.False(SDKBundle.IsAnalyticsEnabled);
    }

    [Fact]
    public void SettingsReadFromATextAssetGiveTheSwitchesAndTheTokenWithoutSpaces()
    {
        using var game = new EconomyGame();
        // Spaces inside the token go as well as those around it: " ab c1 23 " becomes "abc123". An
        // explicit empty provider list stays empty even though analytics is on, whereas missing
        // settings bring the default provider.
        UseSettings(new TextAsset("SDKBundleSettings",
            "{ \"analyticsEnabled\": true, \"attributionEnabled\": true, \"attributionAppToken\": \" ab c1 23 \", \"analyticsProviders\": [] }"));

        Assert.True(SDKBundle.IsAttributionEnabled);
        Assert.True(SDKBundle.IsAnalyticsEnabled);
        Assert.Equal("abc123", SDKBundle.AttributionAppToken);
        Assert.Empty(SDKBundle.Providers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingOrMalformedSettingsGiveTheDefaultsWithOneWarningAndNoSecret(bool malformed)
    {
        using var game = new EconomyGame();
        SDKBundle.ResetStatics();
        ResourceRegistry.Unregister(SDKBundleSettings.ResourcePath);
        if (malformed)
        {
            // The JSON lacks its closing brace, so the token in it is never used.
            ResourceRegistry.Register(SDKBundleSettings.ResourcePath, new TextAsset("s", "{ \"attributionAppToken\": \"secret-token\" "));
        }

        Assert.False(SDKBundle.IsAttributionEnabled);
        Assert.Equal(string.Empty, SDKBundle.AttributionAppToken);
        Assert.IsType<JsonLinesAnalyticsProvider>(Assert.Single(SDKBundle.Providers));
        // Several properties were read above, yet there is one warning, so the fallback is kept
        // after the first read.
        var warning = Assert.Single(game.LogSink.Warnings);
        Assert.Contains(SDKBundleSettings.ResourcePath, warning, StringComparison.Ordinal);
        // The warning names the resource but must not quote the malformed text, which holds the
        // token.
        Assert.DoesNotContain("secret", warning, StringComparison.Ordinal);
    }
}
