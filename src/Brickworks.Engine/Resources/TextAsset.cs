namespace Brickworks.Engine.Resources;

/// <summary>A text resource (tables, layouts).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;
}
