using Brickworks.Engine.Core;

namespace Brickworks.Game.Controls;

/// <summary>Marks the button a gamepad's A presses while its window is on top (else the window's first button).</summary>
public sealed class DefaultButton : Behaviour
{
}
