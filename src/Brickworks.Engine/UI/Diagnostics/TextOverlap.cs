using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// Finds texts of one window that are drawn over each other: the inked box of every visible text in a built
/// <see cref="UiDrawList"/> (its laid-out lines, not its whole rectangle, clipped by its mask) is compared
/// with every other under the same root. For tests and debug checks; allocates.
/// </summary>
public static class TextOverlap
{
    /// <summary>Pairs of visible texts under <paramref name="root"/> whose inked boxes cross by more than <paramref name="tolerance"/> pixels each way.</summary>
    public static List<(Text A, Text B, Rect Overlap)> Find(UiDrawList list, Transform root, float tolerance = 1f)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(root);
        var inked = new List<(Text Text, Rect Box)>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Graphic is not Text text || item.IsInvisible || item.WorldSpace || !text.Transform.IsChildOf(root))
            {
                continue;
            }

            if (item.Color.A <= 0.05f || string.IsNullOrWhiteSpace(text.PlainText))
            {
                continue;
            }

            var box = InkBox(text, item);
            if (item.HasClip)
            {
                box = box.Intersect(item.Clip);
            }

            if (box.Width > 0f && box.Height > 0f)
            {
                inked.Add((text, box));
            }
        }

        var found = new List<(Text, Text, Rect)>();
        for (var a = 0; a < inked.Count; a++)
        {
            for (var b = a + 1; b < inked.Count; b++)
            {
                var overlap = inked[a].Box.Intersect(inked[b].Box);
                if (overlap.Width > tolerance && overlap.Height > tolerance)
                {
                    found.Add((inked[a].Text, inked[b].Text, overlap));
                }
            }
        }

        return found;
    }

    /// <summary>The box the text's glyphs fill on screen: its lines as laid out, each as tall as its font.</summary>
    public static Rect InkBox(Text text, in UiDrawItem item)
    {
        ArgumentNullException.ThrowIfNull(text);
        var layout = text.GetLayout(item.LocalSize);
        var measurer = TextMeasurer.Current;
        var spacing = text.LineSpacing > 0f ? text.LineSpacing : 1f;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var piece in layout.Pieces)
        {
            var lineHeight = measurer.LineHeight(piece.FontSize) * spacing;
            var pad = MathF.Max(0f, (lineHeight - piece.FontSize) * 0.5f);
            left = MathF.Min(left, piece.X);
            right = MathF.Max(right, piece.X + piece.Width);
            top = MathF.Min(top, piece.Y + pad);
            bottom = MathF.Max(bottom, piece.Y + lineHeight - pad);
        }

        if (left > right)
        {
            return Rect.Empty;
        }

        // Layout runs down from the rectangle's top edge; the screen's y runs up.
        var scale = item.Scale;
        var r = item.Rect;
        return Rect.MinMax(r.X + (left * scale), r.YMax - (bottom * scale), r.X + (right * scale), r.YMax - (top * scale));
    }
}
