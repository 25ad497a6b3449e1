using System.Numerics;

namespace Brickworks.Game.Controls;

/// <summary>
/// Turns held direction keys or a stick into the drag a finger would make, so every device drives through the
/// vehicle's own steering: the camera's forward on the ground is "up", its right is "right".
/// </summary>
public static class KeySteer
{
    /// <summary>Drag length that gives full speed with some margin (full speed is reached at 90 pixels).</summary>
    public const float FullDragPixels = 100f;

    /// <summary>Stick deflection below this is noise; above it the stick's range is stretched back to 0..1.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Direction from the keys held, x right and y forward as the camera sees it: unit length or zero. Opposite keys cancel.</summary>
    public static Vector2 FromKeys(bool forward, bool back, bool left, bool right)
    {
        var x = (right ? 1f : 0f) - (left ? 1f : 0f);
        var y = (forward ? 1f : 0f) - (back ? 1f : 0f);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>A stick after its dead zone: zero inside it, then stretched so the edge of the zone is 0 and full tilt is 1.</summary>
    public static Vector2 FromStick(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone || float.IsNaN(length))
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    /// <summary>
    /// The screen drag (pixels; right is world +X, up is world +Z) that moves the vehicle along a camera-relative
    /// direction, for a camera turned by <paramref name="cameraRotation"/>. Its length is
    /// <see cref="FullDragPixels"/> times the direction's length.
    /// </summary>
    public static Vector2 ToDrag(Vector2 cameraRelative, Quaternion cameraRotation)
    {
        if (cameraRelative == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var forward = Flatten(Vector3.Transform(Vector3.UnitZ, cameraRotation), new Vector2(0f, 1f));
        var right = new Vector2(forward.Y, -forward.X);
        var ground = (right * cameraRelative.X) + (forward * cameraRelative.Y);
        return ground * FullDragPixels;
    }

    // A camera looking straight down has no forward on the ground; the world's +Z stands in.
    private static Vector2 Flatten(Vector3 v, Vector2 fallback)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() < 1e-6f ? fallback : Vector2.Normalize(flat);
    }
}
