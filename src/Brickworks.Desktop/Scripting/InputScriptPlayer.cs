using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;

namespace Brickworks.Desktop.Scripting;

/// <summary>
/// Plays an input file into <see cref="InputState"/> the way the window feeds real devices: pointer presses and
/// releases go through the same edge queue (one per frame), keys are held until released, the wheel adds notches
/// and the gamepad stands for a plugged-in pad. Call <see cref="Feed"/> once per frame after the frame's input was
/// cleared and before the world steps.
/// </summary>
internal sealed class InputScriptPlayer
{
    private readonly InputScript script;
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length + 1];
    private readonly bool[] padHeld = new bool[3];
    private int next;
    private Vector2 pointer;
    private bool padConnected;
    private Vector2 padAxis;

    public InputScriptPlayer(InputScript script)
    {
        this.script = script;
        pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    /// <summary>The script moves the pointer, so the real mouse must not.</summary>
    public bool OwnsPointer => script.UsesPointer;

    /// <summary>The script plays a gamepad, so the real one is not read.</summary>
    public bool OwnsGamepad => script.UsesGamepad;

    /// <summary>Every event is played.</summary>
    public bool Finished => next >= script.Events.Count;

    /// <summary>Whether the script holds a key down (the window adds it to the keyboard's own).</summary>
    public bool IsHeld(Key key) => held[(int)key];

    /// <param name="setKeys">False when the window already set the keys this frame with <see cref="IsHeld"/>.</param>
    public void Feed(bool setKeys)
    {
        var now = GameTime.TotalTime + 1e-4f;
        var events = script.Events;
        while (next < events.Count && events[next].Time <= now)
        {
            Play(events[next], setKeys);
            next++;
        }

        if (OwnsGamepad)
        {
            InputState.SetGamepad(padConnected, padAxis);
            for (var i = 0; i < padHeld.Length; i++)
            {
                InputState.SetGamepadButton((GamepadButton)i, padHeld[i]);
            }
        }

        if (OwnsPointer && !InputState.Edges.ApplyFrame())
        {
            InputState.SetPointer(ToGame(pointer));
        }
    }

    private void Play(in InputEvent e, bool setKeys)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                held[(int)e.Key] = e.Kind == InputEventKind.KeyDown;
                if (setKeys)
                {
                    InputState.SetKey(e.Key, held[(int)e.Key]);
                }

                break;
            case InputEventKind.PointerDown:
                pointer = e.Value;
                InputState.Edges.Push(PointerButton.Left, true, ToGame(e.Value));
                break;
            case InputEventKind.PointerUp:
                pointer = e.Value;
                InputState.Edges.Push(PointerButton.Left, false, ToGame(e.Value));
                break;
            case InputEventKind.PointerMove:
                pointer = e.Value;
                break;
            case InputEventKind.Click:
                pointer = e.Value;
                InputState.Edges.Push(PointerButton.Left, true, ToGame(e.Value));
                InputState.Edges.Push(PointerButton.Left, false, ToGame(e.Value));
                break;
            case InputEventKind.Wheel:
                InputState.AddScroll(e.Value.X);
                break;
            case InputEventKind.GamepadAxis:
                padConnected = true;
                // raylib's y grows downwards; the game's stick is y up.
                padAxis = new Vector2(e.Value.X, -e.Value.Y);
                break;
            case InputEventKind.GamepadButtonDown:
            case InputEventKind.GamepadButtonUp:
                padConnected = true;
                padHeld[(int)e.Button] = e.Kind == InputEventKind.GamepadButtonDown;
                break;
            case InputEventKind.GamepadUnplug:
                padConnected = false;
                padAxis = Vector2.Zero;
                Array.Clear(padHeld);
                break;
        }
    }

    // Window pixels from the top-left to the game's pixels from the bottom-left.
    private static Vector2 ToGame(Vector2 window) => new(window.X, Screen.Height - window.Y);
}
