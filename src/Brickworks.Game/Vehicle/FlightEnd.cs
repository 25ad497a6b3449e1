using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Vehicle;

/// <summary>
/// The end of one fire-and-forget flight (a paid brick or coin, a dropped brick, a popup, a brick flying to a
/// worker): the worker is told, the object goes back to the pool. Reused, so flights allocate no callbacks.
/// </summary>
internal sealed class FlightEnd
{
    private static readonly Stack<FlightEnd> free = new();
    private readonly Action done;
    private GameObject? go;
    private bool clearBrick;
    private IBrickCollector? worker;

    private FlightEnd() => done = Finish;

    /// <summary>The completion callback that returns <paramref name="target"/> to the pool (through its brick's <c>Clear</c> when asked), after telling <paramref name="arrivedAt"/> that one brick arrived.</summary>
    public static Action For(GameObject target, bool throughBrick, IBrickCollector? arrivedAt = null)
    {
        var flight = free.Count > 0 ? free.Pop() : new FlightEnd();
        flight.go = target;
        flight.clearBrick = throughBrick;
        flight.worker = arrivedAt;
        return flight.done;
    }

    private void Finish()
    {
        var (target, w) = (go, worker);
        go = null;
        worker = null;
        free.Push(this);
        w?.CollectOver(1);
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
