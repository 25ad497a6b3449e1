using Brickworks.Engine.Core;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Sound;

namespace Brickworks.Game.UI;

/// <summary>
/// The base of every window. Set up once when its object is created (tap-outside button, <see cref="InitCtrl"/>,
/// group alpha), then opened and closed by <see cref="WindowMgr"/>: open runs <see cref="OnPreOpen"/>,
/// <see cref="InitMsg"/>, shows the object, animates, then <see cref="InitBtn"/> and <see cref="OnOpen"/>;
/// close runs <see cref="ClearMsg"/>, <see cref="OnPreClose"/>, animates, then <see cref="OnClose"/>.
/// </summary>
public abstract partial class BaseWindow : Behaviour
{
    /// <summary>The tap-outside button, made on demand.</summary>
    [NonSerialized]
    public GameObject? emptyClose;

    /// <summary>The backdrop, made on the first open of a window that wants one.</summary>
    [NonSerialized]
    public GameObject? mask;

    /// <summary>The group alpha of the window object.</summary>
    [NonSerialized]
    public CanvasGroup? canvasGroup;

    [NonSerialized]
    private WindowInfo? m_windowInfo;

    [NonSerialized]
    private Action? closeAction;

    /// <summary>True between open and close (also while covered).</summary>
    public bool hasOpen { get; private set; }

    /// <summary>The running open or close animation.</summary>
    public Tween tweener { get; private set; }

    /// <summary>The window's settings; the defaults when the layout authored none.</summary>
    public WindowInfo WindowInfo => m_windowInfo ??= GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();

    /// <summary>The window's class name, the key it is opened and closed by.</summary>
    public string WindowName => GetType().Name;

    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnDestroy() => DestroyUI();

    /// <summary>Finds child controls and binds buttons; runs once at creation.</summary>
    protected virtual void InitCtrl()
    {
    }

    protected virtual void DestroyUI()
    {
    }

    /// <summary>Before the window becomes visible.</summary>
    protected virtual void OnPreOpen()
    {
    }

    /// <summary>After the open animation.</summary>
    protected virtual void OnOpen()
    {
    }

    protected virtual void OnPreClose()
    {
    }

    /// <summary>After the close animation: hides the mask and the window.</summary>
    protected virtual void OnClose()
    {
        mask?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>Registers the window's message handlers; runs on every open.</summary>
    protected virtual void InitMsg()
    {
    }

    /// <summary>Removes what <see cref="InitMsg"/> registered; runs on every close.</summary>
    protected virtual void ClearMsg()
    {
    }

    protected virtual void InitBtn()
    {
    }

    /// <summary>Asks the window manager to close this window.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    /// <summary>Another window opened on top: hide this one and its mask.</summary>
    public virtual void OnCover()
    {
        GameObject.SetActive(false);
        mask?.SetActive(false);
    }

    /// <summary>The window on top closed: show this one and its mask again.</summary>
    public virtual void OnRecover()
    {
        GameObject.SetActive(true);
        mask?.SetActive(true);
    }

    /// <summary>A window that opens over the play screen (not the HUD, the steering or the loading screen), with a sound when it opens and closes.</summary>
    private bool IsPanel => WindowInfo is { IsMainWindow: false } && this is not LoadingWindow;

    /// <summary>Opens the window: handlers, visibility, animation, mask.</summary>
    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        GameObject.SetActive(true);
        if (IsPanel)
        {
            Sfx.Play(SoundCue.PanelOpen);
        }

        PlayOpenAnim();
        AddMask();
    }

    /// <summary>Closes the window; with <paramref name="needPlay"/> through its close animation.</summary>
    public void DoClose(bool needPlay)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;
        if (IsPanel)
        {
            Sfx.Play(SoundCue.PanelClose);
        }

        ClearMsg();
        OnPreClose();
        if (needPlay)
        {
            PlayCloseAnim();
        }
        else
        {
            OnClose();
        }
    }

    /// <summary>Adds the tap-outside button behind the content when the window wants one.</summary>
    public void AddClose()
    {
        if (!WindowInfo.closeOnEmpty || emptyClose is not null)
        {
            return;
        }

        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template is null)
        {
            return;
        }

        emptyClose = Instantiate(template, Transform);
        emptyClose.Layer = GameObject.Layer;
        emptyClose.Name = "EmptyClose";
        emptyClose.Transform.SetAsFirstSibling();
        var button = emptyClose.GetComponent<Button>();
        if (button is not null)
        {
            closeAction ??= CloseWindow;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(closeAction);
        }
    }

    /// <summary>Shows the backdrop directly behind the window, making it on first use.</summary>
    public void AddMask()
    {
        if (!WindowInfo.mask)
        {
            return;
        }

        if (mask is null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template is null)
            {
                return;
            }

            mask = Instantiate(template, Transform.Parent);
            mask.Layer = GameObject.Layer;
            mask.Name = "Mask";
        }

        // Directly before the window among its siblings, so it is drawn just behind it.
        var windowIndex = Transform.GetSiblingIndex();
        var maskIndex = mask.Transform.GetSiblingIndex();
        mask.Transform.SetSiblingIndex(maskIndex < windowIndex ? windowIndex - 1 : windowIndex);
        mask.SetActive(true);
    }

    private void ResetWindow()
    {
        Transform.LocalPosition = WindowInfo.openPos;
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }
    }
}
