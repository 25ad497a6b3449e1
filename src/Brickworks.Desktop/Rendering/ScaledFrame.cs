using System.Numerics;
using Brickworks.Engine.Rendering;
using Raylib_cs;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Draws the scene as the player's picture settings ask: shadows on or off, and at a lower resolution scale
/// into a smaller picture that is stretched over the window (the UI is drawn afterwards at full sharpness).
/// </summary>
internal sealed class ScaledFrame : IDisposable
{
    private RenderTexture2D picture;
    private bool hasPicture;

    /// <summary>Sorts the scene for this frame's <see cref="Render"/> at the size the settings ask for, drawing nothing.</summary>
    public void Prepare(SceneRenderer renderer)
    {
        var scale = Apply(renderer);
        var (width, height) = Scaled(scale) ? PictureSize(scale) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderer.Prepare(Camera.Main, width, height);
    }

    public void Render(SceneRenderer renderer)
    {
        var scale = Apply(renderer);
        if (!Scaled(scale))
        {
            Release();
            renderer.Render();
            return;
        }

        var (width, height) = PictureSize(scale);
        if (!hasPicture || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            hasPicture = true;
        }

        renderer.Render(null, picture);
        // Render textures are stored upside down; the negative height flips them back.
        Raylib.DrawTexturePro(
            picture.Texture,
            new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero,
            0f,
            Color.White);
    }

    public void Dispose() => Release();

    private static float Apply(SceneRenderer renderer)
    {
        renderer.ShadowsEnabled = QualitySettings.Shadows;
        var scale = QualitySettings.ResolutionScale;
        // A lower resolution is the low-detail setting: coarse stand-ins from nearer too.
        renderer.LowDetail = scale < 0.999f;
        return scale;
    }

    private static bool Scaled(float scale) => scale is > 0.05f and < 0.999f;

    private static (int Width, int Height) PictureSize(float scale) =>
        (Math.Max(1, (int)(Raylib.GetRenderWidth() * scale)), Math.Max(1, (int)(Raylib.GetRenderHeight() * scale)));

    private void Release()
    {
        if (hasPicture)
        {
            Raylib.UnloadRenderTexture(picture);
            hasPicture = false;
        }
    }
}
