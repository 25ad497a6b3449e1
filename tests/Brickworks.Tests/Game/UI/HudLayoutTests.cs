/*
 * Measures what the HUD really draws and checks that its left-hand panels do not run under the
 * builder boost. Each case sets a window size, refits the canvas and brings up the boost, the tip
 * and the meter's details together. BoxOf then merges the drawn items under an object into one
 * screen box, and the boxes are compared.
 */
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Guide;
using Brickworks.Game.UI;

namespace Brickworks.Tests.Game.UI;

/// <summary>The HUD's left stack stays clear of the boost buttons on the right, and its panels of each other, at every supported size.</summary>
[Collection("World")]
public class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(500, 650)]
    public void TheMeterTheTipAndTheDetailsKeepOutOfTheBoostColumnAndOffEachOther(int width, int height)
    {
        using var game = new HudGame(adReady: true);
        Screen.Width = width;
        Screen.Height = height;
        // Fit is called by hand for the new size, before the frames that lay the HUD out.
        UIRootTwoD.Instance!.GetComponent<IpadFit>()!.Fit(width, height);
        game.StepSeconds(2f); // past the loading screen
        var hud = GameWindow.Instance!;
        Assert.True(hud.buildWorkerItem!.ShowBtn(true));
        hud.ShowTip(true);
        // Pressing the meter opens its details; the half second gives them time to appear before
        // measuring.
        HudGame.Press(hud, GuideMgr.MeterPath);
        game.StepSeconds(0.5f);

        var list = new UiDrawList();
        list.Build(game.Fixture.World, null);
        var boosts = BoxOf(list, HudGame.Child(hud, "Ads/AD_BuildWorker"));
        // The order matters: the last check reads index 1 as the details and index 2 as the tip.
        var boxes = new[] { GuideMgr.MeterPath, GuideMgr.MeterInfoPath, GameWindow.TipPath }.Select(p => (Path: p, Box: BoxOf(list, HudGame.Child(hud, p)))).ToArray();
        // An object with nothing drawn gives an empty box, which could pass the overlap checks
        // without proving anything, so widths are checked first.
        Assert.True(boosts.Width > 0f, "the builder boost is not drawn");
        foreach (var (path, box) in boxes)
        {
            Assert.True(box.Width > 0f, path + " is not drawn");
            Assert.False(box.Overlaps(boosts), $"{width}x{height}: {path} {box} runs under the builder boost {boosts}");
        }

        // The details open under the tip, not over it.
        Assert.False(boxes[1].Box.Overlaps(boxes[2].Box), $"{width}x{height}: the meter's details {boxes[1].Box} cover the tip {boxes[2].Box}");
    }

    /// <summary>The screen box of everything drawn under <paramref name="root"/>.</summary>
    private static Rect BoxOf(UiDrawList list, Brickworks.Engine.Core.GameObject root)
    {
        var box = default(Rect);
        // Marks whether a first item was found. Without it the merge would start from the default
        // box at the origin and stretch every result to that corner.
        var any = false;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.IsInvisible || !item.Graphic.Transform.IsChildOf(root.Transform))
            {
                continue;
            }

            // The union keeps the outer edges: items spanning 10 to 20 and 15 to 40 across give 10
            // to 40.
            box = any ? Rect.MinMax(MathF.Min(box.XMin, item.Rect.XMin), MathF.Min(box.YMin, item.Rect.YMin), MathF.Max(box.XMax, item.Rect.XMax), MathF.Max(box.YMax, item.Rect.YMax)) : item.Rect;
            any = true;
        }

        return box;
    }
}
