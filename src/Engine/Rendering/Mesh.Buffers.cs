using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Capacity-sized buffers handed over without a copy per call: a batch rewritten every frame gives
/// its own arrays (positions, UVs) or has the mesh refill kept buffers (colours, indices).
/// </summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Keeps <paramref name="array"/> itself as the positions (no copy): later writes into it show at
    /// the next Use* call, which marks the mesh for upload. Bounds are recomputed over every entry.
    /// </summary>
    public void UseVertices(Vector3[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        positions = array;
        RecalculateBounds();
        Changed();
    }

    /// <summary>Keeps <paramref name="array"/> itself as UV channel 0 or 1 (no copy).</summary>
    public void UseUVs(int channel, Vector2[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (channel == 0)
        {
            uv0 = array;
        }
        else if (channel == 1)
        {
            uv1 = array;
        }
        else
        {
            throw new ArgumentOutOfRangeException(nameof(channel), "only uv channels 0 and 1 are kept");
        }

        Changed();
    }

    /// <summary>Converts <paramref name="array"/> into the mesh's own colour buffer, reused while the length stays.</summary>
    public void UseColors(Color[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (colours.Length != array.Length)
        {
            colours = new Color32[array.Length];
        }

        for (var i = 0; i < array.Length; i++)
        {
            colours[i] = array[i];
        }

        Changed();
    }

    /// <summary>
    /// Copies <paramref name="indices"/> into the sub-mesh's own buffer, which grows by doubling and is
    /// reused otherwise. Indices are checked against the vertices as in <see cref="SetIndices"/>.
    /// </summary>
    public void UseTriangles(List<int> indices, int submesh) => UseIndices(indices, MeshTopology.Triangles, submesh);

    /// <summary>The same for triangles or lines: the sub-mesh's buffer is refilled in place.</summary>
    public void UseIndices(List<int> indices, MeshTopology topology, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if ((uint)submesh >= (uint)subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), $"sub-mesh {submesh} of {subMeshes.Length}");
        }

        var stride = topology == MeshTopology.Triangles ? 3 : 2;
        if (indices.Count % stride != 0)
        {
            throw new ArgumentException($"{indices.Count} indices do not make whole {topology.ToString().ToLowerInvariant()}", nameof(indices));
        }

        var buffer = subMeshes[submesh].indices;
        if (buffer.Length < indices.Count)
        {
            buffer = new int[Math.Max(indices.Count, buffer.Length * 2)];
        }

        for (var i = 0; i < indices.Count; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {index} is outside the {positions.Length} vertices", nameof(indices));
            }

            buffer[i] = index;
        }

        subMeshes[submesh] = new SubMesh(buffer, indices.Count, topology);
        Changed();
    }
}
