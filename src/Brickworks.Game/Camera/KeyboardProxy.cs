using Brickworks.Engine.Core;

namespace Brickworks.Game.Camera;

/// <summary>Keyboard hook-up point; the camera reads its own keys, so the per-frame step has nothing to do.</summary>
public sealed class KeyboardProxy : Behaviour
{
}
