using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using DrawCall = Engine.Rendering.DrawCall;

namespace Engine.Backends;

/// <summary>
/// Instanced runs (<see cref="DrawBatching"/>): copies of one mesh with like materials go out as one
/// GL instanced call of the shader's "INSTANCED" variant. Each instance's object-to-world rows (three
/// 16-byte slots, as the batch renderer groups lay them out) and then every instance's tint are
/// written into one streamed vertex buffer, kept and grown as runs need.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    private Vector4[] instanceScratch = new Vector4[4 * 64];
    private (uint id, int bytes) instanceStream;

    /// <summary>Instanced runs drawn since the window opened (tests).</summary>
    public int instancedRuns { get; private set; }

    private bool DrawInstances(List<DrawCall> draws, int start, int end, bool invertCulling)
    {
        var first = draws[start];
        if (!meshes.TryGetValue(first.meshHandle, out var gpu) || (uint)first.submesh >= (uint)gpu.batches.Length || gpu.batches[first.submesh].Count != 1)
        {
            return false;
        }

        var count = end - start;
        if (instanceScratch.Length < count * 4)
        {
            instanceScratch = new Vector4[Math.Max(count * 4, instanceScratch.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            var d = draws[start + i];
            var m = d.model;
            instanceScratch[i * 3] = new Vector4(m.M11, m.M12, m.M13, m.M21);
            instanceScratch[(i * 3) + 1] = new Vector4(m.M22, m.M23, m.M31, m.M32);
            instanceScratch[(i * 3) + 2] = new Vector4(m.M33, m.M41, m.M42, m.M43);
            var tint = DrawBatching.TintOf(d);
            instanceScratch[(count * 3) + i] = new Vector4(tint.r, tint.g, tint.b, tint.a);
        }

        var bytes = count * 64;
        if (!Stream(bytes))
        {
            return false;
        }

        if (Prepare(first, invertCulling, whiteTint: true, variant: first.material.InstancedVariant()) is not { } shader)
        {
            return false;
        }

        state.DrawInstanced(shader.uniforms, gpu.batches[first.submesh][0], instanceStream.id, 0, count * 48, count);
        drawCalls++;
        instancedRuns++;
        return true;
    }

    // The run's instance data into the streamed buffer, made larger when it does not fit.
    private bool Stream(int bytes)
    {
        fixed (Vector4* data = instanceScratch)
        {
            if (instanceStream.id == 0 || instanceStream.bytes < bytes)
            {
                if (instanceStream.id != 0)
                {
                    Rlgl.UnloadVertexBuffer(instanceStream.id);
                }

                var size = Math.Max(bytes, instanceStream.bytes * 2);
                instanceStream = (Rlgl.LoadVertexBuffer(null, size, true), size);
                if (instanceStream.id == 0)
                {
                    return false;
                }
            }

            BufferUpload.Write(instanceStream.id, data, bytes);
        }

        return true;
    }
}
