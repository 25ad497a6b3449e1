using Raylib_cs;

namespace Brickworks.Desktop.Rendering;

/// <summary>A depth-only render target the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private const int Texture2DTarget = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private ShadowMap(RenderTexture2D target, int size)
    {
        Target = target;
        Size = size;
    }

    public RenderTexture2D Target { get; }

    public int Size { get; }

    public uint DepthTextureId => Target.Depth.Id;

    /// <summary>A shadow map of the given side, or null when the driver cannot render depth into a texture.</summary>
    /// <param name="filtered">Compare over the four nearest texels (soft edges) rather than the nearest one (one fetch).</param>
    public static ShadowMap? Create(int size, bool filtered = true)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return null;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(depth);
            return null;
        }

        // Clamp so everything outside the map reads as lit; the compare is done by the sampler.
        Rlgl.TextureParameters(depth, 0x2802, 0x812F);
        Rlgl.TextureParameters(depth, 0x2803, 0x812F);
        var filter = filtered ? 0x2601 : 0x2600;
        Rlgl.TextureParameters(depth, 0x2800, filter);
        Rlgl.TextureParameters(depth, 0x2801, filter);
        Rlgl.EnableTexture(depth);
        TexParameteri(Texture2DTarget, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2DTarget, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return new ShadowMap(target, size);
    }

    /// <summary>rlgl passes only the filter and wrap parameters through; the compare mode goes to GL itself.</summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void TexParameteri(int target, int name, int value);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
