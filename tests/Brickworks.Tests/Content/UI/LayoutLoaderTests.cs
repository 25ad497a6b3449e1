/*
 * Feeds JSON window layouts to LayoutLoader and checks the objects, components and error messages
 * that come out. Most tests pass a literal string and a file name straight to Parse, then look
 * children up by slash-separated path. Two tests go through UiLayouts instead: one opens a broken
 * window through WindowMgr, the other loads shipped layouts through ResourceRegistry. Parse itself
 * throws on a bad layout, while the same kind of fault met during loading ends up in the game's
 * error log, so the tests look for it in different places.
 */
using Brickworks.Content.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.UI;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Content.UI;

/// <summary>
/// The tests use static state such as WindowMgr.Instance and the registered layouts. xUnit runs
/// classes of one collection one after another, so no other class in "World" changes that state in
/// the middle of a test.
/// </summary>
[Collection("World")]
public class LayoutLoaderTests
{
    /// <summary>
    /// The leading comment and the commas after the last child and after the children list are part
    /// of the test: the loader has to accept both. A constant, because InlineData below takes it as
    /// an argument.
    /// </summary>
    private const string Panel = """
        // a panel with every kind of element
        {
          "window": "ControlWindow",
          "info": { "windowType": "Modal", "animType": "ScaleAndAlpha", "animTime": 0.2, "mask": true, "group": 3, "openPos": [0, 10, 0] },
          "children": [
            { "name": "Bg", "rect": "stretch", "image": { "color": "#11223344", "type": "Sliced" } },
            { "name": "Close", "rect": { "anchor": [1, 1], "pivot": [1, 1], "size": [80, 80], "pos": [-10, -10] },
              "image": { "color": "#FFFFFF" }, "button": true,
              "children": [ { "name": "Label", "text": { "value": "X", "size": 40, "align": "MiddleCenter" } } ] },
            { "name": "Sound", "toggle": { "isOn": true, "checkmark": "Check" }, "image": {},
              "children": [ { "name": "Check", "image": { "color": "#00FF00" } } ] },
            { "name": "List", "scroll": { "viewport": "View", "content": "View/Items", "horizontal": false },
              "children": [ { "name": "View", "clip": false, "image": {}, "children": [
                { "name": "Items", "layout": { "direction": "Vertical", "padding": 4, "spacing": 6, "fit": true } } ] } ] },
            { "name": "Caption", "text": "Shop", "outline": { "color": "#000000", "distance": [2, 2] } },
            { "name": "Touch", "active": false, "components": ["InputProxy"] },
          ],
        }
        """;

