using Brickworks.Engine.Core;

namespace Brickworks.Game.UI;

/// <summary>Switches its object's active flag only on a change, and tells a listener the state when asked.</summary>
public sealed class ObjActiveProxy : Component
{
    [NonSerialized]
    public Action<bool>? onStateReport;

    public void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active)
        {
            GameObject.SetActive(active);
        }
    }

    /// <summary>Reports the current state to <see cref="onStateReport"/>.</summary>
    public void Report() => onStateReport?.Invoke(GameObject.ActiveSelf);
}
