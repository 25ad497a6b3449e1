/*
 * Delivers one frame's pointer input to component handlers. Update calls Press on button down,
 * then UpdateHover and UpdateDrag, then Release on button up, all on the one reused
 * PointerEventData. That object carries the press, drag and hover targets from frame to frame,
 * while lastPressed remembers the previous press for click counting. Targets are found by climbing
 * from the hit object to the nearest live handler, and Execute then calls the handlers on that one
 * object.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;

namespace Brickworks.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The nearest object at or above <paramref name="go"/> with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go)
        where T : class, IEventHandler
    {
        // A null start leaves t null, so the loop is skipped and the result is null.
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Sends an event to the live handlers on one object; true when any ran.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        ArgumentNullException.ThrowIfNull(call);
        if (go is null || go.IsDestroyed)
        {
            return false;
        }

        // Set before the call below, so a handler that throws still counts as having handled the
        // event.
        var handled = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Liveness is tested just before each call, so a component disabled by an earlier
            // handler of the same event is skipped.
            if (components[i] is T handler && IsLive(components[i]))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    // Logging instead of rethrowing lets the remaining handlers and the rest of
                    // the frame's routing run.
                    Log.Error($"{typeof(T).Name} on {go.Name} threw: {ex}");
                }
            }
        }

        return handled;
    }

    /// <summary>Sends an event to the nearest handler at or above <paramref name="go"/>; returns that object or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(go);
        // There is no second climb: if the nearest object runs no handler, the result is null.
        return target is not null && Execute(target, data, call) ? target : null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class, IEventHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Climbs from a until an ancestor also contains b; two siblings under a panel give the panel.
    /// Null when either is null or they share no ancestor.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var x = a.Transform; x is not null; x = x.Parent)
        {
            if (b.Transform.IsChildOf(x))
            {
                return x.GameObject;
            }
        }

        return null;
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.EligibleForClick = true;
        // Movement made before the press must not reach OnDrag when UpdateDrag runs later in this
        // frame.
        data.Delta = System.Numerics.Vector2.Zero;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        if (hit is null)
        {
            data.PointerPress = null;
            data.PointerDrag = null;
            return;
        }

        // An object with only a click handler still becomes the pressed object through the
        // fallback. Down handlers run before the lines below, so they see the ClickCount and
        // ClickTime of the previous press.
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d))
            ?? GetEventHandler<IPointerClickHandler>(hit);

        var now = GameTime.UnscaledTotalTime;
        // ClickTime holds the previous press here, so each gap is measured from the press before
        // it. With a limit of 0.3, presses at 1.0, 1.2 and 1.6 seconds on one object count 1, 2,
        // then 1 again.
        if (pressed is not null && pressed == lastPressed && now - data.ClickTime < DoubleClickTime)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = now;
        lastPressed = pressed;
        data.PointerPress = pressed;
        // Searched from the hit, not from the pressed object, so a button can take the press while
        // a list above it takes the drag.
        data.PointerDrag = GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void UpdateHover(PointerEventData data, GameObject? hit)
    {
        var old = data.PointerEnter;
        // A destroyed object is treated as no hover, so neither it nor its parents get an exit.
        if (old is not null && old.IsDestroyed)
        {
            old = null;
        }

        if (old == hit)
        {
            data.PointerEnter = hit;
            return;
        }

        var common = CommonRoot(old, hit);
        // Stops below the common ancestor, which the pointer has not left. Moving between siblings
        // exits one and enters the other, without touching their parent; with no common ancestor
        // the walk goes to the root.
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            Execute<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        }

        // Changed between the two walks, so exit handlers still see the old object and enter
        // handlers see the new one.
        data.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void UpdateDrag(PointerEventData data)
    {
        // The release frame is let through too, so its last movement is delivered before Release
        // ends the drag.
        if (data.PointerDrag is null || !InputState.GetButton(PointerButton.Left) && !InputState.GetButtonUp(PointerButton.Left))
        {
            return;
        }

        // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 100 >=
        // 100 and starts the drag.
        if (!data.IsDragging && (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.IsDragging = true;

            // A drag taken over by another object (a list under a button) cancels the press: up, and no click.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                // Clearing PointerPress afterwards keeps Release from sending a second up.
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }

        // Also runs in the frame the drag began, so OnBeginDrag can be followed at once by OnDrag.
        // A still pointer sends nothing.
        if (data.IsDragging && data.Delta != System.Numerics.Vector2.Zero)
        {
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        var pressed = data.PointerPress;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
            var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
            // A click needs the pressed object to be the nearest click handler under the release
            // point. A drag handled by the pressed object itself leaves the press eligible.
            if (pressed == clickTarget && data.EligibleForClick)
            {
                Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.PointerDrag is not null && data.IsDragging)
        {
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        // Cleared only after the handlers have run, since they read this state. ClickCount and
        // ClickTime stay for the next press.
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
    }
}
