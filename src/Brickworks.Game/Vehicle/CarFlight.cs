using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Vehicle;

/// <summary>The end of one fire-and-forget flight (a paid brick or coin, a dropped brick, a popup): back to the pool. Reused, so flights allocate no callbacks.</summary>
internal sealed class CarFlight
{
    private static readonly Stack<CarFlight> free = new();
    private readonly Action done;
    private GameObject? go;
    private bool clearBrick;

    private CarFlight() => done = Finish;

    /// <summary>The completion callback that returns <paramref name="target"/> to the pool (through its brick's <c>Clear</c> when asked).</summary>
    public static Action For(GameObject target, bool throughBrick)
    {
        var flight = free.Count > 0 ? free.Pop() : new CarFlight();
        flight.go = target;
        flight.clearBrick = throughBrick;
        return flight.done;
    }

    private void Finish()
    {
        var target = go;
        go = null;
        free.Push(this);
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var brick = clearBrick ? target.GetComponent<Brick>() : null;
        if (brick is not null)
        {
            brick.Clear();
        }
        else
        {
            ObjectPool.Instance.Recycle(target, true);
        }
    }
}
