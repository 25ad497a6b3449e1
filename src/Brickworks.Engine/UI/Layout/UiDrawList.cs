/*
 * Flattens canvas hierarchies into an array of screen-resolved items. Build empties the list, lets
 * BuildWorld project and sort the world-space canvases, then walks the screen-space ones. Both
 * start Visit at a root canvas; it recurses through the children and appends graphics through Add.
 * Inherited alpha, blocking, clip and parent size travel as Visit's arguments, so siblings cannot
 * affect one another. Only the first Count entries of the array belong to the current build.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;

namespace Brickworks.Engine.UI;

/// <summary>
/// Walks the enabled canvases and lists their graphics in draw order, resolved to screen rectangles with
/// alpha, tint and clipping; also keeps every rectangle's layout in step with its parent on the way.
/// World-space canvases come first (far to near, projected through the camera as billboards), then
/// screen-space canvases by sorting order, so windows always cover scene labels. The pointer hits the
/// list in reverse. The arrays are reused: building allocates nothing once they have grown.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[64];
    /// <summary>
    /// Scratch space for BuildWorld; Screen holds the projected x and y, with the depth in Z.
    /// </summary>
    private (Canvas Canvas, Vector3 Screen)[] worldCanvases = new (Canvas, Vector3)[16];

    public int Count { get; private set; }

    /// <summary>The frame the list was last built in.</summary>
    public int BuiltFrame { get; private set; } = -1;

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            // The casts let one comparison reject negative indices too: -1 becomes 4294967295.
            // Entries past Count may be left over from a longer earlier build.
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref items[index];
        }
    }

    /// <summary>Rebuilds the list; world-space canvases only with a camera to project them.</summary>
    public void Build(World? world, Camera? camera)
    {
        Count = 0;
        BuiltFrame = Timing.GameTime.FrameCount;
        var canvases = Canvas.InDrawOrder;
        if (camera is not null)
        {
            BuildWorld(world, camera, canvases);
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Nested canvases are skipped because Visit reaches them through their root; starting
            // from them as well would list their graphics twice.
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !Belongs(canvas, world) || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.PlaceOnScreen();
            var size = canvas.CanvasSize;
            // World space already is screen space here, so Visit ignores the identity matrix when
            // World is false.
            var context = new Context(Matrix4x4.Identity, false);
            Visit(canvas.Transform, context, 1f, true, false, Rect.Infinite, size, true);
        }
    }

    private void BuildWorld(World? world, Camera camera, List<Canvas> canvases)
    {
        var count = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !Belongs(canvas, world) || !canvas.IsRootCanvas)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(canvas.Transform.Position);
            if (screen.Z <= camera.NearClip)
            {
                continue; // behind the camera
            }

            if (count == worldCanvases.Length)
            {
                Array.Resize(ref worldCanvases, count * 2);
            }

            worldCanvases[count++] = (canvas, screen);
        }

        // Far to near, so nearer labels cover farther ones; insertion sort keeps it allocation-free.
        for (var i = 1; i < count; i++)
        {
            // Depths 5, 9, 7 become 9, 5, 7 and then 9, 7, 5. The strict comparison leaves
            // canvases of equal depth in their draw order.
            var item = worldCanvases[i];
            var j = i - 1;
            while (j >= 0 && worldCanvases[j].Screen.Z < item.Screen.Z)
            {
                worldCanvases[j + 1] = worldCanvases[j];
                j--;
            }

            worldCanvases[j + 1] = item;
        }

        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        for (var i = 0; i < count; i++)
        {
            var (canvas, anchor) = worldCanvases[i];
            var depth = anchor.Z;
            var t = canvas.Transform;
            var pixelsPerUnit = canvas.PixelsPerUnit > 0f ? canvas.PixelsPerUnit : 100f;
            // The view is 2 * depth * tanHalf units high at this depth. With a 90 degree field of
            // view, depth 5 and a 1080 pixel screen, that is 10 units, or 108 pixels per unit; at
            // scale 1 and 100 pixels per unit, k is 1.08.
            var screenPerWorld = Screen.Height / (2f * depth * tanHalf);
            var k = t.LossyScale.X / pixelsPerUnit * screenPerWorld;
            Matrix4x4.Invert(t.LocalToWorldMatrix, out var toCanvas);
            // Applied left to right: the inverse strips the canvas's own position, rotation and
            // scale, k puts the size back in screen pixels, and the translation moves the pivot to
            // the projected anchor.
            var toScreen = toCanvas * Matrix4x4.CreateScale(k, k, 1f) * Matrix4x4.CreateTranslation(anchor.X, anchor.Y, 0f);
            var rect = canvas.RectTransform;
            // Against a zero parent size the anchors add nothing, so the root's size is its
            // SizeDelta.
            Visit(t, new Context(toScreen, true), 1f, true, false, Rect.Infinite, rect.ComputeSize(Vector2.Zero), true);
            // Drops the reference so the scratch array does not keep a canvas alive.
            worldCanvases[i] = default;
        }
    }

    private static bool Belongs(Canvas canvas, World? world) => world is null || canvas.GameObject.World == world;

    /// <summary>
    /// Parents are added before their children and earlier siblings before later ones, which gives
    /// the draw order. A parent's size must be settled before its children resolve against it.
    /// </summary>
    private void Visit(Transform t, in Context context, float alpha, bool blocks, bool hasClip, Rect clip, Vector2 rootSize, bool isRoot, Vector2 parentSize = default, Vector2 parentPivot = default, bool hasParentRect = false)
    {
        var go = t.GameObject;
        // Returning here leaves out the whole subtree, including its layout update.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        RectTransform? rect = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        Mask? mask = null;
        LayoutGroup? layout = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case Graphic g when graphic is null && g.IsActiveAndEnabled:
                    graphic = g;
                    break;
                case CanvasGroup cg:
                    group = cg;
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
                case LayoutGroup lg:
                    layout = lg;
                    break;
            }
        }

        if (group is not null)
        {
            // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner group
            // ignores its parents.
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var size = Vector2.Zero;
        var pivot = new Vector2(0.5f, 0.5f);
        var screenRect = Rect.Empty;
        if (rect is not null)
        {
            // Resolve may shift the local position, so it has to run before the matrix is read
            // below.
            size = isRoot ? rootSize : rect.Resolve(parentSize, parentPivot, hasParentRect);
            if (layout is not null)
            {
                size = layout.Arrange(rect, hasParentRect ? parentSize : Vector2.Zero, size);
            }

            pivot = rect.Pivot;
            var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var matrix = context.World ? t.LocalToWorldMatrix * context.ToScreen : t.LocalToWorldMatrix;
            screenRect = UiGeometry.Bounds(local, matrix);
            if (graphic is not null)
            {
                var tint = graphic.Tint;
                var faded = new Color(tint.R, tint.G, tint.B, tint.A * alpha);
                var drawn = mask is null || mask.ShowMaskGraphic;
                Add(new UiDrawItem(graphic, screenRect, graphic.Color * faded, faded, hasClip, clip, UiGeometry.ScaleX(matrix), size, blocks, context.World, UiGeometry.RotationDegrees(matrix), drawn));
            }

            if (mask is not null)
            {
                // Runs after the object's own graphic was added, so a mask clips only its
                // descendants. Nested masks narrow the clip: x 0 to 100 with a mask from 60 to 150
                // leaves 60 to 100. A rotated mask clips to its bounds.
                clip = hasClip ? clip.Intersect(screenRect) : screenRect;
                hasClip = true;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Without a rectangle on this object, the children resolve as if they had no parent
            // rectangle.
            Visit(children[i], context, alpha, blocks, hasClip, clip, rootSize, false, size, pivot, rect is not null);
        }
    }

    private void Add(in UiDrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
        }

        items[Count++] = item;
    }

    private readonly record struct Context(Matrix4x4 ToScreen, bool World);
}
