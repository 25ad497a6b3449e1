using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>
/// A number text that rolls to a new value (or, with <see cref="TextAnimationType.Scale"/>, a text that shrinks away
/// and grows back with the new words). Small changes and the first value after enabling jump at once.
/// </summary>
public sealed class NumberRollText : Behaviour
{
    /// <summary>Changes of at most this much are shown at once.</summary>
    public const int JumpLimit = 3;

    public TextAnimationType animationType = TextAnimationType.Lerp;

    /// <summary>Seconds a roll or a shrink-and-grow takes (1 for world labels, 0.2 on screen).</summary>
    public float animTime = 0.2f;

    /// <summary>Format with the coin format instead of a whole number.</summary>
    public bool coinFormat;

    [NonSerialized]
    private Text? text;
    [NonSerialized]
    private bool hasValue;
    [NonSerialized]
    private double from;
    [NonSerialized]
    private double to;
    [NonSerialized]
    private float elapsed = -1f;
    [NonSerialized]
    private int fontSize;
    [NonSerialized]
    private string? pendingText;

    /// <summary>The number the text is heading for.</summary>
    public double Target => to;

    public void SetValue(double value)
    {
        text ??= GetComponent<Text>();
        if (!hasValue || Math.Abs(value - to) <= JumpLimit)
        {
            hasValue = true;
            from = value;
            to = value;
            elapsed = -1f;
            Write(value);
            return;
        }

        from = ShownValue();
        to = value;
        elapsed = 0f;
    }

    /// <summary>Replaces the words with a shrink-and-grow.</summary>
    public void SetText(string value)
    {
        text ??= GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        if (elapsed < 0f)
        {
            fontSize = text.FontSize;
        }

        pendingText = value;
        elapsed = 0f;
    }

    protected override void OnEnable() => hasValue = false;

    protected override void Update()
    {
        if (elapsed < 0f || text is null)
        {
            return;
        }

        elapsed += GameTime.DeltaTime;
        var t = animTime <= 0f ? 1f : Math.Clamp(elapsed / animTime, 0f, 1f);
        if (pendingText is not null)
        {
            var half = t < 0.5f ? 1f - (t * 2f) : (t - 0.5f) * 2f;
            if (t >= 0.5f && text.Value != pendingText)
            {
                text.Value = pendingText;
            }

            text.FontSize = (int)MathF.Round(fontSize * half);
            if (t >= 1f)
            {
                text.FontSize = fontSize;
                pendingText = null;
                elapsed = -1f;
            }

            return;
        }

        Write(from + ((to - from) * t));
        if (t >= 1f)
        {
            elapsed = -1f;
        }
    }

    private double ShownValue()
    {
        if (elapsed < 0f)
        {
            return to;
        }

        var t = animTime <= 0f ? 1f : Math.Clamp(elapsed / animTime, 0f, 1f);
        return from + ((to - from) * t);
    }

    private void Write(double value)
    {
        if (text is null)
        {
            return;
        }

        text.Value = coinFormat ? ToolMgr.GetCoinString(value) : Math.Round(value).ToString(CultureInfo.InvariantCulture);
    }
}
