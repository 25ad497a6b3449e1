namespace Brickworks.Engine.Input;

/// <summary>The gamepad buttons the game reads (face buttons by their usual Xbox names).</summary>
public enum GamepadButton
{
    A = 0,
    B = 1,
    Start = 2,
}
