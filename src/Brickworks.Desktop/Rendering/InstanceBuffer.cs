using System.Numerics;
using Raylib_cs;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// One GPU buffer of instance matrices kept from frame to frame and written in place: a buffer made and
/// freed for every instanced draw costs a software rasteriser an allocation and its page faults each time.
/// Grows by doubling; never shrinks while it lives.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint id;
    private int capacity;

    public uint Id => id;

    /// <summary>Writes <paramref name="matrices"/> (already in the GPU's column order) to the start of the buffer.</summary>
    public void Write(ReadOnlySpan<Matrix4x4> matrices)
    {
        var bytes = matrices.Length * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = matrices)
        {
            if (matrices.Length > capacity || id == 0)
            {
                Release();
                capacity = Math.Max(16, capacity * 2);
                while (capacity < matrices.Length)
                {
                    capacity *= 2;
                }

                id = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            }

            Rlgl.UpdateVertexBuffer(id, data, bytes, 0);
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (id != 0)
        {
            Rlgl.UnloadVertexBuffer(id);
            id = 0;
        }
    }
}
