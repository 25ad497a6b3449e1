using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>
/// Keeps a rectangle on a screen canvas inside the screen's safe area (the whole window on the desktop): fitted
/// when enabled, on <see cref="SendType.SimDeviceChange"/>, and whenever the window's size or safe area changes.
/// Only the anchors move, so a window's open and close slides keep working.
/// </summary>
public sealed class SafeArea : Behaviour
{
    [NonSerialized]
    private RectTransform? rect;
    [NonSerialized]
    private BroadcastCallBack? onDeviceChange;
    [NonSerialized]
    private Rect fittedArea;
    [NonSerialized]
    private int fittedWidth;
    [NonSerialized]
    private int fittedHeight;

    /// <summary>Fits the rectangle to the safe area now.</summary>
    public void Refit()
    {
        rect ??= GetComponent<RectTransform>();
        fittedArea = Screen.SafeArea;
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        if (rect is null || fittedWidth <= 0 || fittedHeight <= 0)
        {
            return;
        }

        var size = new Vector2(fittedWidth, fittedHeight);
        rect.AnchorMin = Vector2.Clamp(fittedArea.Min / size, Vector2.Zero, Vector2.One);
        rect.AnchorMax = Vector2.Clamp(fittedArea.Max / size, Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        onDeviceChange ??= OnSimDeviceChange;
        Send.RegisterMsg(SendType.SimDeviceChange, onDeviceChange);
        Refit();
    }

    protected override void OnDisable()
    {
        if (onDeviceChange is not null)
        {
            Send.UnregisterMsg(SendType.SimDeviceChange, onDeviceChange);
        }
    }

    protected override void Update()
    {
        // A resize arrives as a new screen size, not as a message.
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight || Screen.SafeArea != fittedArea)
        {
            Refit();
        }
    }

    private void OnSimDeviceChange(object[] _objs) => Refit();
}
