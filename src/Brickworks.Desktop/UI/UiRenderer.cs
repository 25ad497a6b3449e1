using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;
using Raylib_cs;
using EngineImage = Brickworks.Engine.UI.Image;
using Rect = Brickworks.Engine.UI.Rect;
using Text = Brickworks.Engine.UI.Text;

namespace Brickworks.Desktop.UI;

/// <summary>
/// Draws the UI over the scene: call <see cref="Draw"/> after the 3D pass and before the frame ends, in 2D mode.
/// World-space canvases come first (billboards over the scene, far to near, those behind the camera skipped),
/// then screen-space canvases by sorting order. Installs its font as the engine's text measurer while alive.
/// Needs an open window; never create one in a headless run.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiDrawList list = new();
    private readonly SpriteTextures textures;
    private readonly HashSet<Graphic> failed = new(ReferenceEqualityComparer.Instance);
    private bool clipping;
    private Rect clip;
    private uint lastTexture;
    private int batches;
    private float fill;
    private bool prepared;

    public UiRenderer(string? fontPath = null)
        : this(UiFontGlyphs.Compose(UiFontSet.PixelSizes, fontPath))
    {
    }

    /// <summary>A renderer with the font's glyphs composed ahead (<see cref="UiFontGlyphs.ComposeAhead"/>), which it takes over.</summary>
    public UiRenderer(UiFontGlyphs glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);

        // Fonts and textures need the window's GL context; without one raylib would crash, not fail.
        if (!Raylib.IsWindowReady())
        {
            glyphs.Dispose();
            throw new InvalidOperationException("The UI renderer needs an open window; headless runs use no renderer.");
        }

        Fonts = UiFontSet.Load(glyphs);
        textures = new SpriteTextures(Fonts.Atlas);
        TextMeasurer.Current = Fonts;
    }

    public UiFontSet Fonts { get; }

    /// <summary>Graphics drawn in the last frame (before skipping invisible ones).</summary>
    public int LastItemCount => list.Count;

    public int TextureCount => textures.Count;

    /// <summary>Batches of raylib's 2D drawing in the last frame: a texture change or a clip begun or ended starts one.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Pixels covered by the images drawn in the last frame, overlaps counted: what the rasteriser blends.</summary>
    public int LastFillPixels { get; private set; }

    /// <summary>After <see cref="Prepare"/>: an opaque plain panel (the loading screen) hides the whole screen, so the scene need not be drawn.</summary>
    public bool CoversScreen { get; private set; }

    /// <summary>
    /// Lays out this frame's UI ahead of the scene, so the caller can leave the scene out while
    /// <see cref="CoversScreen"/>: the first frames then show the loading screen without first uploading
    /// and compiling everything the park needs. <see cref="Draw"/> uses this layout.
    /// </summary>
    public void Prepare(World? world, Camera? camera)
    {
        list.Build(world, camera);
        prepared = true;
        CoversScreen = false;
        for (var i = 0; i < list.Count && !CoversScreen; i++)
        {
            ref readonly var item = ref list[i];
            CoversScreen = !item.WorldSpace && !item.IsInvisible && !item.HasClip && item.Rotation == 0f
                && item.Graphic is EngineImage { Sprite: null, Type: ImageType.Simple } && item.Color.A >= 0.999f
                && item.Rect.XMin <= 0f && item.Rect.YMin <= 0f && item.Rect.XMax >= Screen.Width && item.Rect.YMax >= Screen.Height;
        }
    }

    /// <summary>Draws every enabled canvas of <paramref name="world"/>; world-space canvases only with a camera.</summary>
    public void Draw(World? world, Camera? camera)
    {
        if (!prepared)
        {
            list.Build(world, camera);
        }

        prepared = false;
        lastTexture = uint.MaxValue;
        batches = 0;
        fill = 0f;
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.IsInvisible || !screen.Overlaps(item.Rect))
            {
                continue;
            }

            try
            {
                SetClip(item.HasClip, item.Clip);
                var shadow = item.Graphic.GetComponent<Shadow>();
                if (shadow is not null)
                {
                    DrawShadow(shadow, item);
                }

                DrawGraphic(item);
            }
            catch (Exception ex) when (failed.Add(item.Graphic))
            {
                Log.Error($"UI graphic {item.Graphic.Name} could not be drawn: {ex.Message}");
            }
        }

        SetClip(false, default);
        LastBatches = batches;
        LastFillPixels = (int)fill;
    }

    private void Note(uint texture)
    {
        if (texture != lastTexture)
        {
            lastTexture = texture;
            batches++;
        }
    }

    private void DrawGraphic(in UiDrawItem item)
    {
        switch (item.Graphic)
        {
            case EngineImage image:
                DrawImage(image, item);
                break;
            case Text text:
                DrawText(text, item, null);
                break;
        }
    }

    private void DrawShadow(Shadow shadow, in UiDrawItem item)
    {
        var effect = shadow.EffectColor * item.Tint;
        for (var c = 0; c < shadow.CopyCount; c++)
        {
            var offset = shadow.CopyOffset(c) * item.Scale;
            var moved = item with { Rect = new Rect(item.Rect.X + offset.X, item.Rect.Y + offset.Y, item.Rect.Width, item.Rect.Height), Color = effect, Tint = effect };
            if (item.Graphic is Text text)
            {
                DrawText(text, moved, effect);
            }
            else
            {
                DrawGraphic(moved);
            }
        }
    }

    public void Dispose()
    {
        SetClip(false, default);
        textures.Dispose();
        if (ReferenceEquals(TextMeasurer.Current, Fonts))
        {
            TextMeasurer.Reset();
        }

        Fonts.Dispose();
    }

    private static Vector2 Corner(Rect rect, float fx, float fy) =>
        new(rect.X + (fx * rect.Width), UiScreen.FlipY(rect.Y + (fy * rect.Height)));

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // raylib wants counter-clockwise on screen (a negative cross product with y down).
        if (Cross(a, b, c) > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private void SetClip(bool on, Rect rect)
    {
        if (on == clipping && (!on || rect == clip))
        {
            return;
        }

        if (clipping)
        {
            Raylib.EndScissorMode();
        }

        // Either way raylib draws what it has gathered: the next graphic starts a batch.
        lastTexture = uint.MaxValue;
        clipping = on;
        clip = rect;
        if (on)
        {
            var r = UiScreen.ToRaylib(rect);
            var x = (int)MathF.Floor(MathF.Max(r.X, 0f));
            var y = (int)MathF.Floor(MathF.Max(r.Y, 0f));
            var w = (int)MathF.Ceiling(MathF.Min(r.X + r.Width, 1e5f)) - x;
            var h = (int)MathF.Ceiling(MathF.Min(r.Y + r.Height, 1e5f)) - y;
            Raylib.BeginScissorMode(x, y, Math.Max(w, 0), Math.Max(h, 0));
        }
    }

    private void DrawImage(EngineImage image, in UiDrawItem item)
    {
        var rect = image.FitRect(item.Rect);
        var color = UiScreen.ToRaylib(item.Color);
        if (color.A == 0)
        {
            // A transparent image (the full-screen touch area, a mask's own graphic) changes no pixel, yet a
            // software rasteriser would blend every pixel it covers.
            return;
        }

        fill += rect.Width * rect.Height;
        var sprite = image.Sprite;
        var placed = sprite is null ? default : textures.Get(sprite);
        Note(sprite is null ? Raylib.GetShapesTexture().Id : placed.Texture.Id);
        switch (image.Type)
        {
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(image, rect, sprite, placed, color);
                return;
            case ImageType.Filled:
            {
                var filled = image.LinearFillRect(rect, out var uv);
                if (filled.Width <= 0f || filled.Height <= 0f)
                {
                    return;
                }

                if (sprite is null)
                {
                    Raylib.DrawRectangleRec(UiScreen.ToRaylib(filled), color);
                    return;
                }

                var at = placed.Source;
                var source = new Rectangle(at.X + (uv.X * at.Width), at.Y + ((1f - uv.W) * at.Height), (uv.Z - uv.X) * at.Width, (uv.W - uv.Y) * at.Height);
                Raylib.DrawTexturePro(placed.Texture, source, UiScreen.ToRaylib(filled), Vector2.Zero, 0f, color);
                return;
            }

            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                DrawSliced(sprite, placed, rect, item.Scale, color);
                return;
        }

        if (item.Rotation != 0f)
        {
            DrawTurned(item, sprite, placed, color);
            return;
        }

        if (sprite is null)
        {
            Raylib.DrawRectangleRec(UiScreen.ToRaylib(rect), color);
            return;
        }

        Raylib.DrawTexturePro(placed.Texture, placed.Source, UiScreen.ToRaylib(rect), Vector2.Zero, 0f, color);
    }

    private static void DrawTurned(in UiDrawItem item, Sprite? sprite, SpriteTextures.Placed placed, Raylib_cs.Color color)
    {
        // The bounds' centre is the turned rectangle's centre; raylib turns clockwise on its y-down screen.
        var size = item.LocalSize * item.Scale;
        var centre = item.Rect.Center;
        var dest = new Rectangle(centre.X, UiScreen.FlipY(centre.Y), size.X, size.Y);
        var origin = size * 0.5f;
        if (sprite is null)
        {
            Raylib.DrawRectanglePro(dest, origin, -item.Rotation, color);
            return;
        }

        Raylib.DrawTexturePro(placed.Texture, placed.Source, dest, origin, -item.Rotation, color);
    }

    private static void DrawSliced(Sprite sprite, SpriteTextures.Placed placed, Rect rect, float scale, Raylib_cs.Color color)
    {
        var border = sprite.Border; // left, bottom, right, top
        var left = border.X * scale;
        var right = border.Z * scale;
        var bottom = border.Y * scale;
        var top = border.W * scale;

        // Corners shrink together when the rectangle is smaller than the two borders.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        var dest = UiScreen.ToRaylib(rect);
        Span<float> dx = stackalloc float[] { dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height };
        var at = placed.Source;
        Span<float> sx = stackalloc float[] { at.X, at.X + border.X, at.X + sprite.Width - border.Z, at.X + sprite.Width };
        Span<float> sy = stackalloc float[] { at.Y, at.Y + border.W, at.Y + sprite.Height - border.Y, at.Y + sprite.Height };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var source = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(placed.Texture, source, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
            }
        }
    }

    private static void DrawRadial(EngineImage image, Rect rect, Sprite? sprite, SpriteTextures.Placed placed, Raylib_cs.Color color)
    {
        Span<Vector2> points = stackalloc Vector2[7];
        var count = image.RadialFillPolygon(points);
        if (count < 3)
        {
            return;
        }

        if (sprite is null)
        {
            var centre = Corner(rect, points[0].X, points[0].Y);
            for (var i = 1; i < count - 1; i++)
            {
                DrawTriangle(centre, Corner(rect, points[i].X, points[i].Y), Corner(rect, points[i + 1].X, points[i + 1].Y), color);
            }

            return;
        }

        // Quads with the last corner doubled, as raylib draws textured polygons: a change to triangle mode
        // would start a draw without the texture.
        Rlgl.CheckRenderBatchLimit((count - 2) * 4);
        Rlgl.SetTexture(placed.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < count - 1; i++)
        {
            var a = points[0];
            var b = points[i];
            var c = points[i + 1];
            if (Cross(Corner(rect, a.X, a.Y), Corner(rect, b.X, b.Y), Corner(rect, c.X, c.Y)) > 0f)
            {
                (b, c) = (c, b);
            }

            TexturedVertex(rect, placed, a);
            TexturedVertex(rect, placed, b);
            TexturedVertex(rect, placed, c);
            TexturedVertex(rect, placed, c);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Rect rect, SpriteTextures.Placed placed, Vector2 fraction)
    {
        // Texture rows run from the top, fractions from the bottom; the sprite is one place on the atlas.
        var at = placed.Source;
        Rlgl.TexCoord2f((at.X + (fraction.X * at.Width)) / placed.Texture.Width, (at.Y + ((1f - fraction.Y) * at.Height)) / placed.Texture.Height);
        var p = Corner(rect, fraction.X, fraction.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, in UiDrawItem item, Brickworks.Engine.Mathematics.Color? only)
    {
        var value = text.Value;
        if (value.Length == 0)
        {
            return;
        }

        var layout = text.GetLayout(item.LocalSize);
        var scale = item.Scale;
        var origin = new Vector2(item.Rect.XMin, UiScreen.FlipY(item.Rect.YMax));
        var pieces = layout.Pieces;
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            var color = only ?? (piece.HasColor ? piece.Color * item.Tint : item.Color);
            if (color.A <= 0.001f)
            {
                continue;
            }

            var at = origin + (new Vector2(piece.X, piece.Y) * scale);
            Note(Fonts.TextureFor(piece.FontSize * scale));
            Fonts.Draw(value.AsSpan(piece.Start, piece.Length), at, piece.FontSize * scale, UiScreen.ToRaylib(color));
        }
    }
}
