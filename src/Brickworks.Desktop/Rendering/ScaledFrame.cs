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

    /// <summary>Sorts the scene for this frame's <see cref="Render"/> into the picture the settings ask for and draws its shadow maps, nothing on screen.</summary>
    public void Prepare(SceneRenderer renderer) => renderer.Prepare(null, Picture(Apply(renderer)));

    public void Render(SceneRenderer renderer)
    {
        if (Picture(Apply(renderer)) is not { } scaled)
        {
            renderer.Render();
            return;
        }

        renderer.Render(null, scaled);
        // Render textures are stored upside down; the negative height flips them back.
        Raylib.DrawTexturePro(
            scaled.Texture,
            new Rectangle(0, 0, scaled.Texture.Width, -scaled.Texture.Height),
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

    /// <summary>The smaller picture at <paramref name="scale"/>, made or remade at its size; null at full resolution.</summary>
    private RenderTexture2D? Picture(float scale)
    {
        if (!(scale is > 0.05f and < 0.999f))
        {
            Release();
            return null;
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

        return picture;
    }

    private void Release()
    {
        if (hasPicture)
        {
            Raylib.UnloadRenderTexture(picture);
            hasPicture = false;
        }
    }
}
