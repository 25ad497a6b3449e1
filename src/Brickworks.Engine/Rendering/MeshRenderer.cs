using Brickworks.Engine.Core;

namespace Brickworks.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh. Drawn while
/// its object is active in the hierarchy and <see cref="Enabled"/> is set.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>One material per sub-mesh; extra sub-meshes reuse the last material.</summary>
    public Material?[] Materials = new Material?[1];

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    public bool Enabled = true;

    [NonSerialized]
    private MeshFilter? filter;

    [NonSerialized]
    internal int RegistrySlot = -1;

    /// <summary>Scratch of the drawing backend: the transform version it saw last (not copied).</summary>
    [NonSerialized]
    public int BackendSeenVersion = -1;

    /// <summary>Scratch of the drawing backend: the frame since which the transform has not changed (not copied).</summary>
    [NonSerialized]
    public int BackendStillSince;

    /// <summary>Scratch of the drawing backend: the merged group this renderer is drawn in, or null (not copied).</summary>
    [NonSerialized]
    public object? BackendChunk;

    /// <summary>Scratch of the drawing backend: the last frame it saw this renderer live (not copied).</summary>
    [NonSerialized]
    public int BackendStamp;

    /// <summary>Scratch of the drawing backend: the merged area of mixed still renderers this one is drawn in, or null (not copied).</summary>
    [NonSerialized]
    public object? BackendRegion;

    /// <summary>Scratch of the drawing backend: the last frame its area saw this renderer live (not copied).</summary>
    [NonSerialized]
    public int BackendRegionStamp;

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => Materials.Length == 0 ? null : Materials[0];
        set
        {
            if (Materials.Length == 0)
            {
                Materials = new Material?[1];
            }

            Materials[0] = value;
        }
    }

    /// <summary>Switches shadow casting and receiving together.</summary>
    public void SetShadows(bool on)
    {
        CastShadows = on;
        ReceiveShadows = on;
    }

    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = GameObject.GetComponent<MeshFilter>();
            }

            return filter?.Mesh;
        }
    }

    internal override void EngineEnable() => RenderRegistry.Add(this);

    internal override void EngineDisable() => RenderRegistry.Remove(this);

    internal override void EngineDestroy() => RenderRegistry.Remove(this);
}
