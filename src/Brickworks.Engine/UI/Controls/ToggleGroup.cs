using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Whether any registered toggle is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in toggles.ToArray())
        {
            t.SetFromGroup(false);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>True when <paramref name="toggle"/> is the only one on, so switching it off would leave none.</summary>
    internal bool IsActiveMember(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            return false;
        }

        foreach (var t in toggles)
        {
            if (t != toggle && t.IsOn)
            {
                return false;
            }
        }

        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.IsOn)
            {
                t.SetFromGroup(false);
            }
        }
    }
}
