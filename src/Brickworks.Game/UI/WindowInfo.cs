using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Game.UI;

/// <summary>A window's layout settings, authored with its layout resource.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;

    public OpenAnimType animType = OpenAnimType.None;

    public OpenAnimType closeAnimType = OpenAnimType.None;

    /// <summary>Seconds of the open and of the close animation.</summary>
    public float animTime = 0.3f;

    /// <summary>A full-window button behind the content closes the window when tapped.</summary>
    public bool closeOnEmpty;

    /// <summary>The shared backdrop sits directly behind the window while it is open.</summary>
    public bool mask;

    /// <summary>Local position where a Position open starts and a Position close ends.</summary>
    public Vector3 defaultPos;

    /// <summary>Local position of the open window.</summary>
    public Vector3 openPos;

    /// <summary>For <see cref="WindowMgr.CloseGroupWindow"/>; negative: part of the main screen.</summary>
    public int group;

    /// <summary>Never hidden by a window opened over it, never re-shown by the close of another.</summary>
    public bool IsMainWindow;
}
