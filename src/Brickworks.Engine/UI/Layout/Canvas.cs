using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;

namespace Brickworks.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window (its world space is screen pixels, origin
/// bottom-left) and is drawn after the scene in <see cref="SortingOrder"/>; a world-space canvas sits at its
/// object in the scene and is drawn facing the camera, <see cref="PixelsPerUnit"/> canvas pixels per world unit.
/// A canvas under another canvas is an ordinary part of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private static bool orderDirty;

    [SerializeField]
    private int sortingOrder;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>World-space canvases: canvas pixels in one world unit (before the object's scale).</summary>
    public float PixelsPerUnit = 100f;

    private int enableSerial;
    private static int nextSerial;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            orderDirty = true;
        }
    }

    /// <summary>Screen pixels per canvas pixel of a screen-space canvas, from its <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var scale = scaler?.ComputeScale(Screen.Width, Screen.Height) ?? 1f;
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>Size in canvas pixels: the window divided by the scale for a screen canvas, the authored size for a world one.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return GameObject.GetComponent<RectTransform>()?.ComputeSize(Vector2.Zero) ?? Vector2.Zero;
            }

            var scale = ScaleFactor;
            return new Vector2(Screen.Width / scale, Screen.Height / scale);
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>No enabled canvas above it: it is drawn as a canvas of its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var above = t.GameObject.GetComponent<Canvas>();
                if (above is not null && above.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>A root screen canvas sizes and places its own rectangle to cover the window.</summary>
    internal bool DrivesLayout => RenderMode == CanvasRenderMode.ScreenSpaceOverlay && Enabled && IsRootCanvas;

    /// <summary>Enabled canvases in draw order: sorting order, then the order they were enabled in.</summary>
    internal static List<Canvas> InDrawOrder
    {
        get
        {
            if (orderDirty)
            {
                SortByOrder();
            }

            return EnabledCanvases;
        }
    }

    /// <summary>Places a root screen canvas over the window: world space becomes screen pixels.</summary>
    internal void PlaceOnScreen()
    {
        var scale = ScaleFactor;
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wantedScale = new Vector3(SafeDiv(scale, parentScale.X), SafeDiv(scale, parentScale.Y), SafeDiv(1f, parentScale.Z));
        if (t.LocalScale != wantedScale)
        {
            t.LocalScale = wantedScale;
        }

        if (t.Rotation != Quaternion.Identity)
        {
            t.Rotation = Quaternion.Identity;
        }

        var wantedPosition = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.Position, wantedPosition) > 1e-6f)
        {
            t.Position = wantedPosition;
        }

        var rect = RectTransform;
        if (rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable()
    {
        enableSerial = nextSerial++;
        EnabledCanvases.Add(this);
        orderDirty = true;
    }

    protected override void OnDisable()
    {
        EnabledCanvases.Remove(this);
    }

    private static void SortByOrder()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < EnabledCanvases.Count; i++)
        {
            var item = EnabledCanvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(EnabledCanvases[j], item) > 0)
            {
                EnabledCanvases[j + 1] = EnabledCanvases[j];
                j--;
            }

            EnabledCanvases[j + 1] = item;
        }

        orderDirty = false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : a.enableSerial.CompareTo(b.enableSerial);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}
