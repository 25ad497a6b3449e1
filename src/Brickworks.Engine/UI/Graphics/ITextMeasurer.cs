namespace Brickworks.Engine.UI;

/// <summary>Measures text in a font, in pixels at a font size. The window provides the real font; tests use <see cref="HeadlessTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text (no line breaks) at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line to the next at a font size.</summary>
    float LineHeight(float fontSize);
}
