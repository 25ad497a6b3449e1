using Brickworks.Engine.Logging;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>Opens and closes windows by class name and keeps the order they were opened in.</summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public readonly List<string> openList = new();

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void OpenWindow<T>()
        where T : class => OpenWindow(typeof(T).Name);

    public void CloseWindow<T>()
        where T : class => CloseWindow(typeof(T).Name);

    public void OpenWindow(string winName)
    {
        if (openList.Contains(winName))
        {
            return;
        }

        openList.Add(winName);
        Log.Message("OpenWindow " + winName);
    }

    public void CloseWindow(string winName)
    {
        if (openList.Remove(winName))
        {
            Log.Message("CloseWindow " + winName);
        }
    }

    public bool IsOpen(string winName) => openList.Contains(winName);
}
