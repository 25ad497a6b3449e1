using System.Diagnostics;
using System.Numerics;
using Brickworks.Desktop.Platform;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Timing;
using Raylib_cs;
using Color = Brickworks.Engine.Mathematics.Color;
using Ray = Brickworks.Engine.Rendering.Ray;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Draws the live <see cref="MeshRenderer"/>s as the main camera sees them: sky gradient, a shadow
/// pass from the sun, still renderers merged into chunk meshes (<see cref="MergeStill"/>) near first,
/// the other opaque groups of the same mesh and material drawn instanced, then see-through surfaces
/// back to front, then the extra <see cref="Layers"/> (particles first). Needs an open window; call
/// <see cref="Render"/> between the window's BeginFrame and EndFrame, before the UI, and <see cref="Prepare"/>
/// before the window presents the last frame, so sorting the scene overlaps the rasteriser's tail.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int ShadowSlot = 10;
    private const int MoverShadowSlot = 11;

    /// <summary>The movers' map has this many times fewer texels along a side than the still map.</summary>
    private const int MoverMapDivisor = 2;

    /// <summary>The movers' map is read with one unfiltered fetch: their shadows move, so a hard edge of a texel does not show.</summary>
    private const bool MoverMapFiltered = false;

    /// <summary>Movers' casters are clustered no finer than this many texels of their map: finer detail cannot show in it.</summary>
    private const float MoverCasterTexels = 5f;

    /// <summary>The shadow focus moves in steps of this fraction of the map.</summary>
    private const int FocusCellsPerMap = 8;

    /// <summary>
    /// How far (a cosine) a still mesh's tail leans away from the view it was ordered for, and so how far a
    /// corner ray may turn before the tail must be drawn again: about three degrees.
    /// </summary>
    private const float TurnedAwayMargin = 0.05f;

    /// <summary>A view whose corner rays moved less than this since the last frame is not turning: still meshes are reordered for it.</summary>
    private const float SteadyView = 1e-3f;

    /// <summary>Texels past a mover's bounds that are cleared too, for rounding and a caster's stand-in reaching a little wider.</summary>
    private const int MoverSpanMargin = 2;

    private readonly GpuCache cache = new();
    private readonly Dictionary<ShaderVariant, SceneShader> programs = new();
    private readonly Shader depthShader;
    private readonly RlMaterial depthMaterial;
    private readonly Texture2D whiteTexture;
    private readonly Stopwatch watch = new();
    private readonly SkyBackdrop sky = new();

    /// <summary>The white materials of <see cref="BakedParts"/> copies, whose corners carry the colours; the second also their glow.</summary>
    private readonly EngineMaterial partsMaterial = new("Parts", Color.White);
    private readonly EngineMaterial glowingPartsMaterial = new("Glowing parts", Color.White);
    private ShadowMap? shadowMap;
    private MoverMaps? moverMap;

    /// <summary>Where this frame's movers may write into their map (each of the two keeps what its own last movers wrote).</summary>
    private MapSpan moverSpan = new();
    private Camera? frameCamera;
    private Vector3 frameEye;
    private Light? frameLight;
    private bool frameShadows;
    private Matrix4x4 frameLightVp;
    private float frameTexelWorld;
    private (long Signature, int Count, Vector3 Direction, float Extent, Vector3 Focus) lastShadowKey;
    private Matrix4x4 lastLightVp;
    private int frame;
    private bool disposed;
    private int frameTriangles;
    private int flushedTriangles;
    private int frameFlushes;
    private int frameTextureSwitches;
    private int frameShaderSwitches;
    private int shadowDrawCalls;
    private int shadowTriangles;
    private uint lastTextureId;
    private uint lastShaderId;
    private bool prepared;
    private int preparedStep;
    private Camera? preparedCamera;
    private int preparedWidth;
    private int preparedHeight;
    private Light? preparedLight;
    private bool preparedWantShadows;
    private ShadowFrame preparedShadow;
    private double preparedGatherMs;

    /// <summary>The prepared frame's shadow maps are drawn: by <see cref="Prepare"/> ahead, or by the first <see cref="Render"/>.</summary>
    private bool shadowsDrawn;
    private bool preparedShadowsOn;
    private Matrix4x4 preparedLightVp;
    private double preparedShadowMs;

    /// <summary>The directions this frame looks along, and whether they held since the last frame.</summary>
    private ViewCone preparedView;
    private ViewCone lastView;
    private bool viewSteady;

    /// <param name="shadowMapSize">Side of the shadow map in texels; 0 turns shadows off.</param>
    public SceneRenderer(int shadowMapSize = 2048)
    {
        depthShader = Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.DepthVertex, string.Empty),
            ShaderSources.Compose(ShaderSources.DepthFragment, string.Empty));
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthShader, "instanceTransform");
        if (!Raylib.IsShaderValid(depthShader))
        {
            Log.Error("The shadow shader failed to compile.");
        }

        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        whiteTexture = depthMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture;
        ShadowMapSize = shadowMapSize;
        Particles = new ParticleLayer();
        Layers.Add(Particles);
        if (shadowMapSize > 0)
        {
            shadowMap = ShadowMap.Create(shadowMapSize);
            moverMap = shadowMap is null ? null : MoverMaps.Create(Math.Max(64, shadowMapSize / MoverMapDivisor), MoverMapFiltered);
            if (shadowMap is null)
            {
                Log.Warning("Shadow map render target is not supported here; shadows are off.");
            }
        }
    }

    /// <summary>
    /// The scene so far is handed to the rasteriser after about this many triangles (0: only at the frame's end).
    /// A software rasteriser colours pixels only once it is handed a batch, while the main thread sets up the
    /// rest: in parts, the two overlap instead of taking turns (follow view on llvmpipe: about a fifth
    /// faster). A graphics card takes the few extra flushes in its stride.
    /// </summary>
    public int FlushEveryTriangles { get; set; } = 12_000;

    /// <summary>Draw the sun's shadows (when a shadow map could be made).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>
    /// Leave out faces turned away from the whole view before the rasteriser sees them: the movers merged
    /// each frame drop them, the merged still meshes keep them in a tail a draw from a steady view skips.
    /// </summary>
    public bool SkipTurnedAway { get; set; } = true;

    public int ShadowMapSize { get; }

    /// <summary>Extra 3D drawing after the scene; starts with <see cref="Particles"/>.</summary>
    public List<ISceneLayer> Layers { get; } = new();

    /// <summary>The particle effects of the current world, drawn as one of the <see cref="Layers"/>.</summary>
    public ParticleLayer Particles { get; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>The last frame reused the cached map of still casters (none of them, the sun or the shadow focus moved).</summary>
    public bool ShadowPassSkipped { get; private set; }

    /// <summary>Least clustering cell of a mover's caster, in world units.</summary>
    private float MoverCasterCell => moverMap is null ? 0f : MoverCasterTexels * MathF.Max(1f, RenderSettings.ShadowExtent) / moverMap.Size;

    /// <summary>Meshes uploaded so far.</summary>
    public int UploadedMeshes => cache.MeshCount;

    /// <summary>
    /// Draws the scene as <paramref name="camera"/> (default: <see cref="Camera.Main"/>) sees it: into the current
    /// frame, or into <paramref name="target"/> (a smaller picture for a lower resolution scale).
    /// </summary>
    public void Render(Camera? camera = null, RenderTexture2D? target = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        camera ??= Camera.Main;
        var (width, height) = PictureSize(target);
        if (!prepared || preparedCamera != camera || preparedWidth != width || preparedHeight != height || preparedStep != GameTime.FrameCount)
        {
            Sort(camera, width, height);
        }

        prepared = false;
        if (target is null)
        {
            ClearSky(width, height, camera is null);
        }

        if (camera is null)
        {
            if (target is { } empty)
            {
                Raylib.BeginTextureMode(empty);
                ClearSky(width, height, flat: true);
                Raylib.EndTextureMode();
            }

            LastFrame = default;
            return;
        }

        frameTriangles = 0;
        flushedTriangles = 0;
        frameFlushes = 0;
        frameTextureSwitches = 0;
        frameShaderSwitches = 0;
        lastTextureId = uint.MaxValue;
        lastShaderId = uint.MaxValue;
        if (!shadowsDrawn)
        {
            DrawShadows();
        }

        var camPos = camera.Transform.Position;
        var light = preparedLight;
        var gatherMs = preparedGatherMs;
        var shadowsOn = preparedShadowsOn;
        var lightVp = preparedLightVp;
        var texelWorld = shadowsOn ? preparedShadow.Texel : 0f;
        var shadowMs = preparedShadowMs;
        watch.Restart();
        if (target is { } picture)
        {
            // After the shadow pass: raylib has one texture target at a time.
            Raylib.BeginTextureMode(picture);
            ClearSky(width, height, flat: false);
        }

        frameCamera = camera;
        frameEye = camPos;
        frameLight = light;
        frameShadows = shadowsOn;
        frameLightVp = lightVp;
        frameTexelWorld = texelWorld;

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.1f, camera.FarClip));
        Raylib.BeginMode3D(RaylibSpace.ToRaylib(camera));
        // Opaque surfaces write alpha one, so blending would leave them as they are: without it a software
        // rasteriser neither reads the picture back nor mixes for every pixel they cover.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var drawCalls = DrawChunks();
        drawCalls += DrawRegions();
        drawCalls += DrawFrameMerges();
        drawCalls += DrawOpaque();
        Rlgl.EnableColorBlend();
        if (sky.Valid)
        {
            sky.Draw();
        }

        drawCalls += DrawTransparent();
        for (var i = 0; i < Layers.Count; i++)
        {
            Layers[i].Draw(camera);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(MoverShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndMode3D();
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }

        LastFrame = new RenderStats(renderersSeen, opaqueBatches.Count, instancesSeen, drawCalls, casterCount + movingCasterCount, transparentCount, gatherMs, shadowMs, watch.Elapsed.TotalMilliseconds)
        {
            Triangles = frameTriangles,
            TextureSwitches = frameTextureSwitches,
            ShaderSwitches = frameShaderSwitches,
            ShadowDrawCalls = shadowDrawCalls,
            ShadowTriangles = shadowTriangles,
            Flushes = frameFlushes,
        };
        if (frame % 600 == 0)
        {
            PruneBatches();
        }
    }

    /// <summary>
    /// Sorts the scene for this frame's <see cref="Render"/> with the same <paramref name="camera"/> and
    /// <paramref name="target"/> and draws the sun's shadow maps, nothing on screen: called before the last frame
    /// is presented, it runs while a software rasteriser still colours that frame, which then draws the maps
    /// before the frame needs them. <see cref="Render"/> does both by itself when this was not called in the same
    /// world step for the same camera and picture size. The scene must not change between the two.
    /// </summary>
    public void Prepare(Camera? camera = null, RenderTexture2D? target = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var (width, height) = PictureSize(target);
        Sort(camera ?? Camera.Main, width, height);
        DrawShadows();
    }

    /// <summary>The sun's maps for the sorted frame: the still casters when they changed, the movers every frame.</summary>
    private void DrawShadows()
    {
        shadowsDrawn = true;
        shadowDrawCalls = 0;
        shadowTriangles = 0;
        preparedShadowsOn = false;
        preparedLightVp = Matrix4x4.Identity;
        preparedShadowMs = 0;
        if (preparedCamera is null)
        {
            return;
        }

        watch.Restart();
        if (preparedWantShadows && (casterBatches.Count > 0 || movingCasterBatches.Count > 0 || chunkCasters.Count > 0 || movingChunkCasters.Count > 0 || regionCasters.Count > 0))
        {
            preparedLightVp = DrawShadowPass(preparedShadow, shadowMap!);
            preparedShadowsOn = true;
        }
        else
        {
            lastShadowKey = default;
        }

        preparedShadowMs = watch.Elapsed.TotalMilliseconds;
    }

    private static (int Width, int Height) PictureSize(RenderTexture2D? target) =>
        (target?.Texture.Width ?? Raylib.GetRenderWidth(), target?.Texture.Height ?? Raylib.GetRenderHeight());

    private void Sort(Camera? camera, int width, int height)
    {
        prepared = true;
        shadowsDrawn = false;
        preparedStep = GameTime.FrameCount;
        preparedCamera = camera;
        preparedWidth = width;
        preparedHeight = height;
        if (camera is null)
        {
            return;
        }

        frame++;
        watch.Restart();
        var camPos = camera.Transform.Position;
        // Pixels covered by one world unit at distance one: screen height over the view's height there.
        var pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad));
        preparedLight = Light.Main;
        preparedWantShadows = preparedLight is not null && ShadowsEnabled && shadowMap is not null;
        preparedShadow = preparedWantShadows ? PlanShadow(camera, preparedLight!, shadowMap!.Size) : default;
        var aspect = height <= 0 ? 1f : (float)width / height;
        preparedView = SkipTurnedAway ? ViewCone.Of(camera, aspect) : default;
        viewSteady = preparedView.Near(lastView, SteadyView);
        lastView = preparedView;
        Gather(camPos, pixelsPerUnit, new CullVolume(camera, aspect, preparedShadow, preparedWantShadows));
        BuildFrameMerges();
        preparedGatherMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Whether some of a sphere can lie past where the fog begins: nearer, a program without the fog draws the same.</summary>
    private bool Fogged(Vector3 center, float radius) => Vector3.Distance(frameEye, center) + radius > RenderSettings.FogStart;

    /// <summary>Counts a draw's triangles and hands the frame so far to the rasteriser when a part's worth is queued.</summary>
    private void CountDrawn(int triangles)
    {
        frameTriangles += triangles;
        if (FlushEveryTriangles > 0 && frameTriangles - flushedTriangles >= FlushEveryTriangles)
        {
            flushedTriangles = frameTriangles;
            frameFlushes++;
            Rlgl.DrawRenderBatchActive();
            GraphicsQueue.HandOver();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Particles.Dispose();
        UnloadChunks();
        DisposeBatches();
        identityBuffer.Dispose();
        cache.Dispose();
        shadowMap?.Dispose();
        moverMap?.Dispose();
        foreach (var program in programs.Values)
        {
            Raylib.UnloadShader(program.Shader);
        }

        programs.Clear();
        Raylib.UnloadShader(depthShader);
        sky.Dispose();
    }

    /// <summary>
    /// Clears to the horizon colour; the gradient itself is drawn after opaque geometry, only where nothing covers
    /// the sky, unless its program is missing or <paramref name="flat"/> (no camera) asks for it in 2D now.
    /// </summary>
    private void ClearSky(int width, int height, bool flat)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(RenderSettings.SkyHorizon));
        if (flat || !sky.Valid)
        {
            DrawFlatSky(width, height);
        }
    }

    /// <summary>The gradient in 2D, when the far-plane program is missing or there is no camera.</summary>
    private static void DrawFlatSky(int width, int height)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(RenderSettings.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibSpace.ToRaylib(RenderSettings.SkyTop), RaylibSpace.ToRaylib(RenderSettings.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
    }

    private static ShadowFrame PlanShadow(Camera camera, Light light, int mapSize)
    {
        var dir = light.Direction;
        dir = dir.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(dir);
        var extent = Math.Max(1f, RenderSettings.ShadowExtent);
        var texel = extent / mapSize;
        var focus = ShadowFocus(camera);

        // Snap the focus to a coarse grid across the light, in whole texels so edges never crawl: the
        // cached map of still casters survives while the camera moves within a cell.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        var cell = texel * MathF.Max(1f, MathF.Floor(mapSize / (float)FocusCellsPerMap));
        var a = Vector3.Dot(focus, right);
        var b = Vector3.Dot(focus, lightUp);
        focus += (right * ((MathF.Round(a / cell) * cell) - a)) + (lightUp * ((MathF.Round(b / cell) * cell) - b));
        return new ShadowFrame(dir, right, lightUp, focus, extent, texel);
    }

    /// <summary>
    /// Casters that stood still for a while go into the main map, redrawn only when one of them changes
    /// or the sun or focus moves. What moves (the vehicle, workers, flying bricks) is drawn each frame into
    /// a movers' map of a quarter the texels over the same square (one of two, in turn); surfaces read both with
    /// one filtered compare each, cheaper than copying the main map every frame.
    /// </summary>
    private Matrix4x4 DrawShadowPass(in ShadowFrame shadow, ShadowMap map)
    {
        const float distance = 100f;
        var lightCam = new Camera3D
        {
            Position = RaylibSpace.ToRaylib(shadow.Focus - (shadow.Direction * distance)),
            Target = RaylibSpace.ToRaylib(shadow.Focus),
            Up = RaylibSpace.ToRaylib(shadow.Up),
            FovY = shadow.Extent,
            Projection = CameraProjection.Orthographic,
        };
        Rlgl.SetClipPlanes(1f, distance * 2f);

        var key = (casterSignature, casterCount, shadow.Direction, shadow.Extent, shadow.Focus);
        ShadowPassSkipped = key == lastShadowKey;
        if (!ShadowPassSkipped)
        {
            lastShadowKey = key;
            lastLightVp = DrawCasters(map, lightCam, casterBatches, true);
        }

        // Movers go into their own small map, drawn each frame: the still map stays as it is.
        if (moverMap is not null)
        {
            var movers = moverMap.Turn();
            if (movingCasterBatches.Count > 0 || movingChunkCasters.Count > 0)
            {
                DrawCasters(movers, lightCam, movingCasterBatches, false);
                moverMap.Holds = true;
            }
            else if (moverMap.Holds || !moverMap.Cleared)
            {
                Raylib.BeginTextureMode(movers.Target);
                ClearMoversWritten();
                Raylib.EndTextureMode();
                moverMap.Holds = false;
            }
        }

        return lastLightVp;
    }

    /// <param name="still">The still map (cleared whole, with the merged areas and chunks) or the movers' map.</param>
    private Matrix4x4 DrawCasters(ShadowMap target, Camera3D lightCam, List<Batch> batches, bool still)
    {
        Raylib.BeginTextureMode(target.Target);
        if (still)
        {
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            ClearMoversWritten();
        }

        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var part = cache.Get(batch.Mesh).Parts[batch.Part];
            batch.Upload();
            DrawInstanced(part, depthMaterial, batch.Buffer, batch.Count);
            shadowDrawCalls++;
            shadowTriangles += part.TriangleCount * batch.Count;
        }

        if (still)
        {
            DrawChunkCasters();
        }
        else
        {
            DrawMovingChunkCasters();
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>
    /// Clears what the movers last drawn into this movers' map wrote (all of it the first time): in the follow view
    /// their bounds cover a small part of it, and clearing the whole map each frame kept the rasteriser about
    /// half as long as drawing the movers. This frame's span is what the map's next turn clears.
    /// </summary>
    private void ClearMoversWritten()
    {
        var size = moverMap!.Size;
        var some = moverMap.Written.Texels(size, MoverSpanMargin, out var x, out var y, out var w, out var h);
        if (!moverMap.Cleared || (some && (long)w * h > (long)size * size / 2))
        {
            // A clear of the whole map is quicker than a part covering most of it.
            Rlgl.ClearScreenBuffers();
            moverMap.Cleared = true;
        }
        else if (some)
        {
            // The map has only depth: the colour half of the clear has nothing to clear.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }

        moverSpan = moverMap.Keep(moverSpan);
    }

    private static Vector3 ShadowFocus(Camera camera)
    {
        var t = camera.Transform;
        var ray = new Ray(t.Position, t.Forward);
        if (ray.TryIntersectGround(0f, out var ground) && Vector3.DistanceSquared(ground, t.Position) < 200f * 200f)
        {
            return ground;
        }

        return RenderSettings.ShadowFocus;
    }

    /// <summary>The program for a draw, compiled on first use, with this frame's shared uniforms set.</summary>
    private SceneShader Use(bool instanced, EngineMaterial material, bool receiveShadows, bool flat, bool vertexColors, bool baked, bool fogged, bool glow)
    {
        var variant = new ShaderVariant(
            instanced,
            material.Shading,
            frameShadows && receiveShadows && material.Shading != ShadingKind.Unlit,
            flat && material.Shading == ShadingKind.Lit,
            RenderSettings.Fog && fogged,
            material.Texture is not null,
            vertexColors,
            baked,
            glow && material.Shading == ShadingKind.Lit && material.Texture is null);
        if (!programs.TryGetValue(variant, out var program))
        {
            var defines = ShaderSources.Defines(variant);
            var shader = Raylib.LoadShaderFromMemory(
                ShaderSources.Compose(ShaderSources.SceneVertex, defines),
                ShaderSources.Compose(ShaderSources.SceneFragment, defines));
            if (!Raylib.IsShaderValid(shader))
            {
                Log.Error($"Scene shader {variant} failed to compile; those surfaces draw with raylib's default shader.");
            }

            program = new SceneShader(shader, instanced);
            programs.Add(variant, program);
        }

        if (program.FrameStamp != frame)
        {
            program.FrameStamp = frame;
            SetFrameUniforms(program, frameCamera!, frameLight, frameLightVp, frameTexelWorld);
            if (variant.Shadows)
            {
                BindShadowMap(program);
            }
        }

        return program;
    }

    private void SetFrameUniforms(SceneShader s, Camera camera, Light? light, Matrix4x4 lightVp, float texelWorld)
    {
        var dir = light is null ? new Vector3(0.3f, -1f, 0.4f) : light.Direction;
        dir = RaylibSpace.ToRaylib(dir.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(dir));
        var color = light is null ? Color.Black : light.Color;
        var intensity = light?.Intensity ?? 0f;
        s.SetVec3(s.LightDir, dir);
        s.SetVec3(s.LightColor, new Vector3(color.R, color.G, color.B) * intensity);
        s.SetColor(s.AmbientSky, RenderSettings.AmbientSky);
        s.SetColor(s.AmbientGround, RenderSettings.AmbientGround);
        s.SetFloat(s.ShadowStrength, Mathx.Clamp01(light?.ShadowStrength ?? 0f));
        s.SetFloat(s.ShadowTexel, shadowMap is null ? 0f : 1f / shadowMap.Size);
        s.SetFloat(s.NormalOffset, texelWorld * 1.5f);
        Raylib.SetShaderValueMatrix(s.Shader, s.LightVp, lightVp);
        s.SetVec3(s.ViewPos, RaylibSpace.ToRaylib(camera.Transform.Position));
        s.SetColor(s.FogColor, RenderSettings.FogColor);
        s.SetVec3(s.FogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1f : 0f));
        s.SetFloat(s.Time, (float)Raylib.GetTime());
    }

    private void BindShadowMap(SceneShader s)
    {
        Rlgl.EnableShader(s.Shader.Id);
        var slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        if (shadowMap is not null)
        {
            Rlgl.EnableTexture(shadowMap.DepthTextureId);
        }

        Rlgl.SetUniform(s.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        var moverSlot = MoverShadowSlot;
        Rlgl.ActiveTextureSlot(MoverShadowSlot);
        if (moverMap is not null)
        {
            Rlgl.EnableTexture(moverMap.Current.DepthTextureId);
        }

        Rlgl.SetUniform(s.MoverMap, &moverSlot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <param name="fogged">Some of the draw may lie past where the fog begins; nearer, the fog would add nothing.</param>
    /// <param name="glow">The mesh's corners carry their glow in the first texture coordinate (<see cref="ChunkMesh.HasGlow"/>, <see cref="BakedParts"/>).</param>
    private SceneShader ApplyMaterial(bool instanced, bool flat, bool vertexColors, EngineMaterial material, bool receiveShadows, bool baked = false, bool fogged = true, bool glow = false)
    {
        var s = Use(instanced, material, receiveShadows, flat, vertexColors, baked, fogged, glow);
        var map = &s.Material.Maps[(int)MaterialMapIndex.Diffuse];
        var color = material.Color;
        if (!material.Transparent && material.Shading != ShadingKind.Water)
        {
            color = color.WithAlpha(1f);
        }

        map->Color = RaylibSpace.ToRaylib(color);
        map->Texture = material.Texture is null ? whiteTexture : cache.Get(material.Texture);
        if (map->Texture.Id != lastTextureId)
        {
            lastTextureId = map->Texture.Id;
            frameTextureSwitches++;
        }

        if (s.Shader.Id != lastShaderId)
        {
            lastShaderId = s.Shader.Id;
            frameShaderSwitches++;
        }

        var e = material.Emission;
        s.SetVec3(s.Emission, new Vector3(e.R, e.G, e.B));
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }

        return s;
    }

    private int DrawOpaque()
    {
        var calls = 0;
        SortSmallFirst(opaqueBatches);
        for (var i = 0; i < opaqueBatches.Count; i++)
        {
            var batch = opaqueBatches[i];
            var part = cache.Get(batch.Mesh).Parts[batch.Part];
            var program = ApplyMaterial(true, batch.Mesh.FlatShading, batch.Mesh.Colors is not null, batch.Material!, batch.ReceiveShadows, fogged: batch.Reach > RenderSettings.FogStart, glow: ReferenceEquals(batch.Material, glowingPartsMaterial));
            batch.Upload();
            DrawInstanced(part, program.Material, batch.Buffer, batch.Count);
            CountDrawn(part.TriangleCount * batch.Count);
            calls++;
        }

        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private int DrawTransparent()
    {
        if (transparentCount == 0)
        {
            return 0;
        }

        Array.Sort(transparentDepth, transparentItems, 0, transparentCount);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparentItems[i];
            var part = cache.Get(item.Mesh).Parts[item.Part];
            var program = ApplyMaterial(false, item.Mesh.FlatShading, item.Mesh.Colors is not null, item.Material, item.ReceiveShadows);
            Raylib.DrawMesh(part, program.Material, item.Model);
            CountDrawn(part.TriangleCount);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        return transparentCount;
    }
}
