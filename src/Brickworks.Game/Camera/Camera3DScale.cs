using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;

namespace Brickworks.Game.Camera;

/// <summary>
/// Fits a camera authored for one screen shape to the real one at its first frame: the field of view (or
/// orthographic size) scales with the aspect, and a perspective camera's rig moves down on wider screens.
/// </summary>
public sealed class Camera3DScale : Behaviour
{
    /// <summary>Height of the rig on a tablet, whose squat screen needs the camera nearer.</summary>
    public const float IpadHeight = 12.7f;

    public bool isOrthographic;

    public float designWidth = 1280f;

    public float designHeight = 720f;

    public float initFieldOfView = 40f;

    public float initOrthographicSize = 5f;

    public float heightFactor;

    public Brickworks.Engine.Rendering.Camera? myCamera;

    /// <summary>The device model the host reports; a desktop is not a tablet.</summary>
    public string deviceModel = "desktop";

    /// <summary>The orthographic size worked out for this screen (the renderer draws perspective only).</summary>
    [NonSerialized]
    public float orthographicSize;

    protected override void Start() => Fit(Screen.Width, Screen.Height);

    /// <summary>Applies the fit for a screen of the given pixels.</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0 || designHeight <= 0f)
        {
            return;
        }

        var initAspect = designWidth / designHeight;
        var realAspect = (float)screenWidth / screenHeight;
        if (isOrthographic)
        {
            orthographicSize = initAspect * initOrthographicSize / realAspect;
            return;
        }

        var camera = myCamera ?? GetComponent<Brickworks.Engine.Rendering.Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = initAspect * initFieldOfView / realAspect;
        }

        var rig = Transform.Parent;
        if (rig is null)
        {
            return;
        }

        var p = rig.Position;
        var y = p.Y * initAspect / realAspect * (1f - (heightFactor * (realAspect - initAspect)));
        if (deviceModel.Trim().ToLowerInvariant().StartsWith("ipad", StringComparison.Ordinal))
        {
            y = IpadHeight;
        }

        rig.Position = p with { Y = y };
    }
}
