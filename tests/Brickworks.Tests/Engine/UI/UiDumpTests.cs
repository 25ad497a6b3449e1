/*
 * Verifies that UiDump describes a window's descendants, both as entries and as JSON. One small
 * tree with a switched-off branch feeds both forms, and the same last element is checked in each.
 * The elements are read by index, so the traversal order matters to the assertions.
 */
using System.Text.Json;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

[Collection("World")]
public class UiDumpTests
{
    [Fact]
    public void TheDumpListsEveryElementByChildPathWithVisibilityAndText()
    {
        _ = new UiFixture();
        var window = new GameObject("Win_GameWindow");
        var money = new GameObject("Money", window.Transform);
        new GameObject("Text", money.Transform).AddComponent<Text>().Value = "1,200";
        new GameObject("Icon", money.Transform);
        var fly = new GameObject("Icon_flymoney", window.Transform);
        new GameObject("TxtCount", fly.Transform).AddComponent<Text>().Value = "200";
        fly.SetActive(false);

        var entries = UiDump.Capture(window);

        // Parents come before their children and siblings keep creation order. The window itself
        // is not listed; the JSON gives its name separately.
        Assert.Equal(new[] { "Money", "Money/Text", "Money/Icon", "Icon_flymoney", "Icon_flymoney/TxtCount" }, entries.Select(e => e.Path));
        Assert.Equal("1,200", entries[1].Text);
        // An element without a Text component has null text, not an empty string.
        Assert.Null(entries[2].Text);
        // TxtCount was never switched off itself; it counts as inactive because its parent is.
        Assert.False(entries[4].Active);

        using var json = JsonDocument.Parse(UiDump.ToJson(window));
        Assert.Equal("Win_GameWindow", json.RootElement.GetProperty("name").GetString());
        var last = json.RootElement.GetProperty("elements")[4];
        Assert.Equal("Icon_flymoney/TxtCount", last.GetProperty("path").GetString());
        Assert.False(last.GetProperty("active").GetBoolean());
        Assert.Equal("200", last.GetProperty("text").GetString());
    }
}
