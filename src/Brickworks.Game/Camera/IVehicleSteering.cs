using System.Numerics;

namespace Brickworks.Game.Camera;

/// <summary>What the steering touch area drives: the three calls of one touch, with pointer positions in pixels.</summary>
public interface IVehicleSteering
{
    void PointerDown(Vector2 position);

    void PointerPress(Vector2 position);

    void PointerUp(Vector2 position);
}
