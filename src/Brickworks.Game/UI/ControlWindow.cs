namespace Brickworks.Game.UI;

/// <summary>The steering window: its layout holds the full-screen touch area that carries the input proxy.</summary>
public sealed class ControlWindow : BaseWindowWrapper<ControlWindow>
{
}
