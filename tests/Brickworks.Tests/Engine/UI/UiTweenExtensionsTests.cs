/*
 * Runs four linear one-second tweens (fill, group alpha, image colour, anchored position) side by
 * side on one canvas and samples them near their midpoint. It then ends them in two ways. The
 * image's tweens go when its GameObject is destroyed, while the group's fade, whose owner lives
 * on, is killed to completion.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

[Collection("World")]
public class UiTweenExtensionsTests
{
    [Fact]
    public void UiValuesTweenOverTimeAndDieWithTheirComponent()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var image = UiFixture.CreateImage("Slider", canvas.Transform, 100f, 100f, 50f, 50f);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var knob = UiFixture.CreateRect("Finger", canvas.Transform, 0f, 0f, 10f, 10f);
        image.TweenFillAmount(0f, 1f).SetEase(Ease.Linear);
        group.Alpha = 0f;
        group.TweenFade(1f, 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);
        knob.TweenAnchorPos(new Vector2(20f, 0f), 1f).SetEase(Ease.Linear);

        for (var i = 0; i < 30; i++)
        {
            ui.Frame();
        }

        // Half a second into one-second tweens, give or take the frame they start in.
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        // Alpha runs from 1 to 0.5, so the midpoint is 0.75.
        Assert.InRange(image.Color.A, 0.72f, 0.78f);
        Assert.InRange(knob.AnchoredPosition.X, 9f, 11f);

        EngineObject.DestroyImmediate(image.GameObject);
        ui.Frame();
        // Kill returns how many tweens it stopped. With complete: true the fade jumps to its end
        // value.
        Assert.Equal(0, Tweens.Kill(image));
        Assert.Equal(1, Tweens.Kill(group, complete: true));
        Assert.Equal(1f, group.Alpha);
    }
}
