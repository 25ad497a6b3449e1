using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle. Its <see cref="RectTransform"/> gives the rectangle; the colour is
/// multiplied by the control tint and the alpha of the <see cref="CanvasGroup"/>s above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color color = Color.White;

    /// <summary>The pointer can hit this graphic (and so the objects above it that handle events).</summary>
    public bool RaycastTarget = true;

    private Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Opacity of <see cref="Color"/>, 0..1.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color with { A = Mathx.Clamp01(value) };
    }

    /// <summary>Multiplier set by a control (button states); kept apart from <see cref="Color"/> so game code can still set that.</summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}
