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

    /// <summary>Canvas pixels the HUD and the side panels need across (the widest panel and its margin).</summary>
    public const float NormalMinWidth = 600f;

    /// <summary>Canvas pixels the dialogs need across (the skin shop is the widest).</summary>
    public const float ModalMinWidth = 980f;

    public static UIRootTwoD Build()
    {
        var go = new GameObject(Name);
        var root = go.AddComponent<UIRootTwoD>();
        root.normalCanvas = Layer(go, "NormalCanvas", 0, NormalMinWidth);
        root.modalCanvas = Layer(go, "ModalCanvas", 100, ModalMinWidth);
        root.tipCanvas = Layer(go, "TipCanvas", 200, ModalMinWidth);
        root.systemCanvas = Layer(go, "SystemCanvas", 300, ModalMinWidth);

        // After the canvases exist, so the squat-screen fit finds their scalers.
        go.AddComponent<IpadFit>();
        return root;
    }

    private static Canvas Layer(GameObject root, string name, int order, float minWidth)
    {
        var go = new GameObject(name, root.Transform);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.MinCanvasWidth = minWidth;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }
}
