using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.UI;

namespace Brickworks.Content.UI;

/// <summary>The scene's UI root: four screen canvases, one per window layer, drawn in layer order.</summary>
public static class UiRoot
{
    public const string Name = "UIRoot";

    /// <summary>Canvas pixels of the layouts; windows scale from here to the real window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static UIRootTwoD Build()
    {
        var go = new GameObject(Name);
        var root = go.AddComponent<UIRootTwoD>();
        root.normalCanvas = Layer(go, "NormalCanvas", 0);
        root.modalCanvas = Layer(go, "ModalCanvas", 100);
        root.tipCanvas = Layer(go, "TipCanvas", 200);
        root.systemCanvas = Layer(go, "SystemCanvas", 300);

        // After the canvases exist, so the squat-screen fit finds their scalers.
        go.AddComponent<IpadFit>();
        return root;
    }

    private static Canvas Layer(GameObject root, string name, int order)
    {
        var go = new GameObject(name, root.Transform);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }
}
