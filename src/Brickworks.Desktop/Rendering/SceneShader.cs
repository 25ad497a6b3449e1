/*
 * Pairs one compiled scene program with a raylib material that draws through it, and looks up its
 * uniform locations once, so no name lookup is needed per draw. The constructor does all the
 * lookups; afterwards callers pass a stored location to one of the setters, which upload to this
 * program alone. Nothing here compares or advances FrameStamp, so the caller has to do both.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Raylib_cs;
using Color = Brickworks.Engine.Mathematics.Color;

namespace Brickworks.Desktop.Rendering;

/// <summary>A compiled scene program and the uniform locations the renderer sets.</summary>
internal sealed unsafe class SceneShader
{
    public SceneShader(Shader shader, bool instanced)
    {
        Shader = shader;
        Material = Raylib.LoadMaterialDefault();
        // Material is a struct behind a get-only property, so the shader is swapped in on a local
        // copy that is then stored back.
        var material = Material;
        material.Shader = shader;
        Material = material;
        if (instanced)
        {
            // Locs is a pointer shared by all copies of the shader struct, so this write also
            // reaches the copies stored above. DrawMeshInstanced reads the per-instance matrix
            // attribute from this slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        // A uniform compiled out of a variant gives -1, and OpenGL ignores uploads to -1: without
        // SHADOWS, shadowMap has no location.
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        MoverMap = Raylib.GetShaderLocation(shader, "moverMap");
        ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        NormalOffset = Raylib.GetShaderLocation(shader, "normalOffset");
        LightVp = Raylib.GetShaderLocation(shader, "lightVP");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogParams = Raylib.GetShaderLocation(shader, "fogParams");
        Time = Raylib.GetShaderLocation(shader, "time");
        Emission = Raylib.GetShaderLocation(shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>A raylib material bound to this program; the renderer rewrites its colour and texture per draw.</summary>
    public Material Material { get; }

    /// <summary>The frame whose shared uniforms were last set.</summary>
    public int FrameStamp { get; set; } = -1;

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int ShadowMap { get; }

    public int MoverMap { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int NormalOffset { get; }

    public int LightVp { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogParams { get; }

    public int Time { get; }

    public int Emission { get; }

    /// <summary>
    /// The parameter lives on the stack, so its address needs no pinning and stays valid until the
    /// upload returns.
    /// </summary>
    public void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void SetColor(int loc, Color c) => SetVec3(loc, new Vector3(c.R, c.G, c.B));

    public void SetFloat(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

    /// <summary>
    /// Also fits samplers such as shadowMap, whose value is a texture unit index.
    /// </summary>
    public void SetInt(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
}
