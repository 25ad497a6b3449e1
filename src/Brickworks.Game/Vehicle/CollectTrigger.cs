using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Vehicle;

/// <summary>The vehicle's pickup volume: heap bricks (tag "Obj") that come in reach are listed for the next scoop.</summary>
public class CollectTrigger : Behaviour
{
    public const string BrickTag = "Obj";

    private Car? car;

    public bool HasInit { get; private set; }

    public void Init(Car owner)
    {
        car = owner;
        HasInit = true;
    }

    /// <summary>One contact of the volume starting (<paramref name="enter"/>) or ending.</summary>
    public void Contact(Collider other, bool enter)
    {
        if (!HasInit || car is null || other is null || !other.CompareTag(BrickTag))
        {
            return;
        }

        var brick = other.GetComponent<Brick>();
        if (brick is null)
        {
            return;
        }

        if (enter)
        {
            car.AddCollectBrick(brick);
        }
        else
        {
            car.RemoveCollectBrick(brick);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other, true);

    protected override void OnTriggerExit(Collider other) => Contact(other, false);
}
