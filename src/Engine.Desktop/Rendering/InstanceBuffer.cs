using System.Numerics;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// Every instance matrix of a frame in one GPU buffer, uploaded once before the draws. raylib's own
/// instanced call makes and deletes a buffer per draw, and Mesa's software rasteriser then waits for all
/// queued drawing at each deletion; with one buffer per frame the draws stream. Two buffers alternate so
/// a frame never writes the buffer the previous frame may still be reading.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>The attribute location every instancing shader declares for <c>instanceTransform</c>.</summary>
    public const uint TransformLocation = 8;

    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private readonly uint[] buffers = new uint[2];
    private readonly int[] capacities = new int[2];
    private Matrix4x4[] staging = new Matrix4x4[1024];
    private int count;
    private int current;

    /// <summary>Starts a frame's buffer.</summary>
    public void Begin()
    {
        count = 0;
        current ^= 1;
    }

    /// <summary>Copies a batch's matrices in and notes where they start.</summary>
    public void Append(DrawBatch batch)
    {
        if (count + batch.count > staging.Length)
            Array.Resize(ref staging, Math.Max(staging.Length * 2, count + batch.count));
        Array.Copy(batch.transforms, 0, staging, count, batch.count);
        batch.firstInstance = count;
        count += batch.count;
    }

    public void Upload()
    {
        if (count == 0)
            return;
        fixed (Matrix4x4* data = staging)
        {
            if (buffers[current] == 0 || capacities[current] < count)
            {
                if (buffers[current] != 0)
                    Rlgl.UnloadVertexBuffer(buffers[current]);
                int capacity = Math.Max(count * 2, 1024);
                buffers[current] = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
                capacities[current] = capacity;
            }

            Rlgl.UpdateVertexBuffer(buffers[current], data, count * MatrixBytes, 0);
        }
    }

    /// <summary>Draws a batch's instances of an uploaded mesh with the shader already enabled.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, DrawBatch batch)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        Rlgl.EnableVertexBuffer(buffers[current]);
        int offset = batch.firstInstance * MatrixBytes;
        for (uint column = 0; column < 4; column++)
        {
            uint location = TransformLocation + column;
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, MatrixBytes, offset + (int)column * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (uint buffer in buffers)
        {
            if (buffer != 0)
                Rlgl.UnloadVertexBuffer(buffer);
        }
    }
}
