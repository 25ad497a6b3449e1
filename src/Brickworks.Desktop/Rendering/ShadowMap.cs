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
    private const int Depth16 = 0x81A5;
    private const int DepthComponent = 0x1902;
    private const int UnsignedShort = 0x1403;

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
    public static ShadowMap? Create(int size, bool filtered = true) =>
        Create(size, filtered, compact: true) ?? Create(size, filtered, compact: false);

    /// <param name="compact">
    /// Sixteen-bit depth: every lookup reads half the bytes of the driver's default, and over the sun's 200-unit
    /// depth a step is 3 mm, far finer than the bias against acne.
    /// </param>
    private static ShadowMap? Create(int size, bool filtered, bool compact)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return null;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        if (compact)
        {
            Rlgl.EnableTexture(depth);
            TexImage2D(Texture2DTarget, 0, Depth16, size, size, 0, DepthComponent, UnsignedShort, IntPtr.Zero);
            Rlgl.DisableTexture();
        }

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

    /// <summary>Gives the depth texture a sized format of its own; rlgl leaves the choice to the driver.</summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static extern void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr data);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
