using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// Rectangle layout beside an object's <see cref="Core.Transform"/>. The rectangle is anchored to the parent's
/// rectangle (<see cref="AnchorMin"/>, <see cref="AnchorMax"/> as fractions of it), sized by
/// <see cref="SizeDelta"/> on top of the anchored span, and turns around <see cref="Pivot"/>.
/// The transform's local position stays the truth for placement: it is the anchor reference point plus
/// <see cref="AnchoredPosition"/>, and is shifted when the parent's size changes, so world positions of UI
/// objects are real (screen pixels on a screen canvas) and moves and scale animations of the transform just work.
/// Units are canvas pixels.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 sizeDelta = new(100f, 100f);

    // The anchor reference point (relative to the parent's pivot) currently folded into the local position.
    [SerializeField]
    private Vector2 appliedAnchorReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayout(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayout(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayout(ref pivot, value);
    }

    /// <summary>Size added to the span between the anchors; the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Pivot position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - appliedAnchorReference;
        }

        set
        {
            Sync();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(value + appliedAnchorReference, z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>The resolved size in canvas pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var canvasSize = DrivenSize();
            if (canvasSize.HasValue)
            {
                return canvasSize.Value;
            }

            var parent = ParentRect();
            return ComputeSize(parent?.Size ?? Vector2.Zero);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Fills the parent: anchors at its corners and no extra size.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = width, 1 = height) to exactly <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size) => SetSizeWithCurrentAnchors(axis, size, ParentRect()?.Size ?? Vector2.Zero);

    /// <summary>Same, against a known parent size (the layout pass).</summary>
    internal void SetSizeWithCurrentAnchors(int axis, float size, Vector2 parentSize)
    {
        if (axis == 0)
        {
            sizeDelta.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            sizeDelta.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>Anchors at the parent's top-left corner with a fixed size, as layout groups place children.</summary>
    internal void SetTopLeftLayout(Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (anchorMin != topLeft || anchorMax != topLeft)
        {
            var anchored = AnchoredPosition;
            anchorMin = anchorMax = topLeft;
            AnchoredPosition = anchored;
        }

        sizeDelta = size;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Sync();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The rectangle in screen pixels for an object on a screen-space canvas (its world space is screen space);
    /// the bounds of the corners when the object is rotated.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Sync();
            return UiGeometry.Bounds(Rect, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Brings the local position in line with the parent's current size, keeping <see cref="AnchoredPosition"/>.</summary>
    internal void Sync()
    {
        if (DrivenSize().HasValue)
        {
            return;
        }

        var parent = ParentRect();
        if (parent is null)
        {
            ApplyReference(Vector2.Zero);
            return;
        }

        ApplyReference(AnchorReference(parent.Size, parent.pivot));
    }

    /// <summary>Top-down form of <see cref="Sync"/> used by the per-frame layout pass; returns the resolved size.</summary>
    internal Vector2 Resolve(Vector2 parentSize, Vector2 parentPivot, bool hasParent)
    {
        ApplyReference(hasParent ? AnchorReference(parentSize, parentPivot) : Vector2.Zero);
        return ComputeSize(hasParent ? parentSize : Vector2.Zero);
    }

    internal Vector2 ComputeSize(Vector2 parentSize) => (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorPoint = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentMin + (parentSize * anchorPoint);
    }

    private void ApplyReference(Vector2 reference)
    {
        if (reference == appliedAnchorReference)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var shift = reference - appliedAnchorReference;
        appliedAnchorReference = reference;
        Transform.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, local.Z);
    }

    private Vector2? DrivenSize()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.DrivesLayout ? canvas.CanvasSize : null;
    }

    private RectTransform? ParentRect() => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        var anchored = AnchoredPosition;
        field = value;
        AnchoredPosition = anchored;
    }
}
