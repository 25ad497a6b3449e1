using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Platform;

namespace Brickworks.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z. Viewport coordinates run from (0,0) bottom-left
/// to (1,1) top-right; screen coordinates are pixels with the origin bottom-left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;

    public float NearClip = 0.3f;

    public float FarClip = 500f;

    public Color Background = new(0.62f, 0.80f, 0.95f);

    // Live cameras in the order they came alive, so finding the main one costs no scene walk each frame.
    private static readonly List<Camera> LiveCameras = new();

    /// <summary>The camera that draws the scene: the first live one.</summary>
    public static Camera? Main => LiveCameras.Count > 0 ? LiveCameras[0] : null;

    protected override void OnEnable() => LiveCameras.Add(this);

    protected override void OnDisable() => LiveCameras.Remove(this);

    public float Aspect => Screen.Height <= 0 ? 16f / 9f : (float)Screen.Width / Screen.Height;

    /// <summary>World to view: camera at the origin looking along +Z, +Y up, +X right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>World point to viewport: x, y in 0..1 across the view, z the distance along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var depth = v.Z;
        var safeDepth = MathF.Abs(depth) < 1e-5f ? 1e-5f : depth;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var ndcX = v.X / (safeDepth * tanHalf * Aspect);
        var ndcY = v.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX * 0.5f) + 0.5f, (ndcY * 0.5f) + 0.5f, depth);
    }

    /// <summary>World point to screen pixels (origin bottom-left); z is the view depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * Screen.Width, vp.Y * Screen.Height, vp.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(
        Screen.Width <= 0 ? 0f : screen.X / Screen.Width,
        Screen.Height <= 0 ? 0f : screen.Y / Screen.Height,
        screen.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tanHalf * Aspect, ((viewport.Y * 2f) - 1f) * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(
        Screen.Width <= 0 ? 0.5f : screen.X / Screen.Width,
        Screen.Height <= 0 ? 0.5f : screen.Y / Screen.Height));
}
