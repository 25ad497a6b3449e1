/*
 * Registers a minimal window under "ui/Win_" plus the type's name, the path by which the panels
 * are loaded, for each of the three building windows.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;

namespace Brickworks.Tests.Game.Building;

/// <summary>Bare window templates for the buildings' panels, used where the content has no layout for them.</summary>
internal static class PanelStubs
{
    public static void Register<T>()
        where T : BaseWindow, new()
    {
        var path = "ui/Win_" + typeof(T).Name;
        // A template already in the registry is kept, so real layouts take precedence and repeated
        // calls change nothing.
        if (ResourceRegistry.Load<GameObject>(path) is not null)
        {
            return;
        }

        var template = GameObject.CreateTemplate(typeof(T).Name);
        template.AddComponent<RectTransform>();
        template.AddComponent<T>();
        template.AddComponent<WindowInfo>();
        ResourceRegistry.Register(path, template);
    }

    public static void RegisterAll()
    {
        Register<BrickFactoryWindow>();
        Register<HomeWindow>();
        Register<BlackSmithWindow>();
    }
}
