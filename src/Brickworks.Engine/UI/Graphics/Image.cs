using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// A coloured rectangle, or a sprite tinted by the colour: stretched, nine-sliced or partly filled
/// (horizontal, vertical or a 360° sweep, by <see cref="FillAmount"/>).
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private float fillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise from their origin.</summary>
    public bool FillClockwise = true;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect;

    /// <summary>Shown fraction of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = Sprite.Size;
        }
    }

    /// <summary>The part of <paramref name="rect"/> the picture covers once <see cref="PreserveAspect"/> is applied.</summary>
    public Rect FitRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = Sprite.Width / (float)Sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
        }

        var w = rect.Height * spriteAspect;
        return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
    }

    /// <summary>
    /// For horizontal and vertical fills: the filled part of <paramref name="rect"/> and the matching
    /// fraction of the picture (u0, v0, u1, v1 with v from the bottom).
    /// </summary>
    public Rect LinearFillRect(Rect rect, out Vector4 uv)
    {
        var t = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * t;
            if (FillOrigin == 1)
            {
                uv = new Vector4(1f - t, 0f, 1f, 1f);
                return new Rect(rect.XMax - w, rect.Y, w, rect.Height);
            }

            uv = new Vector4(0f, 0f, t, 1f);
            return new Rect(rect.X, rect.Y, w, rect.Height);
        }

        var h = rect.Height * t;
        if (FillOrigin == 1)
        {
            uv = new Vector4(0f, 1f - t, 1f, 1f);
            return new Rect(rect.X, rect.YMax - h, rect.Width, h);
        }

        uv = new Vector4(0f, 0f, 1f, t);
        return new Rect(rect.X, rect.Y, rect.Width, h);
    }

    /// <summary>
    /// The polygon of a radial fill over <paramref name="rect"/>, as fractions of the rect (0..1, y up), written
    /// into <paramref name="points"/> (at least 7 entries) as a fan around the centre; returns the count.
    /// </summary>
    public int RadialFillPolygon(Span<Vector2> points)
    {
        return RadialFill.Polygon(fillAmount, FillOrigin, FillClockwise, points);
    }
}
