using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// A text label in its rectangle, with rich-text tags (see <see cref="RichText"/>). The layout is redone only
/// when the text, its settings, the rectangle's size or the measurer change.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField]
    private string text = string.Empty;

    public int FontSize = 24;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public TextWrapMode Wrap = TextWrapMode.Wrap;

    public bool RichTextEnabled = true;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing = 1f;

    [NonSerialized]
    private TextLayout? layout;

    private string? laidText;
    private LayoutKey laidKey;

    /// <summary>The string shown, tags included.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The shown string without rich-text tags.</summary>
    public string PlainText => RichTextEnabled ? RichText.Strip(text) : text;

    /// <summary>Size the text wants at the current width (unbounded height), in canvas pixels.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var l = GetLayout(new Vector2(Wrap == TextWrapMode.Wrap ? RectTransform.Size.X : 0f, 0f));
            return new Vector2(l.Width, l.Height);
        }
    }

    /// <summary>The layout for a box of <paramref name="size"/> canvas pixels, cached while nothing changes.</summary>
    public TextLayout GetLayout(Vector2 size)
    {
        layout ??= new TextLayout();
        var key = new LayoutKey(FontSize, size, Alignment, Wrap, RichTextEnabled, LineSpacing, TextMeasurer.Version);

        // The string is compared by reference first: a text set to the same literal each frame costs nothing.
        if (laidText is not null && key == laidKey && (ReferenceEquals(laidText, text) || string.Equals(laidText, text, StringComparison.Ordinal)))
        {
            return layout;
        }

        layout.Build(text, RichTextEnabled, FontSize, size, Alignment, Wrap, LineSpacing, TextMeasurer.Current);
        laidText = text;
        laidKey = key;
        return layout;
    }

    private readonly record struct LayoutKey(int FontSize, Vector2 Size, TextAnchor Alignment, TextWrapMode Wrap, bool Rich, float LineSpacing, int MeasurerVersion);
}
