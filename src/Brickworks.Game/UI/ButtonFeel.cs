using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>
/// The toy feel of a button under the mouse: it swells a little while hovered and squashes while pressed,
/// easing on unscaled time so it also answers while the game is paused.
/// </summary>
public sealed class ButtonFeel : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public float hoverScale = 1.06f;
    public float pressScale = 0.93f;

    /// <summary>How fast the scale follows, per second.</summary>
    public float sharpness = 18f;

    [NonSerialized]
    private bool hovered;
    [NonSerialized]
    private bool pressed;
    [NonSerialized]
    private Selectable? selectable;

    /// <summary>The scale the button is heading for.</summary>
    public float TargetScale
    {
        get
        {
            if (selectable is not null && !selectable.IsInteractable())
            {
                return 1f;
            }

            return pressed ? pressScale : hovered ? hoverScale : 1f;
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    public void OnPointerDown(PointerEventData eventData) => pressed = eventData.Button == Engine.Input.PointerButton.Left;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    protected override void OnDisable()
    {
        hovered = false;
        pressed = false;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var target = TargetScale;
        var scale = Transform.LocalScale.X;
        if (MathF.Abs(scale - target) < 0.001f)
        {
            return;
        }

        var t = 1f - MathF.Exp(-sharpness * GameTime.UnscaledDeltaTime);
        var next = scale + ((target - scale) * t);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
