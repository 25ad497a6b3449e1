using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;

namespace Brickworks.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame, after every <c>Update</c>: reads <see cref="InputState"/>, finds
/// the top-most graphic under the pointer (screen canvases by sorting order, then reverse draw order) that is a
/// raycast target, not under a group that stops raycasts, inside its masks and accepted by every
/// <see cref="IHitTestFilter"/> on it and above it, and sends enter/exit, down, up, click, drag and scroll events
/// to the nearest object at or above the hit that handles each. Add one per world:
/// <c>UiSystem.For(world)</c>.
/// </summary>
public sealed partial class UiSystem : WorldSystem
{
    private readonly UiDrawList hits = new();
    private bool hasPosition;
    private GameObject? lastPressed;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>The left button's pointer, reused every frame.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The object under the pointer after the last frame, or null.</summary>
    public GameObject? Hovered => Pointer.PointerEnter;

    /// <summary>The UI system of a world, added on first use.</summary>
    public static UiSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem());
    }

    /// <summary>Whether the pointer is over any UI element that the pointer can hit (for game code that must ignore such touches).</summary>
    public bool IsPointerOverUi() => InputState.PointerPresent && Raycast(InputState.PointerPosition) is not null;

    /// <summary>The object of the top-most graphic the pointer can hit at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        if (hits.BuiltFrame != GameTime.FrameCount)
        {
            hits.Build(World, null);
        }

        for (var i = hits.Count - 1; i >= 0; i--)
        {
            ref readonly var item = ref hits[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !item.BlocksRaycasts || graphic.IsDestroyed)
            {
                continue;
            }

            if ((item.HasClip && !item.Clip.Contains(screenPoint)) || !item.Rect.Contains(screenPoint))
            {
                continue;
            }

            if (PassesFilters(graphic.GameObject, screenPoint))
            {
                return graphic.GameObject;
            }
        }

        return null;
    }

    protected internal override void Update(float deltaTime, float unscaledDeltaTime)
    {
        hits.Build(World, null);
        var data = Pointer;
        data.Reset();
        var position = InputState.PointerPosition;
        data.Delta = hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        hasPosition = true;
        data.ScrollDelta = InputState.ScrollDelta;
        data.Button = PointerButton.Left;

        var hit = InputState.PointerPresent ? Raycast(position) : null;
        data.PointerCurrentRaycast = hit;

        if (InputState.GetButtonDown(PointerButton.Left))
        {
            Press(data, hit);
        }

        UpdateHover(data, hit);
        UpdateDrag(data);

        if (InputState.GetButtonUp(PointerButton.Left))
        {
            Release(data, hit);
        }

        if (data.ScrollDelta != 0f && hit is not null)
        {
            var scrollTarget = GetEventHandler<IScrollHandler>(hit);
            if (scrollTarget is not null)
            {
                Execute<IScrollHandler>(scrollTarget, data, static (h, d) => h.OnScroll(d));
            }
        }
    }

    private static bool PassesFilters(GameObject go, Vector2 screenPoint)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IHitTestFilter filter && IsLive(components[i]))
                {
                    try
                    {
                        if (!filter.IsRaycastLocationValid(screenPoint))
                        {
                            return false;
                        }
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"Hit-test filter on {t.GameObject.Name} threw: {ex}");
                    }
                }
            }

            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRootCanvas)
            {
                break;
            }
        }

        return true;
    }

    private static bool IsLive(Component component) => component is Behaviour b ? b.IsActiveAndEnabled : !component.IsDestroyed;
}
