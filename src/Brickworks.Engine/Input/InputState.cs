using System.Numerics;

namespace Brickworks.Engine.Input;

/// <summary>
/// What the player's hands did this frame. The host (window or autopilot) writes it before each frame;
/// the game only reads it. Pointer positions are pixels, origin bottom-left, y up.
/// </summary>
public static class InputState
{
    private const int KeyCount = (int)Key.RightControl + 1;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Pressed = new bool[KeyCount];
    private static readonly bool[] Released = new bool[KeyCount];
    private static readonly bool[] ButtonHeld = new bool[3];
    private static readonly bool[] ButtonDown = new bool[3];
    private static readonly bool[] ButtonUp = new bool[3];
    private static readonly bool[] PadHeld = new bool[3];
    private static readonly bool[] PadPressed = new bool[3];

    /// <summary>Pointer presses and releases from the window's events, applied one per frame.</summary>
    public static PointerEdgeQueue Edges { get; } = new();

    /// <summary>A gamepad is plugged in (the first one).</summary>
    public static bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick after its dead zone: x right, y up, length at most 1; zero without a gamepad.</summary>
    public static Vector2 GamepadStick { get; private set; }

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Scroll wheel movement this frame (positive away from the player).</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>Whether a pointer is over the window at all.</summary>
    public static bool PointerPresent { get; private set; } = true;

    public static bool GetButton(PointerButton button = PointerButton.Left) => ButtonHeld[(int)button];

    public static bool GetButtonDown(PointerButton button = PointerButton.Left) => ButtonDown[(int)button];

    public static bool GetButtonUp(PointerButton button = PointerButton.Left) => ButtonUp[(int)button];

    public static bool GetKey(Key key) => Held[(int)key];

    public static bool GetKeyDown(Key key) => Pressed[(int)key];

    public static bool GetKeyUp(Key key) => Released[(int)key];

    public static bool GetGamepadButton(GamepadButton button) => PadHeld[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) => PadPressed[(int)button];

    /// <summary>The gamepad's state this frame; a missing gamepad reads as centred with nothing held.</summary>
    public static void SetGamepad(bool connected, Vector2 stick)
    {
        GamepadConnected = connected;
        GamepadStick = connected ? stick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(PadHeld);
        }
    }

    public static void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = (int)button;
        if (held && GamepadConnected && !PadHeld[i])
        {
            PadPressed[i] = true;
        }

        PadHeld[i] = held && GamepadConnected;
    }

    /// <summary>Clears the per-frame edges; the host calls it before feeding a new frame.</summary>
    public static void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(ButtonDown);
        Array.Clear(ButtonUp);
        Array.Clear(PadPressed);
        ScrollDelta = 0f;
    }

    public static void SetPointer(Vector2 position, bool present = true)
    {
        PointerPosition = position;
        PointerPresent = present;
    }

    public static void SetButton(PointerButton button, bool held)
    {
        var i = (int)button;
        if (held && !ButtonHeld[i])
        {
            ButtonDown[i] = true;
        }
        else if (!held && ButtonHeld[i])
        {
            ButtonUp[i] = true;
        }

        ButtonHeld[i] = held;
    }

    public static void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !Held[i])
        {
            Pressed[i] = true;
        }
        else if (!held && Held[i])
        {
            Released[i] = true;
        }

        Held[i] = held;
    }

    public static void AddScroll(float delta) => ScrollDelta += delta;

    public static void Reset()
    {
        BeginFrame();
        Array.Clear(Held);
        Array.Clear(ButtonHeld);
        Array.Clear(PadHeld);
        Edges.Clear();
        GamepadConnected = false;
        GamepadStick = Vector2.Zero;
        PointerPosition = Vector2.Zero;
        PointerPresent = true;
    }
}
