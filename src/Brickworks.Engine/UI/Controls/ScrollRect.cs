using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Engine.UI;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging or the wheel, clamped so
/// the content never leaves a gap (content smaller than the view stays at its top or left edge). The content is
/// expected to be a direct child of the viewport; put a <see cref="Mask"/> on the viewport to clip it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible window onto the content; this object's rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    /// <summary>Canvas pixels moved per unit of wheel movement.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Keep gliding after a drag, slowing by <see cref="DecelerationRate"/> per second.</summary>
    public bool Inertia = true;

    public float DecelerationRate = 0.135f;

    private Vector2 velocity;
    private bool dragging;

    /// <summary>Runtime listeners of the normalised position after every move.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => velocity;

    /// <summary>0 when the content's bottom shows, 1 when its top shows.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (content, view) = Bounds();
            var hidden = content.Height - view.Height;
            return hidden <= 0f ? 1f : 1f - Math.Clamp((content.YMax - view.YMax) / hidden, 0f, 1f);
        }

        set
        {
            var (content, view) = Bounds();
            var hidden = content.Height - view.Height;
            if (hidden <= 0f || Content is null)
            {
                Clamp();
                return;
            }

            var wantedMax = view.YMax + (hidden * (1f - Math.Clamp(value, 0f, 1f)));
            Move(new Vector2(0f, wantedMax - content.YMax));
        }
    }

    /// <summary>0 when the content's left edge shows, 1 when its right edge shows.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (content, view) = Bounds();
            var hidden = content.Width - view.Width;
            return hidden <= 0f ? 0f : Math.Clamp((view.XMin - content.XMin) / hidden, 0f, 1f);
        }

        set
        {
            var (content, view) = Bounds();
            var hidden = content.Width - view.Width;
            if (hidden <= 0f || Content is null)
            {
                Clamp();
                return;
            }

            var wantedMin = view.XMin - (hidden * Math.Clamp(value, 0f, 1f));
            Move(new Vector2(wantedMin - content.XMin, 0f));
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }

        var delta = ToCanvas(eventData.Delta);
        var moved = Move(Axes(delta));
        var dt = GameTime.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity = Vector2.Lerp(velocity, moved / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!Inertia)
        {
            velocity = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        var amount = eventData.ScrollDelta * ScrollSensitivity;

        // Wheel away from the player shows what is above: the content moves down.
        var delta = Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        velocity = Vector2.Zero;
        Move(delta);
    }

    protected override void LateUpdate()
    {
        if (dragging || velocity == Vector2.Zero)
        {
            return;
        }

        var dt = GameTime.UnscaledDeltaTime;
        var moved = Move(Axes(velocity * dt));
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f || moved == Vector2.Zero)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>Moves the content by up to <paramref name="delta"/> canvas pixels, clamped; returns how far it went.</summary>
    private Vector2 Move(Vector2 delta)
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        var moved = Content.AnchoredPosition - before;
        if (moved != Vector2.Zero)
        {
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
        }

        return moved;
    }

    private void Clamp()
    {
        if (Content is null)
        {
            return;
        }

        var (content, view) = Bounds();
        var shift = Vector2.Zero;
        if (content.Width <= view.Width)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMin > view.XMin)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMax < view.XMax)
        {
            shift.X = view.XMax - content.XMax;
        }

        if (content.Height <= view.Height)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMax < view.YMax)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMin > view.YMin)
        {
            shift.Y = view.YMin - content.YMin;
        }

        if (!Horizontal)
        {
            shift.X = 0f;
        }

        if (!Vertical)
        {
            shift.Y = 0f;
        }

        if (shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift;
        }
    }

    /// <summary>Content and viewport rectangles in the viewport's local space (canvas pixels).</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = ViewRect();
        var viewRect = view.Rect;
        if (Content is null)
        {
            return (viewRect, viewRect);
        }

        var local = Content.Transform.LocalPosition;
        var contentRect = Content.Rect;
        var scale = Content.Transform.LocalScale;
        var rect = new Rect(local.X + (contentRect.X * scale.X), local.Y + (contentRect.Y * scale.Y), contentRect.Width * scale.X, contentRect.Height * scale.Y);
        return (rect, viewRect);
    }

    private RectTransform ViewRect() => Viewport ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private Vector2 Axes(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private Vector2 ToCanvas(Vector2 screenDelta)
    {
        var parent = Content?.Transform.Parent;
        var scale = parent?.LossyScale.X ?? 1f;
        return MathF.Abs(scale) < 1e-6f ? screenDelta : screenDelta / scale;
    }
}
