using System.Numerics;

namespace Brickworks.Engine.UI;

/// <summary>
/// Text broken into lines and placed in a rectangle by a measurer: greedy word wrap at spaces, explicit line
/// breaks, horizontal and vertical alignment, styled runs from <see cref="RichText"/>. Reused between
/// frames; <see cref="Text"/> redoes it only when something that affects it changed.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = new();
    private readonly List<TextPiece> pieces = new();
    private readonly List<LineInfo> lines = new();

    public IReadOnlyList<TextRun> Runs => runs;

    public IReadOnlyList<TextPiece> Pieces => pieces;

    public int LineCount => lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a box of <paramref name="size"/> canvas pixels.</summary>
    public void Build(string text, bool richText, float fontSize, Vector2 size, TextAnchor alignment, TextWrapMode wrap, float lineSpacing, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        text ??= string.Empty;
        RichText.Parse(text, runs, richText);
        pieces.Clear();
        lines.Clear();
        Width = 0f;
        Height = 0f;
        if (runs.Count == 0)
        {
            return;
        }

        var maxWidth = wrap == TextWrapMode.Wrap && size.X > 0f ? size.X : float.PositiveInfinity;
        var lineStart = 0;
        var x = 0f;
        var contentWidth = 0f;
        var lineFont = 0f;
        var lineHasWord = false;
        var gluedToPrevious = false;

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var runFont = run.HasSize ? run.Size : fontSize;
            var i = run.Start;
            var end = run.Start + run.Length;
            while (i < end)
            {
                var c = text[i];
                if (c == '\n')
                {
                    lines.Add(new LineInfo(lineStart, contentWidth, MathF.Max(lineFont, runFont)));
                    lineStart = pieces.Count;
                    x = contentWidth = lineFont = 0f;
                    lineHasWord = gluedToPrevious = false;
                    i++;
                    continue;
                }

                if (IsSpace(c))
                {
                    if (c != '\r' && lineHasWord)
                    {
                        x += measurer.MeasureWidth(" ", runFont) * (c == '\t' ? 4 : 1);
                    }

                    gluedToPrevious = false;
                    i++;
                    continue;
                }

                // A word runs to the next space or break in this run; one that reaches the run's end carries on in the next.
                var wordEnd = i;
                while (wordEnd < end && text[wordEnd] != '\n' && !IsSpace(text[wordEnd]))
                {
                    wordEnd++;
                }

                var width = measurer.MeasureWidth(text.AsSpan(i, wordEnd - i), runFont);
                var groupWidth = gluedToPrevious || wordEnd < end ? width : width + GluedWidth(text, r + 1, fontSize, measurer);
                if (lineHasWord && !gluedToPrevious && x + groupWidth > maxWidth + 0.01f)
                {
                    lines.Add(new LineInfo(lineStart, contentWidth, lineFont));
                    lineStart = pieces.Count;
                    x = contentWidth = lineFont = 0f;
                }

                pieces.Add(new TextPiece(i, wordEnd - i, x, 0f, runFont, run.HasColor, run.Color, width));
                x += width;
                contentWidth = x;
                lineFont = MathF.Max(lineFont, runFont);
                lineHasWord = true;
                gluedToPrevious = wordEnd == end;
                i = wordEnd;
            }
        }

        lines.Add(new LineInfo(lineStart, contentWidth, lineFont > 0f ? lineFont : fontSize));
        Place(size, alignment, lineSpacing, measurer);
    }

    /// <summary>Width of the rest of a word that carries on into the runs from <paramref name="firstRun"/>.</summary>
    private float GluedWidth(string text, int firstRun, float fontSize, ITextMeasurer measurer)
    {
        var total = 0f;
        for (var r = firstRun; r < runs.Count; r++)
        {
            var run = runs[r];
            var end = run.Start + run.Length;
            var wordEnd = run.Start;
            while (wordEnd < end && text[wordEnd] != '\n' && !IsSpace(text[wordEnd]))
            {
                wordEnd++;
            }

            total += measurer.MeasureWidth(text.AsSpan(run.Start, wordEnd - run.Start), run.HasSize ? run.Size : fontSize);
            if (wordEnd < end)
            {
                break;
            }
        }

        return total;
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\r' || c == '\t';

    private void Place(Vector2 size, TextAnchor alignment, float lineSpacing, ITextMeasurer measurer)
    {
        var spacing = lineSpacing > 0f ? lineSpacing : 1f;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;

        var total = 0f;
        foreach (var line in lines)
        {
            total += measurer.LineHeight(line.Font) * spacing;
            Width = MathF.Max(Width, line.Width);
        }

        Height = total;
        var lineTop = row switch
        {
            1 => (size.Y - total) * 0.5f,
            2 => size.Y - total,
            _ => 0f,
        };

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var lineHeight = measurer.LineHeight(line.Font) * spacing;
            var end = l + 1 < lines.Count ? lines[l + 1].FirstPiece : pieces.Count;
            var left = column switch
            {
                1 => (size.X - line.Width) * 0.5f,
                2 => size.X - line.Width,
                _ => 0f,
            };

            for (var p = line.FirstPiece; p < end; p++)
            {
                // Smaller runs sit on the line's bottom so mixed sizes share a baseline, roughly.
                var piece = pieces[p];
                var drop = lineHeight - (measurer.LineHeight(piece.FontSize) * spacing);
                pieces[p] = piece with { X = left + piece.X, Y = lineTop + drop };
            }

            lineTop += lineHeight;
        }
    }

    private readonly record struct LineInfo(int FirstPiece, float Width, float Font);
}
