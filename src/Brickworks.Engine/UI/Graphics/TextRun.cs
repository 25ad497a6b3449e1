using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>A stretch of visible characters of a source string that share one style.</summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, float Size)
{
    /// <summary>True when the run has its own size (<see cref="Size"/>); otherwise the text's font size applies.</summary>
    public bool HasSize => Size > 0f;

    public string Slice(string source) => source.Substring(Start, Length);
}
