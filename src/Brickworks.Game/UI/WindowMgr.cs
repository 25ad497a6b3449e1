using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>
/// Creates windows on first use and keeps them, opens and closes them by class name, remembers the order they
/// were opened in, hides the window underneath when one opens on top and shows it again when that one closes.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Every window created so far, by class name.</summary>
    public readonly Dictionary<string, BaseWindow> allList = new(StringComparer.Ordinal);

    /// <summary>Names of the open windows, in the order they were opened.</summary>
    public readonly List<string> openList = new();

    /// <summary>The open windows in the order they were opened; the last is on top.</summary>
    public readonly List<BaseWindow> OpenWindowList = new();

    private readonly List<string> groupSnapshot = new();

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void OpenWindow<T>()
        where T : BaseWindow => OpenWindow(typeof(T).Name);

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    /// <summary>Opens the named window over the others; an open window is left as it is.</summary>
    public void OpenWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (window.hasOpen)
        {
            return;
        }

        CoverOrRecoverTop(cover: true);
        openList.Add(winName);
        window.Transform.SetAsLastSibling();
        window.DoOpen();
        OpenWindowList.Add(window);
    }

    /// <summary>Closes the named window (creating it, closed, if it never existed) and shows the one underneath.</summary>
    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        openList.Remove(winName);
        OpenWindowList.Remove(window);
        CoverOrRecoverTop(cover: false);
        window.DoClose(true);
    }

    /// <summary>The named window, created closed on first use; null when its resource is missing.</summary>
    public BaseWindow? GetWindow(string winName)
    {
        if (allList.TryGetValue(winName, out var window) && !window.IsDestroyed)
        {
            return window;
        }

        window = InstantiateWin(winName);
        if (window is not null)
        {
            allList[winName] = window;
        }

        return window;
    }

    /// <summary>Creates the window object from "ui/Win_" + name, closed, on its layer canvas.</summary>
    public BaseWindow? InstantiateWin(string winName)
    {
        var template = LocalAssetMgr.Instance.Load_UI(winName);
        if (template is null)
        {
            Log.Error(Utility.Text.Format("无法获得窗口{0}资源！", winName));
            return null;
        }

        var go = EngineObject.Instantiate(template);
        go.Name = "Win_" + winName;
        go.SetActive(false);
        var window = go.GetComponent<BaseWindow>();
        if (window is null)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);

            // Nothing can open it, so do not leave a copy behind on every request.
            EngineObject.Destroy(go);
            return null;
        }

        WinSetParent(window);
        return window;
    }

    /// <summary>Puts the window on its layer canvas.</summary>
    public static void WinSetParent(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        UIRootTwoD.Instance?.SortWindow(window.Transform, window.WindowInfo.windowType);
    }

    /// <summary>Closes every open window of a group.</summary>
    public void CloseGroupWindow(int group)
    {
        groupSnapshot.Clear();
        groupSnapshot.AddRange(openList);
        foreach (var name in groupSnapshot)
        {
            if (allList.TryGetValue(name, out var window) && window.WindowInfo.group == group)
            {
                window.CloseWindow();
                OpenWindowList.Remove(window);
            }
        }
    }

    /// <summary>True when every open window belongs to the main screen (negative group), also when none is open.</summary>
    public bool IsOnMainWindow
    {
        get
        {
            foreach (var window in OpenWindowList)
            {
                if (window.WindowInfo.group >= 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsOpen(string winName) => openList.Contains(winName);

    private void CoverOrRecoverTop(bool cover)
    {
        if (OpenWindowList.Count == 0)
        {
            return;
        }

        var top = OpenWindowList[^1];
        if (top.WindowInfo.IsMainWindow || !top.hasOpen)
        {
            return;
        }

        if (cover)
        {
            top.OnCover();
        }
        else
        {
            top.OnRecover();
        }
    }
}
