/*
 * Turns tagged text into runs that each hold a source range, a colour and a size. Parse scans for
 * '<', lets TryReadTag recognise a tag, and keeps one stack for open colours and one for open
 * sizes. Before a tag changes a stack, Flush writes the text gathered so far in the style on top
 * of both. For example, "a<color=red>b</color>c" gives runs at 0, 12 and 21, each one character
 * long, with only the middle one coloured. Strip rebuilds plain text from the same runs.
 */
using System.Globalization;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// Splits text with the tags <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> (or a colour name),
/// <c>&lt;size=N&gt;</c> and their closing tags into styled runs. Tags nest; a tag left open runs to the end;
/// anything that is not one of these tags (an unknown tag, a bad value, a closing tag with nothing open) stays
/// as text. Runs point into the source string, so parsing allocates nothing once the list has grown.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Limit for each stack separately. An opening tag beyond it stays as text, which keeps the
    /// fixed stack buffers from overflowing.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string text, List<TextRun> runs, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        // Null or empty text is not an error; it leaves the list empty.
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!richText || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            // HasColor false and size 0 mean that no tag set them, the same values Flush uses
            // outside tags.
            runs.Add(new TextRun(0, text.Length, false, Color.White, 0f));
            return;
        }

        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        var colorDepth = 0;
        var sizeDepth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out var tag))
            {
                // Moves one character, not past the next '>', so a real tag after a stray '<' is
                // still found: in "<<size=5>" the first '<' stays as text and the tag applies.
                i++;
                continue;
            }

            // An opening tag needs room and a closing tag needs an open one of its own kind. The
            // stacks are independent, so colour and size tags may overlap without nesting in each
            // other.
            var applies = tag.Kind switch
            {
                TagKind.OpenColor => colorDepth < MaxDepth,
                TagKind.OpenSize => sizeDepth < MaxDepth,
                TagKind.CloseColor => colorDepth > 0,
                TagKind.CloseSize => sizeDepth > 0,
                _ => false,
            };
            if (!applies)
            {
                // runStart is left alone, so the refused tag becomes part of the surrounding run.
                i++;
                continue;
            }

            // Must come before the switch: the text ahead of the tag belongs to the style that was
            // in force until now.
            Flush(runs, runStart, i, colors, colorDepth, sizes, sizeDepth);
            switch (tag.Kind)
            {
                case TagKind.OpenColor:
                    colors[colorDepth++] = tag.Color;
                    break;
                case TagKind.OpenSize:
                    sizes[sizeDepth++] = tag.Size;
                    break;
                case TagKind.CloseColor:
                    // Lowering the depth brings back the enclosing colour; the old entry is
                    // overwritten by the next opening tag.
                    colorDepth--;
                    break;
                case TagKind.CloseSize:
                    sizeDepth--;
                    break;
            }

            i = tag.End;
            runStart = i;
        }

        // Writes the tail after the last tag; tags still open simply style it to the end.
        Flush(runs, runStart, text.Length, colors, colorDepth, sizes, sizeDepth);
    }

    /// <summary>The text without its tags (allocates; for tests and dumps).</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var run in runs)
        {
            // Only runs are copied, so applied tags vanish while unknown ones such as "<b>"
            // remain.
            builder.Append(text, run.Start, run.Length);
        }

        return builder.ToString();
    }

    private static void Flush(List<TextRun> runs, int start, int end, Span<Color> colors, int colorDepth, Span<float> sizes, int sizeDepth)
    {
        // Adjacent tags, or a tag at either end of the text, leave nothing between them to write.
        if (end <= start)
        {
            return;
        }

        // Kept apart from the colour so that an explicit white differs from no colour tag, which
        // also yields white.
        var hasColor = colorDepth > 0;
        var color = hasColor ? colors[colorDepth - 1] : Color.White;
        var size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f;

        // Neighbours with the same style (an empty tag pair between them) join into one run.
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.HasColor == hasColor && last.Color == color && last.Size == size)
            {
                runs[^1] = last with { Length = last.Length + (end - start) };
                return;
            }
        }

        runs.Add(new TextRun(start, end - start, hasColor, color, size));
    }

    private static bool TryReadTag(string text, int at, out Tag tag)
    {
        tag = default;
        // If '<' is the last character, the start index equals the length, which IndexOf accepts
        // and answers with -1.
        var close = text.IndexOf('>', at + 1);
        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(at + 1, close - at - 1);
        // Index just behind '>', where Parse resumes.
        var end = close + 1;
        // The whole body must match apart from case, so a space inside the brackets makes it plain
        // text.
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseColor, end, default, 0f);
            return true;
        }

        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseSize, end, default, 0f);
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Skips the six characters of "color=".
            var value = Unquote(body[6..]);
            if (TryParseColor(value, out var color))
            {
                tag = new Tag(TagKind.OpenColor, end, color, 0f);
                return true;
            }

            return false;
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[5..]);
            // The invariant culture reads "1.5" alike on every machine. Zero, negative, NaN and
            // infinite sizes are refused, and 0 stays free to mean no size tag.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && float.IsFinite(size))
            {
                tag = new Tag(TagKind.OpenSize, end, default, size);
                return true;
            }
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // Removes one matching pair, so '20' in quotes becomes 20. The length check stops a lone
        // quote from serving as both ends; unmatched quotes stay and make the value fail to parse.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }

        return value;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // The hex specifier admits no sign or spaces, so six or eight characters must all be
            // hex digits.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes
                // FF8000FF.
                bits = (bits << 8) | 0xFF;
            }

            // The highest byte is red and the lowest alpha, so FF8000FF gives 255, 128, 0, 255.
            color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }

        return TryNamedColor(value, out color);
    }

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = name switch
        {
            _ when name.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when name.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when name.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when name.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.Green,
            _ when name.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color(0f, 0f, 1f),
            _ when name.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1f, 1f, 0f),
            _ when name.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.65f, 0f),
            _ when name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.Gray,
            _ => Color.Clear,
        };
        // Clear doubles as the mark for an unknown name, so a name mapped to Clear would be
        // refused as well.
        return color != Color.Clear;
    }

    /// <summary>
    /// OpenColor is the zero value, so a default Tag looks like an opening colour; read a tag only
    /// when TryReadTag returned true.
    /// </summary>
    private enum TagKind
    {
        OpenColor,
        CloseColor,
        OpenSize,
        CloseSize,
    }

    /// <summary>
    /// Color has meaning only for OpenColor and Size only for OpenSize; otherwise they hold
    /// defaults.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, int End, Color Color, float Size);
}
