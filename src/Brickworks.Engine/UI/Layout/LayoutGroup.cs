using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// Places the active children of its object one after another (down for <see cref="VerticalLayoutGroup"/>, right
/// for <see cref="HorizontalLayoutGroup"/>) from the top-left, inside the padding, each at its own size. With
/// <see cref="FitContent"/> the object grows or shrinks along that axis to hold them (a scroll list's content).
/// Runs every frame in the UI pass, before the children are placed.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft;

    public float PaddingRight;

    public float PaddingTop;

    public float PaddingBottom;

    /// <summary>Gap between neighbours, canvas pixels.</summary>
    public float Spacing;

    /// <summary>Where children sit across the layout axis.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Stretch children across the layout axis to the inner width (vertical) or height (horizontal).</summary>
    public bool ChildControlCrossSize;

    /// <summary>Resize this object along the layout axis to its children.</summary>
    public bool FitContent;

    /// <summary>True for a vertical stack, false for a horizontal row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Places the children for a rectangle of <paramref name="size"/>; returns the size after fitting.</summary>
    internal Vector2 Arrange(RectTransform own, Vector2 parentSize, Vector2 size)
    {
        var vertical = IsVertical;
        var children = Transform.Children;

        if (FitContent)
        {
            var total = vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
            var count = 0;
            for (var i = 0; i < children.Count; i++)
            {
                var child = Child(children[i]);
                if (child is null)
                {
                    continue;
                }

                total += vertical ? child.SizeDelta.Y : child.SizeDelta.X;
                count++;
            }

            total += Spacing * Math.Max(count - 1, 0);
            own.SetSizeWithCurrentAnchors(vertical ? 1 : 0, total, parentSize);
            size = own.ComputeSize(parentSize);
        }

        var cross = vertical ? size.X - PaddingLeft - PaddingRight : size.Y - PaddingTop - PaddingBottom;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var along = vertical ? PaddingTop : PaddingLeft;
        for (var i = 0; i < children.Count; i++)
        {
            var child = Child(children[i]);
            if (child is null)
            {
                continue;
            }

            var childSize = child.SizeDelta;
            if (ChildControlCrossSize)
            {
                childSize = vertical ? new Vector2(cross, childSize.Y) : new Vector2(childSize.X, cross);
            }

            var pivot = child.Pivot;
            child.SetTopLeftLayout(childSize);
            Vector2 position;
            if (vertical)
            {
                var free = cross - childSize.X;
                var x = PaddingLeft + (column == 1 ? free * 0.5f : column == 2 ? free : 0f) + (pivot.X * childSize.X);
                position = new Vector2(x, -(along + ((1f - pivot.Y) * childSize.Y)));
                along += childSize.Y + Spacing;
            }
            else
            {
                var free = cross - childSize.Y;
                var y = PaddingTop + (row == 1 ? free * 0.5f : row == 2 ? free : 0f) + ((1f - pivot.Y) * childSize.Y);
                position = new Vector2(along + (pivot.X * childSize.X), -y);
                along += childSize.X + Spacing;
            }

            child.AnchoredPosition = position;
        }

        return size;
    }

    private static RectTransform? Child(Transform t) => t.GameObject.ActiveSelf ? t.GameObject.GetComponent<RectTransform>() : null;
}
