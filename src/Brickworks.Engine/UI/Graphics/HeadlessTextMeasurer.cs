namespace Brickworks.Engine.UI;

/// <summary>A font-free measurer: every character is <see cref="CharWidth"/> of the font size wide, so layouts are predictable with no window.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float CharWidth { get; init; } = 0.5f;

    public float LineFactor { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var count = 0;
        foreach (var c in text)
        {
            // The low half of a surrogate pair draws nothing of its own.
            if (!char.IsLowSurrogate(c))
            {
                count++;
            }
        }

        return count * CharWidth * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
