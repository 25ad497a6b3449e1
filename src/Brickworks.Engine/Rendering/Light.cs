using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Rendering;

/// <summary>A directional light (the sun) shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 0.8f;

    /// <summary>How dark shadows are, 0 (none) to 1 (no sun at all in shadow).</summary>
    public float ShadowStrength = 0.6f;

    public bool Enabled = true;

    [NonSerialized]
    internal int RegistrySlot = -1;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that lights the scene: the first live, enabled one.</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderRegistry.Lights;
            for (var i = 0; i < lights.Count; i++)
            {
                if (lights[i].Enabled)
                {
                    return lights[i];
                }
            }

            return null;
        }
    }

    internal override void EngineEnable() => RenderRegistry.Add(this);

    internal override void EngineDisable() => RenderRegistry.Remove(this);

    internal override void EngineDestroy() => RenderRegistry.Remove(this);
}
