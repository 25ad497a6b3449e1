using System.Diagnostics;
using System.Numerics;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Rendering;
using Raylib_cs;
using Color = Brickworks.Engine.Mathematics.Color;
using Ray = Brickworks.Engine.Rendering.Ray;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Draws the live <see cref="MeshRenderer"/>s as the main camera sees them: sky gradient, a shadow
/// pass from the sun, opaque groups of the same mesh and material drawn instanced, then see-through
/// surfaces back to front, then the extra <see cref="Layers"/>. Needs an open window; call
/// <see cref="Render"/> between the window's BeginFrame and EndFrame, before the UI.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int ShadowSlot = 10;

    private readonly GpuCache cache = new();
    private readonly SceneShader litInstanced;
    private readonly SceneShader litSingle;
    private readonly Shader depthShader;
    private readonly RlMaterial litInstancedMaterial;
    private readonly RlMaterial litSingleMaterial;
    private readonly RlMaterial depthMaterial;
    private readonly Texture2D whiteTexture;
    private readonly Stopwatch watch = new();
    private ShadowMap? shadowMap;
    private int frame;
    private bool disposed;

    /// <param name="shadowMapSize">Side of the shadow map in texels; 0 turns shadows off.</param>
    public SceneRenderer(int shadowMapSize = 2048)
    {
        litInstanced = new SceneShader(Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.SceneVertex, true),
            ShaderSources.Compose(ShaderSources.SceneFragment, true)), instanced: true);
        litSingle = new SceneShader(Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.SceneVertex, false),
            ShaderSources.Compose(ShaderSources.SceneFragment, false)), instanced: false);
        depthShader = Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.DepthVertex, true),
            ShaderSources.Compose(ShaderSources.DepthFragment, true));
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthShader, "instanceTransform");
        if (!Raylib.IsShaderValid(litInstanced.Shader) || !Raylib.IsShaderValid(litSingle.Shader) || !Raylib.IsShaderValid(depthShader))
        {
            Log.Error("Scene shaders failed to compile; the scene draws with raylib's default shader.");
        }

        litInstancedMaterial = MakeMaterial(litInstanced.Shader);
        litSingleMaterial = MakeMaterial(litSingle.Shader);
        depthMaterial = MakeMaterial(depthShader);
        whiteTexture = litSingleMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture;
        ShadowMapSize = shadowMapSize;
        if (shadowMapSize > 0)
        {
            shadowMap = ShadowMap.Create(shadowMapSize);
            if (shadowMap is null)
            {
                Log.Warning("Shadow map render target is not supported here; shadows are off.");
            }
        }
    }

    /// <summary>Draw the sun's shadows (when a shadow map could be made).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public int ShadowMapSize { get; }

    /// <summary>Extra 3D drawing after the scene (particles).</summary>
    public List<ISceneLayer> Layers { get; } = new();

    public RenderStats LastFrame { get; private set; }

    /// <summary>Meshes uploaded so far.</summary>
    public int UploadedMeshes => cache.MeshCount;

    /// <summary>Draws the scene into the current frame as <paramref name="camera"/> (default: <see cref="Camera.Main"/>) sees it.</summary>
    public void Render(Camera? camera = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        camera ??= Camera.Main;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        DrawSky(width, height);
        if (camera is null)
        {
            LastFrame = default;
            return;
        }

        frame++;
        watch.Restart();
        var camPos = camera.Transform.Position;
        Gather(camPos);
        var gatherMs = watch.Elapsed.TotalMilliseconds;

        var light = Light.Main;
        var shadowsOn = false;
        var lightVp = Matrix4x4.Identity;
        var texelWorld = 0f;
        watch.Restart();
        if (light is not null && ShadowsEnabled && shadowMap is not null && casterBatches.Count > 0)
        {
            (lightVp, texelWorld) = DrawShadowPass(camera, light, shadowMap);
            shadowsOn = true;
        }

        var shadowMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        SetFrameUniforms(litInstanced, camera, light, shadowsOn, lightVp, texelWorld);
        SetFrameUniforms(litSingle, camera, light, shadowsOn, lightVp, texelWorld);

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.1f, camera.FarClip));
        Raylib.BeginMode3D(RaylibSpace.ToRaylib(camera));
        BindShadowMap(litInstanced, shadowsOn);
        BindShadowMap(litSingle, shadowsOn);
        var drawCalls = DrawOpaque();
        drawCalls += DrawTransparent();
        for (var i = 0; i < Layers.Count; i++)
        {
            Layers[i].Draw(camera);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndMode3D();
        LastFrame = new RenderStats(renderersSeen, opaqueBatches.Count, instancesSeen, drawCalls, casterCount, transparentCount, gatherMs, shadowMs, watch.Elapsed.TotalMilliseconds);
        if (frame % 600 == 0)
        {
            PruneBatches();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        cache.Dispose();
        shadowMap?.Dispose();
        Raylib.UnloadShader(litInstanced.Shader);
        Raylib.UnloadShader(litSingle.Shader);
        Raylib.UnloadShader(depthShader);
    }

    private static RlMaterial MakeMaterial(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static void DrawSky(int width, int height)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(RenderSettings.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibSpace.ToRaylib(RenderSettings.SkyTop), RaylibSpace.ToRaylib(RenderSettings.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
    }

    private (Matrix4x4 LightVp, float TexelWorld) DrawShadowPass(Camera camera, Light light, ShadowMap map)
    {
        var dir = light.Direction;
        if (dir.LengthSquared() < 1e-8f)
        {
            dir = -Vector3.UnitY;
        }

        dir = Vector3.Normalize(dir);
        var extent = Math.Max(1f, RenderSettings.ShadowExtent);
        var texel = extent / map.Size;
        var focus = ShadowFocus(camera);

        // Snap the focus to whole texels across the light so shadow edges do not crawl as the camera moves.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        var a = Vector3.Dot(focus, right);
        var b = Vector3.Dot(focus, lightUp);
        focus += (right * ((MathF.Floor(a / texel) * texel) - a)) + (lightUp * ((MathF.Floor(b / texel) * texel) - b));

        const float distance = 100f;
        var lightCam = new Camera3D
        {
            Position = RaylibSpace.ToRaylib(focus - (dir * distance)),
            Target = RaylibSpace.ToRaylib(focus),
            Up = RaylibSpace.ToRaylib(lightUp),
            FovY = extent,
            Projection = CameraProjection.Orthographic,
        };

        Raylib.BeginTextureMode(map.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, distance * 2f);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        for (var i = 0; i < casterBatches.Count; i++)
        {
            var batch = casterBatches[i];
            var part = cache.Get(batch.Mesh).Parts[batch.Part];
            Raylib.DrawMeshInstanced(part, depthMaterial, batch.Transforms, batch.Count);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return (Raymath.MatrixMultiply(view, projection), texel);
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

    private void SetFrameUniforms(SceneShader s, Camera camera, Light? light, bool shadowsOn, Matrix4x4 lightVp, float texelWorld)
    {
        var dir = light is null ? new Vector3(0.3f, -1f, 0.4f) : light.Direction;
        dir = RaylibSpace.ToRaylib(dir.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(dir));
        var color = light is null ? Color.Black : light.Color;
        var intensity = light?.Intensity ?? 0f;
        s.SetVec3(s.LightDir, dir);
        s.SetVec3(s.LightColor, new Vector3(color.R, color.G, color.B) * intensity);
        s.SetColor(s.AmbientSky, RenderSettings.AmbientSky);
        s.SetColor(s.AmbientGround, RenderSettings.AmbientGround);
        s.SetInt(s.ShadowsOn, shadowsOn ? 1 : 0);
        s.SetFloat(s.ShadowStrength, Mathx.Clamp01(light?.ShadowStrength ?? 0f));
        s.SetFloat(s.ShadowTexel, shadowMap is null ? 0f : 1f / shadowMap.Size);
        s.SetFloat(s.NormalOffset, texelWorld * 1.5f);
        Raylib.SetShaderValueMatrix(s.Shader, s.LightVp, lightVp);
        s.SetVec3(s.ViewPos, RaylibSpace.ToRaylib(camera.Transform.Position));
        s.SetColor(s.FogColor, RenderSettings.FogColor);
        s.SetVec3(s.FogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1f : 0f));
        s.SetFloat(s.Time, (float)Raylib.GetTime());
    }

    private void BindShadowMap(SceneShader s, bool shadowsOn)
    {
        Rlgl.EnableShader(s.Shader.Id);
        var slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        if (shadowsOn && shadowMap is not null)
        {
            Rlgl.EnableTexture(shadowMap.DepthTextureId);
        }

        Rlgl.SetUniform(s.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private void ApplyMaterial(SceneShader s, RlMaterial target, EngineMaterial material, bool receiveShadows)
    {
        var map = &target.Maps[(int)MaterialMapIndex.Diffuse];
        var color = material.Color;
        if (!material.Transparent && material.Shading != ShadingKind.Water)
        {
            color = color.WithAlpha(1f);
        }

        map->Color = RaylibSpace.ToRaylib(color);
        map->Texture = material.Texture is null ? whiteTexture : cache.Get(material.Texture);
        var e = material.Emission;
        s.SetVec3(s.Emission, new Vector3(e.R, e.G, e.B));
        s.SetInt(s.Kind, (int)material.Shading);
        s.SetInt(s.ReceiveShadows, receiveShadows ? 1 : 0);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private int DrawOpaque()
    {
        var calls = 0;
        for (var i = 0; i < opaqueBatches.Count; i++)
        {
            var batch = opaqueBatches[i];
            var part = cache.Get(batch.Mesh).Parts[batch.Part];
            ApplyMaterial(litInstanced, litInstancedMaterial, batch.Material!, batch.ReceiveShadows);
            Raylib.DrawMeshInstanced(part, litInstancedMaterial, batch.Transforms, batch.Count);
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
            ApplyMaterial(litSingle, litSingleMaterial, item.Material, item.ReceiveShadows);
            Raylib.DrawMesh(part, litSingleMaterial, item.Model);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        return transparentCount;
    }
}
