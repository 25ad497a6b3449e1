using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>An on/off control. A click flips it; in a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool isOn;

    [SerializeField]
    private ToggleGroup? group;

    /// <summary>Shown while the toggle is on (enabled and disabled with it).</summary>
    public Graphic? Checkmark;

    /// <summary>Runtime listeners of the new state; a copy starts with none.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
            {
                group?.Register(this);
                if (isOn)
                {
                    group?.NotifyOn(this);
                }
            }
        }
    }

    /// <summary>Sets the state without running the listeners (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        group?.Register(this);
        if (isOn)
        {
            group?.NotifyOn(this);
        }

        ShowCheckmark();
    }

    protected override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    internal void SetFromGroup(bool value) => Set(value, true, fromGroup: true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (isOn == value)
        {
            return;
        }

        if (!value && !fromGroup && group is not null && !group.AllowSwitchOff && group.IsActiveMember(this))
        {
            // The last toggle on in a group that must keep one stays on.
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (value && !fromGroup)
        {
            group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null && !Checkmark.IsDestroyed)
        {
            Checkmark.Enabled = isOn;
        }
    }
}
