using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>
/// Base of controls the pointer works: tracks hover and press, tints <see cref="TargetGraphic"/> by state,
/// and is interactable only when <see cref="Interactable"/> and every <see cref="CanvasGroup"/> above allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField]
    private bool interactable = true;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic;

    private bool hovered;
    private bool pressed;

    /// <summary>The target graphic when it is an image (a button's picture, for sprite swaps).</summary>
    public Image? Image => (TargetGraphic ?? GameObject.GetComponent<Graphic>()) as Image;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            return pressed ? SelectionState.Pressed : hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable() => interactable && UiGroups.AllowInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == Input.PointerButton.Left)
        {
            pressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyTint();
    }

    protected override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        hovered = false;
        pressed = false;
        ApplyTint();
    }

    /// <summary>Writes the tint of the current state to the target graphic.</summary>
    protected void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Tint = State switch
        {
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
    }
}
