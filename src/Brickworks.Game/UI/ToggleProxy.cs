/*
 * Gives a Toggle the look of a sliding switch. Awake places the knob and colours the background to
 * match the current value at once, then listens for changes; from there OnValueChanged tweens both
 * to the new look. OnDestroy removes the listener. The knob and background are optional, and a
 * missing one is skipped, but without a Toggle nothing is set up.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>A sliding-switch look for a toggle: the knob "Finger" slides and the background turns green when on.</summary>
public sealed class ToggleProxy : Behaviour
{
    public static readonly Vector2 OnPos = new(20f, 0f);
    public static readonly Vector2 OffPos = new(-20f, 0f);
    public static readonly Color OnColor = new(0f, 1f, 0f, 1f);
    public const string DefaultOffColor = "AB9FB7FF";
    public static readonly Color OffColor = ToolMgr.HexToColor(DefaultOffColor);

    /// <summary>
    /// Shared by the slide and the colour change so they finish together; the knob covers 40 units,
    /// from -20 to 20.
    /// </summary>
    public float duration = 0.8f;

    /// <summary>The background colour when off, as authored (RRGGBBAA); unreadable text falls back to the default.</summary>
    public string offColor = DefaultOffColor;

    [NonSerialized]
    private Toggle? toggle;
    [NonSerialized]
    private RectTransform? knob;
    [NonSerialized]
    private Image? background;
    [NonSerialized]
    private Action<bool>? onValueChanged;
    /// <summary>
    /// Parsed once in Awake, so changing offColor after that has no effect.
    /// </summary>
    [NonSerialized]
    private Color resolvedOffColor = OffColor;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        knob = Util.GetChildControl<RectTransform>(Transform, "Finger");
        background = GetComponent<Image>();
        resolvedOffColor = ReadOffColor(offColor);
        if (toggle is null)
        {
            return;
        }

        // Set directly, without a tween, so the switch does not slide when it first appears.
        var on = toggle.IsOn;
        if (knob is not null)
        {
            knob.AnchoredPosition = on ? OnPos : OffPos;
        }

        if (background is not null)
        {
            background.Color = on ? OnColor : resolvedOffColor;
        }

        onValueChanged = OnValueChanged;
        toggle.OnValueChanged.AddListener(onValueChanged);
    }

    protected override void OnDestroy()
    {
        if (toggle is not null && onValueChanged is not null)
        {
            toggle.OnValueChanged.RemoveListener(onValueChanged);
        }
    }

    private void OnValueChanged(bool on)
    {
        if (knob is not null)
        {
            // Stops a slide still under way, so that on a quick second flip two tweens do not pull
            // the knob in opposite directions; the new one starts from wherever the knob is.
            Tweens.Kill(knob);
            knob.TweenAnchorPos(on ? OnPos : OffPos, duration);
        }

        if (background is not null)
        {
            Tweens.Kill(background);
            background.TweenColor(on ? OnColor : resolvedOffColor, duration);
        }
    }

    private static Color ReadOffColor(string? hex)
    {
        // Only malformed or null text is caught, which costs a log entry and the default colour;
        // any other exception passes through to Awake.
        try
        {
            return ToolMgr.HexToColor(hex!);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            Log.Error("ToggleProxy: the off colour \"" + hex + "\" is not RRGGBBAA; using " + DefaultOffColor);
            return OffColor;
        }
    }
}
