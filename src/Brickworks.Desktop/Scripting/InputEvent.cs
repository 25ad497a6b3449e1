using System.Numerics;
using Brickworks.Engine.Input;

namespace Brickworks.Desktop.Scripting;

/// <summary>One scripted event: when (game seconds) and what. Positions are window pixels from the top-left.</summary>
internal readonly record struct InputEvent(float Time, InputEventKind Kind, Key Key, Vector2 Value, GamepadButton Button, int Line);
