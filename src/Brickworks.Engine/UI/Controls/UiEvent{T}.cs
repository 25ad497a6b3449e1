/*
 * Keeps listeners in a list but calls them from a cached array, which Invoke builds when missing
 * and changes to the list discard.
 */
using Brickworks.Engine.Logging;

namespace Brickworks.Engine.UI;

/// <summary>Listeners of a control's value (a toggle's state); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first match only, so a listener added twice still runs once per Invoke.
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

    public void Invoke(T value)
    {
        // A listener that edits the list clears the field, not this array, so its change counts
        // from the next Invoke.
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Error($"UI listener threw: {ex}");
            }
        }
    }
}
