using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;

namespace Brickworks.Game.Camera;

/// <summary>
/// Shows the virtual stick while a drag steers: the ring where the finger went down and the knob under the
/// pointer, held inside the ring. Its children "Ring" and "Knob" are authored with the steering window.
/// </summary>
public sealed class VirtualStick : Behaviour
{
    /// <summary>How far the knob may leave the ring's centre, in reference pixels (a 1280×720 window).</summary>
    public float radius = 60f;

    [NonSerialized]
    private RectTransform? ring;

    [NonSerialized]
    private RectTransform? knob;

    [NonSerialized]
    private RectTransform? area;

    [NonSerialized]
    private bool shown;

    protected override void Start()
    {
        area = GetComponent<RectTransform>();
        ring = Transform.Find("Ring")?.GetComponent<RectTransform>();
        knob = Transform.Find("Knob")?.GetComponent<RectTransform>();
        Show(false);
    }

    protected override void LateUpdate()
    {
        var press = InputProxy.HasInstance && InputProxy.Instance.isPress;
        if (press != shown)
        {
            Show(press);
        }

        if (!press || ring is null || knob is null || area is null)
        {
            return;
        }

        // The pieces are anchored at the area's bottom-left; screen pixels become the area's own units.
        var screenRect = area.ScreenRect;
        var local = area.Rect;
        var scale = local.Width > 0f && screenRect.Width > 0f ? local.Width / screenRect.Width : 1f;
        var start = (InputProxy.Instance.PressStart - screenRect.Min) * scale;
        var drag = (Engine.Input.InputState.PointerPosition - screenRect.Min) * scale - start;
        if (drag.LengthSquared() > radius * radius)
        {
            drag = Vector2.Normalize(drag) * radius;
        }

        ring.AnchoredPosition = start;
        knob.AnchoredPosition = start + drag;
    }

    private void Show(bool show)
    {
        shown = show;
        ring?.GameObject.SetActive(show);
        knob?.GameObject.SetActive(show);
    }
}
