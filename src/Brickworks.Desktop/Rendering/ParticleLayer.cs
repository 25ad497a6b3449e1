/*
 * Gathers the live particles of the current world's effects each frame and draws them as
 * camera-facing quads that a shader shapes into round puffs. The constructor makes the shader,
 * material and single quad that `Draw` reuses. `Draw` has `Gather` pack position, axes and colour
 * into the shared `instances` array, then issues the draw from its filled front part. The vertex
 * shader unpacks what `Billboard` packed, so the two must change together.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every playing <see cref="ParticleEffect"/> in the current world as soft
/// round puffs facing the camera, all in one instanced draw, blended over the scene without writing depth.
/// Each particle's colour rides in the unused bottom row of its instance matrix.
/// </summary>
public sealed unsafe class ParticleLayer : ISceneLayer, IDisposable
{
    /// <summary>
    /// Colour is read from the fourth component of each matrix column, which must then go back to
    /// 0, 0, 0, 1: left in place, it would corrupt w and distort the quad.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// `d` is 0 at the quad's centre and 1 at the middle of a side. Alpha holds up to 0.7 and fades
    /// to nothing at 1: at 0.85 it is halved, and a corner (about 1.41) is discarded.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float a = fragColor.a * (1.0 - smoothstep(0.7, 1.0, d));
            if (a < 0.01) discard;
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    private readonly Shader shader;
    private readonly RlMaterial material;
    private readonly RlMesh quad;
    /// <summary>
    /// Kept between frames and grown by `Gather`; entries from `LastDrawn` on are leftovers and
    /// must not be drawn.
    /// </summary>
    private Matrix4x4[] instances = new Matrix4x4[256];
    private bool disposed;

    /// <summary>Needs an open window.</summary>
    public ParticleLayer()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Error("The particle shader failed to compile; particles draw with raylib's default shader.");
        }

        // Instanced drawing looks up the per-instance matrix attribute through this slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        quad = CreateQuad();
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    public void Draw(Camera camera)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var effects = World.Current?.GetSystem<EffectSystem>()?.Effects;
        LastDrawn = effects is null ? 0 : Gather(effects, camera, ref instances);
        if (LastDrawn == 0)
        {
            return;
        }

        // Flushes geometry raylib has queued, which would otherwise be drawn later, under the
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Puffs are not sorted, so writing depth would let a near one cut out those behind it.
        // Depth testing stays as it was. This state is global, hence the restoring calls after the
        // draw.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(quad, material, instances, LastDrawn);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before freeing, so a second call frees nothing twice and a later `Draw` throws. The
        // window must still be open here.
        disposed = true;
        Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
    }

    /// <summary>
    /// Writes one camera-facing instance per live particle of the live effects into
    /// <paramref name="buffer"/> (grown when short) and returns how many.
    /// </summary>
    internal static int Gather(IReadOnlyList<ParticleEffect> effects, Camera camera, ref Matrix4x4[] buffer)
    {
        var t = camera.Transform;
        var right = RaylibSpace.ToRaylib(t.Right);
        var up = RaylibSpace.ToRaylib(t.Up);
        // Points back towards the viewer; all quads share these axes, parallel to the view plane.
        var facing = RaylibSpace.ToRaylib(-t.Forward);
        var n = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsActiveAndEnabled || effect.AliveCount == 0)
            {
                continue;
            }

            var particles = effect.Particles;
            // Reserves room for the whole effect before any particle is skipped. With 256 slots,
            // 200 used and 100 more to come, 300 are needed and doubling gives 512; the entries
            // already written are kept.
            if (buffer.Length < n + particles.Length)
            {
                Array.Resize(ref buffer, Math.Max(n + particles.Length, buffer.Length * 2));
            }

            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0f || p.Color.A <= 0.004f)
                {
                    continue;
                }

                // The quad's side is 1, so scaling the axes by `Size` makes that the puff's full
                // width.
                buffer[n++] = Billboard(RaylibSpace.ToRaylib(p.Position), right * p.Size, up * p.Size, facing * p.Size, p.Color);
            }
        }

        return n;
    }

    /// <summary>Columns right, up, facing and position (raylib's column-vector order); the bottom row carries the colour.</summary>
    private static Matrix4x4 Billboard(Vector3 position, Vector3 right, Vector3 up, Vector3 facing, Brickworks.Engine.Mathematics.Color color) => new(
        right.X, up.X, facing.X, position.X,
        right.Y, up.Y, facing.Y, position.Y,
        right.Z, up.Z, facing.Z, position.Z,
        color.R, color.G, color.B, color.A);

    private static RlMesh CreateQuad()
    {
        // Allocated with raylib's allocator because `UnloadMesh` frees these arrays with it. The
        // memory comes zeroed, so only the normals' Z needs setting.
        var m = new RlMesh
        {
            VertexCount = 4,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(4 * 2 * sizeof(float)),
            Normals = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float)),
            Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort)),
        };
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 of the index picks X and bit 1 picks Y: corners 0 to 3 are (0,0), (1,0),
            // (0,1), (1,1).
            var x = (i & 1) == 0 ? 0f : 1f;
            var y = (i & 2) == 0 ? 0f : 1f;
            m.Vertices[i * 3] = x - 0.5f;
            m.Vertices[(i * 3) + 1] = y - 0.5f;
            m.Vertices[(i * 3) + 2] = 0f;
            m.Normals[(i * 3) + 2] = 1f;
            m.TexCoords[i * 2] = x;
            m.TexCoords[(i * 2) + 1] = y;
        }

        // Two counter-clockwise triangles sharing the diagonal from corner 0 to 3.
        ReadOnlySpan<ushort> order = [0, 1, 3, 0, 3, 2];
        order.CopyTo(new Span<ushort>(m.Indices, 6));
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
