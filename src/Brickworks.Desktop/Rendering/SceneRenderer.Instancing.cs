/*
 * Issues the GPU calls for instanced draws of opaque batches, shadow casters and merged meshes.
 * DrawInstanced binds the shader, texture, vertex array and per-instance matrices, draws, then
 * unbinds them; DrawChunkInstance sends merged meshes down the same path with a single identity
 * matrix. Callers must upload the mesh and set the material's other uniforms first, inside an
 * active 3D mode, because the view and projection are read from the current matrices.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>Instanced draws from persistent instance buffers, set up as raylib's own instanced draw does.</summary>
public sealed unsafe partial class SceneRenderer
{
    private const int GlFloat = 0x1406;

    /// <summary>One identity matrix: a merged chunk is placed by its own vertices.</summary>
    private readonly InstanceBuffer identityBuffer = new();

    private void DrawInstanced(in RlMesh mesh, in RlMaterial material, InstanceBuffer buffer, int count)
    {
        if (count <= 0 || buffer.Id == 0)
        {
            return;
        }

        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var diffuse = material.Maps[(int)MaterialMapIndex.Diffuse];
        var colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var c = new Vector4(diffuse.Color.R / 255f, diffuse.Color.G / 255f, diffuse.Color.B / 255f, diffuse.Color.A / 255f);
            Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        var textureLoc = shader.Locs[(int)ShaderLocationIndex.MapDiffuse];
        if (diffuse.Texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(diffuse.Texture.Id);
            var slot = 0;
            Rlgl.SetUniform(textureLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer.Id);
        // This slot holds a vertex attribute location, not a uniform: the constructor stores that
        // of instanceTransform here for the depth shader.
        var loc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0)
        {
            for (var i = 0; i < 4; i++)
            {
                // A matrix attribute fills four consecutive locations, one Vector4 each: with i =
                // 2 the offset is 32 bytes in a 64-byte stride. Divisor 1 advances it per
                // instance, not per vertex.
                var at = (uint)(loc + i);
                Rlgl.EnableVertexAttribute(at);
                Rlgl.SetVertexAttribute(at, 4, GlFloat, false, sizeof(Matrix4x4), i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(at, 1);
            }
        }

        Rlgl.DisableVertexBuffer();
        var mvpLoc = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc != -1)
        {
            // Holds only view and projection; each instance's matrix supplies the placement.
            Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        }

        // The count comes from TriangleCount, so DrawFacing can lower it to leave out the tail of
        // the indices.
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        if (diffuse.Texture.Id > 0)
        {
            // Only slot 0 is released: the shadow maps in slots 10 and 11 are bound once per
            // program and frame and must outlast this draw.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private void DrawChunkInstance(in RlMesh mesh, in RlMaterial material)
    {
        // Filled on the first draw, then reused.
        if (identityBuffer.Id == 0)
        {
            identityBuffer.Write([Matrix4x4.Identity]);
        }

        DrawInstanced(mesh, material, identityBuffer, 1);
    }
}
