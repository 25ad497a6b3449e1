using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>The UI root: owns the four layer canvases and places each window on the canvas of its layer.</summary>
public sealed class UIRootTwoD : Behaviour
{
    private static UIRootTwoD? instance;

    public Canvas? normalCanvas;

    public Canvas? modalCanvas;

    public Canvas? tipCanvas;

    public Canvas? systemCanvas;

    /// <summary>The UI root of the run, or null when the scene has none.</summary>
    public static UIRootTwoD? Instance => instance is null || instance.IsDestroyed ? null : instance;

    /// <summary>Makes the window a child of its layer's canvas, keeping its local layout.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        ArgumentNullException.ThrowIfNull(winTransform);
        var canvas = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas is not null)
        {
            winTransform.SetParent(canvas.Transform, false);
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            // Hidden now, gone at the end of the frame: the first root keeps the windows.
            GameObject.SetActive(false);
            Destroy(GameObject);
            Log.Warning(" UIRoot2D Already Awaked !!! ");
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
