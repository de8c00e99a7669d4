namespace Engine.Rendering;

/// <summary>
/// Splits a triangle list with 32-bit indices into batches whose vertices fit 16-bit indices
/// (at most <see cref="MaxVertices"/> each). Triangles keep their order; indices outside the vertex
/// list are dropped.
/// </summary>
internal static class MeshBatcher
{
    public const int MaxVertices = 65535;

    /// <summary>One batch: the source vertices it uses and its triangles in local indices.</summary>
    public readonly record struct Batch(int[] vertices, ushort[] indices);

    public static List<Batch> Split(ReadOnlySpan<int> indices, int vertexCount, int maxVertices = MaxVertices)
    {
        var batches = new List<Batch>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                Flush(batches, remap, used, local);
            }

            local.Add(Local(a, remap, used));
            local.Add(Local(b, remap, used));
            local.Add(Local(c, remap, used));
        }

        if (local.Count > 0)
        {
            Flush(batches, remap, used, local);
        }

        return batches;
    }

    private static void Flush(List<Batch> batches, int[] remap, List<int> used, List<ushort> local)
    {
        batches.Add(new Batch(used.ToArray(), local.ToArray()));
        foreach (var v in used)
        {
            remap[v] = -1;
        }

        used.Clear();
        local.Clear();
    }

    private static ushort Local(int vertex, int[] remap, List<int> used)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = used.Count;
            used.Add(vertex);
        }

        return (ushort)remap[vertex];
    }
}