    [Fact]
    public void ALayoutBecomesATemplateWhoseControlsAreFoundByChildPath()
    {
        using var game = new FreshGame();
        var template = LayoutLoader.Parse(Panel, "Win_Panel.json");
        Assert.True(template.IsTemplate);
        // Everything below is read from the copy and not from the template, so the test also
        // covers what instantiating does to components and to the references between them.
        var go = EngineObject.Instantiate(template);

        var info = go.GetComponent<WindowInfo>()!;
        Assert.Equal((WindowType.Modal, OpenAnimType.ScaleAndAlpha, 0.2f, true, 3), (info.windowType, info.animType, info.animTime, info.mask, info.group));
        Assert.NotNull(go.GetComponent<ControlWindow>());
        // Colours are read as red, green, blue, alpha, two hex digits each and divided by 255: in
        // #11223344 the red is 0x11 / 255 and the alpha 0x44 / 255.
        Assert.Equal(new Brickworks.Engine.Mathematics.Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f, 0x44 / 255f), go.Transform.Find("Bg")!.GameObject.GetComponent<Image>()!.Color);
        Assert.NotNull(go.Transform.Find("Close")!.GameObject.GetComponent<Button>());
        Assert.Equal("X", go.Transform.Find("Close/Label")!.GameObject.GetComponent<Text>()!.Value);
        var close = go.Transform.Find("Close")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(-10f, -10f), close.AnchoredPosition);

        var toggle = go.Transform.Find("Sound")!.GameObject.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        // "Check" in the layout is a path from the toggle's own element, so it means Sound/Check.
        // Assert.Same demands the copy's own child; a reference still leading into the template
        // would fail.
        Assert.Same(go.Transform.Find("Sound/Check")!.GameObject.GetComponent<Image>(), toggle.Checkmark);
        var scroll = go.Transform.Find("List")!.GameObject.GetComponent<ScrollRect>()!;
        // "View/Items" likewise starts at the List element, and may go down more than one level.
        Assert.Same(go.Transform.Find("List/View/Items")!.GameObject.GetComponent<RectTransform>(), scroll.Content);
        var stack = go.Transform.Find("List/View/Items")!.GameObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((4f, 6f, true), (stack.PaddingTop, stack.Spacing, stack.FitContent));
        Assert.Equal(new System.Numerics.Vector2(2f, 2f), go.Transform.Find("Caption")!.GameObject.GetComponent<Outline>()!.EffectDistance);
        Assert.False(go.Transform.Find("Touch")!.GameObject.ActiveSelf);
        Assert.NotNull(go.Transform.Find("Touch")!.GameObject.GetComponent<InputProxy>());
    }

    /// <summary>
    /// The key of an authored label is its text as written, here "Shop". The flag covers three
    /// cases: a window without a root rect gets a SafeArea, a layout without "window" gets none,
    /// and a window with its own rect size (400 by 300) gets none either.
    /// </summary>
    [Theory]
    [InlineData(Panel, true)]
    [InlineData("""{ "children": [ { "name": "Caption", "text": "Shop" } ] }""", false)] // a pooled piece, not a window
    [InlineData("""{ "window": "ControlWindow", "rect": { "size": [400, 300] }, "children": [ { "name": "Caption", "text": "Shop" } ] }""", false)]
    public void AuthoredLabelsFollowTheLanguageAndFullScreenWindowsKeepToTheSafeArea(string json, bool safeArea)
    {
        using var game = new FreshGame();
        var go = EngineObject.Instantiate(LayoutLoader.Parse(json, "Win_Panel.json"));

        Assert.Equal("Shop", go.Transform.Find("Caption")!.GameObject.GetComponent<LocalizedText>()!.key);
        Assert.Equal(safeArea, go.GetComponent<SafeArea>() is not null);
    }

    /// <summary>
    /// A text object may give only its style. Without a "value" there is nothing to use as a key,
    /// so no LocalizedText is added to the label.
    /// </summary>
    [Fact]
    public void ALabelWithoutTextHasNoKey()
    {
        using var game = new FreshGame();
        var go = LayoutLoader.Parse("""{ "children": [ { "name": "Count", "text": { "size": 30 } } ] }""", "Win_Panel.json");
        Assert.Null(go.Transform.Find("Count")!.GameObject.GetComponent<LocalizedText>());
    }

    /// <summary>
    /// Each layout is broken in one place, and the second string is the part of the message that
    /// must name it. An element is named by its path from the root, which takes the file name
    /// without its extension: the child Bg in Win_Broken.json is 'Win_Broken/Bg'.
    /// </summary>
    [Theory]
    [InlineData("{ \"children\": [ { \"name\": \"Bg\", \"image\": { \"colour\": \"#fff\" } } ] }", "element 'Win_Broken/Bg': unknown key 'image.colour'")]
    [InlineData("{ \"children\": [ { \"image\": {} } ] }", "every child needs a \"name\"")]
    [InlineData("{ \"children\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", "two children are named 'A'")]
    [InlineData("{ \"components\": [\"NoSuchThing\"] }", "no component class is named 'NoSuchThing'")]
    [InlineData("{ \"window\": \"InputProxy\" }", "'InputProxy' is not a window class")]
    [InlineData("{ \"info\": { \"animType\": \"Spin\" } }", "'info.animType' must be one of None, Position, Scale, Alpha, ScaleAndAlpha, Custom")]
    [InlineData("{ \"rect\": { \"size\": [1] } }", "'rect.size' must be a list of 2 numbers")]
    [InlineData("{ \"toggle\": { \"checkmark\": \"Nope\" } }", "checkmark 'Nope' is not a child path of this element")]
    [InlineData("{ \"children\": [ { \"name\": \"A\",, } ] }", "not valid JSON (line 1")]
    [InlineData("{ \"active\": false }", "'active' is for children")]
    [InlineData("{ \"layout\": { \"direction\": \"Diagonal\" } }", "'layout.direction' must be Vertical or Horizontal")]
    public void ABrokenLayoutIsRejectedWithAnErrorNamingTheFileAndTheProblem(string json, string problem)
    {
        // Malformed JSON must surface as a LayoutException like the other faults, so that its
        // message carries the file name too.
        var ex = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(json, "Win_Broken.json"));
        Assert.StartsWith("Window layout Win_Broken.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenLayoutLoadsAsAMissingWindowWithTheFileInTheLog()
    {
        using var game = new FreshGame();
        // The first argument is the path the window is loaded by, the last the file name used in
        // messages. The element is still called Win_Broken, so the folder is dropped from the
        // root's name.
        UiLayouts.Register("ui/Win_Broken", "{ \"rect\": 3 }", "UI/Layouts/Win_Broken.json");
        // Opening "Broken" looks for ui/Win_Broken. The fault must not escape as an exception
        // here; it leaves two log entries, the loader's reason and the window manager's report
        // that the window could not be had.
        WindowMgr.Instance.OpenWindow("Broken");
        Assert.Contains("Window layout UI/Layouts/Win_Broken.json: element 'Win_Broken': 'rect' must be an object", game.LogSink.Errors);
        Assert.Contains("无法获得窗口Broken资源！", game.LogSink.Errors);
    }

    [Theory]
    [InlineData("ui/Win_LoadingWindow")]
    [InlineData("ui/Win_ControlWindow")]
    [InlineData("ui/Win_GameWindow")]
    [InlineData("ui/Prefab/WindowMask")]
    [InlineData("ui/Prefab/WindowClose")]
    public void EveryShippedLayoutLoads(string path)
    {
        using var game = new FreshGame();
        UiLayouts.Register();
        Assert.NotNull(ResourceRegistry.Load<GameObject>(path));
        // Loading logs a layout fault instead of throwing it, so the log has to be checked as well
        // as the result.
        Assert.Empty(game.LogSink.Errors);
    }
}
