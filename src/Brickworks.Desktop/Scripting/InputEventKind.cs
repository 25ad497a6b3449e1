namespace Brickworks.Desktop.Scripting;

/// <summary>What one line of an input file does.</summary>
internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    Click,
    Wheel,
    GamepadAxis,
    GamepadButtonDown,
    GamepadButtonUp,
    GamepadUnplug,
}
