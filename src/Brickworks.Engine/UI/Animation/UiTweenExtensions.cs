using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Tweening;

namespace Brickworks.Engine.UI;

/// <summary>
/// Tweens of UI values. Each tween is linked to its component (it dies with it) and can be killed with
/// <c>Tweens.Kill(component)</c>. Start values are read when the tween starts.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Fades a group's alpha (windows' open and close fades).</summary>
    public static Tween TweenFade(this CanvasGroup group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tweens.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetLink(group).SetId(group);
    }

    /// <summary>Fades a graphic's own alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, end, duration).SetLink(graphic).SetId(graphic);
    }

    /// <summary>Blends a graphic's colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Color, v => graphic.Color = v, end, duration).SetLink(graphic).SetId(graphic);
    }

    /// <summary>Runs a filled image's fill amount (radial timers, progress bars).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetLink(image).SetId(image);
    }

    /// <summary>Moves a rectangle's anchored position (a switch's knob).</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(
            () => new Vector3(rect.AnchoredPosition, 0f),
            v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0f),
            duration).SetLink(rect).SetId(rect);
    }
}
