using Brickworks.Engine.Logging;

namespace Brickworks.Engine.UI;

/// <summary>
/// Listeners of a control (a button's click). Listeners run in the order they were added, over a snapshot,
/// so one may add or remove listeners while it runs; a listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Error($"UI listener threw: {ex}");
            }
        }
    }
}
