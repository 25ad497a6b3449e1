using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Park;

/// <summary>The park's light: a warm afternoon sun from behind the camera's left with soft shadows, a pale sky.</summary>
public static class SceneLighting
{
    /// <summary>Sets the sky colours and adds the sun under <paramref name="root"/>.</summary>
    public static Light Apply(Transform root)
    {
        RenderSettings.SkyTop = new Color(0.42f, 0.68f, 0.95f);
        RenderSettings.SkyHorizon = new Color(0.86f, 0.93f, 0.98f);
        RenderSettings.AmbientSky = new Color(0.46f, 0.49f, 0.56f);
        RenderSettings.AmbientGround = new Color(0.30f, 0.28f, 0.24f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.84f, 0.91f, 0.97f);
        RenderSettings.FogStart = 55f;
        RenderSettings.FogEnd = 140f;
        RenderSettings.ShadowExtent = 50f;

        var sun = new GameObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(52f, 70f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.85f;
        // Soft shadows: the sky still lights what the sun cannot reach.
        light.ShadowStrength = 0.5f;
        return light;
    }
}
