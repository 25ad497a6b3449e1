using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Templates;

/// <summary>Builders for the world-space labels: a billboard canvas and the images and texts on it.</summary>
public static class WorldLabel
{
    /// <summary>World units per canvas pixel of the labels: 100 pixels make one unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>The child "Canvas": a world-space canvas of <paramref name="size"/> canvas pixels.</summary>
    public static Canvas CreateCanvas(Transform parent, Vector2 size, float scale = 1f)
    {
        var go = new GameObject("Canvas", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.PixelsPerUnit = PixelsPerUnit;
        go.Transform.LocalScale = new Vector3(scale);
        return canvas;
    }

    /// <summary>An image centred at <paramref name="position"/> (canvas pixels from the parent's centre).</summary>
    public static Image AddImage(Transform parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    public static Text AddText(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color, string value)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = TextWrapMode.Overflow;
        text.Color = color;
        text.Value = value;
        text.RaycastTarget = false;
        return text;
    }
}
