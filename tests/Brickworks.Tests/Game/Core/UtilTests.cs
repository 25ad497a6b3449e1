/*
 * Checks the Util helpers on small object trees built inside a FreshGame: finding child controls
 * by path, adding a component once, resetting a transform and setting a text. Failed lookups show
 * up as null, while a text that cannot be set shows up as an error in the log sink.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class UtilTests
{
    [Fact]
    public void ChildControlsAreFoundBySlashPathOrNotAtAll()
    {
        using var game = new FreshGame();
        var root = new GameObject("Window");
        // Nested constructors build Window, Canvas and bg from the outside in. The paths below
        // start under the root, so they do not contain "Window".
        var bg = new GameObject("bg", new GameObject("Canvas", root.Transform).Transform);
        var probe = new GameObject("Text", bg.Transform).AddComponent<Probe>();

        Assert.Same(probe, Util.GetChildControl<Probe>(root, "Canvas/bg/Text"));
        Assert.Same(probe, Util.GetChildControl<Probe>(root.Transform, "Canvas/bg/Text"));
        Assert.Null(Util.GetChildControl<Probe>(root, "Canvas/bg/Missing"));
        // This object exists but has no Probe of its own; the one on its child Text must not be
        // returned.
        Assert.Null(Util.GetChildControl<Probe>(root, "Canvas/bg"));
    }

    [Fact]
    public void AddMissingComponentAddsOnlyOnce()
    {
        using var game = new FreshGame();
        var go = new GameObject("x");
        var first = Util.AddMissingComponent<Probe>(go);
        Assert.Same(first, Util.AddMissingComponent<Probe>(go));
        Assert.Single(go.GetComponents<Probe>());
    }

    [Fact]
    public void ResetPutsTheLocalPlacementBack()
    {
        using var game = new FreshGame();
        var t = new GameObject("x").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(2, 2, 2);
        Util.Reset(t);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// A null or empty key leaves the old text in place and logs an error. A missing Text component
    /// logs one too instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(true, "Collect x2", "Collect x2", false)]
    [InlineData(true, "", "before", true)]
    [InlineData(true, null, "before", true)]
    [InlineData(false, "Collect x2", null, true)]
    public void SetTextShowsTheKeysTextOrLogsWhatItCouldNotSet(bool hasText, string? key, string? shown, bool logged)
    {
        using var game = new FreshGame();
        var text = hasText ? new GameObject("Title").AddComponent<Text>() : null;
        if (text is not null)
        {
            text.Value = "before";
        }

        Util.SetText(text, key);

        Assert.Equal(shown, text?.Value);
        // Null is written as nothing in an interpolated string, so a null key and an empty key
        // give the same line.
        string[] expected = logged ? [$"Can not set text: {text} string: {key}"] : [];
        Assert.Equal(expected, game.LogSink.Errors.ToArray());
    }

    private sealed class Probe : Behaviour
    {
    }
}
