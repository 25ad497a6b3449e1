using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;

namespace Brickworks.Engine.UI;

/// <summary>
/// The state of one pointer as events see it. Positions are screen pixels, origin bottom-left, y up.
/// One instance per pointer is reused from frame to frame.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Id of the mouse's left button, the game's finger.</summary>
    public const int LeftMouseId = -1;

    public int PointerId { get; internal set; } = LeftMouseId;

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that received the pointer-down (the handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the pointer went down, whether or not it handled it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the hit graphic's object), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object under the pointer right now (same as <see cref="PointerEnter"/> between events).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Releasing now would click: the press has not turned into a drag elsewhere.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in quick succession on the same object (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, in seconds.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>A handler can mark the event used; the system itself does not look at it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
