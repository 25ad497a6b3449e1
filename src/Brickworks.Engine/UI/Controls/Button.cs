namespace Brickworks.Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runtime listeners; a copy of a button starts with none.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs before the listeners of any button's click: one place for the feedback every click gets (its sound).</summary>
    public static Action<Button>? AnyClick { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        AnyClick?.Invoke(this);
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (the autopilot and tests), with the same checks as a real click.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            AnyClick?.Invoke(this);
            OnClick.Invoke();
        }
    }
}
