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

    public void Render(SceneRenderer renderer)
    {
        renderer.ShadowsEnabled = QualitySettings.Shadows;
        var scale = QualitySettings.ResolutionScale;
        // A lower resolution is the low-detail setting: coarse stand-ins from nearer too.
        renderer.LowDetail = scale < 0.999f;
        if (!(scale is > 0.05f and < 0.999f))
        {
            Release();
            renderer.Render();
            return;
        }

        var width = Math.Max(1, (int)(Raylib.GetRenderWidth() * scale));
        var height = Math.Max(1, (int)(Raylib.GetRenderHeight() * scale));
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

    private void Release()
    {
        if (hasPicture)
        {
            Raylib.UnloadRenderTexture(picture);
            hasPicture = false;
        }
    }
}
