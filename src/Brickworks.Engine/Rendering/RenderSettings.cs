using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Rendering;

/// <summary>Scene-wide look: sky, ambient light, fog and shadow reach. Content sets it with the scene.</summary>
public static class RenderSettings
{
    public static Color SkyTop { get; set; }

    public static Color SkyHorizon { get; set; }

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public static Color AmbientSky { get; set; }

    /// <summary>Light bounced off the ground on surfaces facing down.</summary>
    public static Color AmbientGround { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where fog starts, in world units.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public static float FogEnd { get; set; }

    /// <summary>Side of the square around the view's focus that receives shadows, in world units.</summary>
    public static float ShadowExtent { get; set; }

    /// <summary>Where shadows are centred when no camera focus is known; the renderer uses the camera's ground point.</summary>
    public static Vector3 ShadowFocus { get; set; }

    static RenderSettings() => Reset();

    public static void Reset()
    {
        SkyTop = new Color(0.45f, 0.70f, 0.95f);
        SkyHorizon = new Color(0.85f, 0.93f, 0.98f);
        AmbientSky = new Color(0.40f, 0.44f, 0.52f);
        AmbientGround = new Color(0.26f, 0.24f, 0.21f);
        Fog = true;
        FogColor = new Color(0.82f, 0.90f, 0.97f);
        FogStart = 60f;
        FogEnd = 160f;
        ShadowExtent = 80f;
        ShadowFocus = Vector3.Zero;
    }
}
