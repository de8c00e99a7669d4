namespace Engine.Rendering;

/// <summary>
/// Which neighbouring draws of a pass go to the screen as one: a run of draws of one shader variant
/// and queue that give every shader property the same value (from material, block, globals or
/// default), of small triangle meshes whose shader places vertices only through the model matrix, is
/// merged into one mesh in world space and drawn once (the window backend keeps the merged mesh while
/// the run stays the same). The shader's tint colour may differ along a run: each draw's goes into its
/// vertex colours, and the merged draw takes white. Runs keep the sorted order, and triangles within
/// one draw keep theirs, so the picture is the one the single draws make. <see cref="enabled"/>
/// switches it off (every draw alone), for comparing the two.
/// </summary>
public static class DrawBatching
{
    /// <summary>Larger meshes draw alone: merging them would cost more than the draw it saves.</summary>
    public const int MaxMeshVertices = 4096;

    /// <summary>What one merged draw may hold (16-bit indices).</summary>
    public const int MaxRunVertices = MeshBatcher.MaxVertices;

    /// <summary>Whether runs merge (on unless a comparison turns it off).</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>The end (exclusive) of the run starting at <paramref name="start"/>, at most <paramref name="end"/>.</summary>
    public static int RunEnd(List<DrawCall> draws, int start, int end)
    {
        // Read in place: a draw is too big to copy for every look.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        ref readonly var first = ref span[start];
        if (!enabled || !Mergeable(first))
        {
            return start + 1;
        }

        var vertices = first.mesh.vertexCount;
        var i = start + 1;
        while (i < end)
        {
            ref readonly var next = ref span[i];
            if (next.clearDepthBefore || next.variant != first.variant || next.queue != first.queue || !Mergeable(next)
                || !DrawAlike(first, next) || vertices + next.mesh.vertexCount > MaxRunVertices)
            {
                break;
            }

            vertices += next.mesh.vertexCount;
            i++;
        }

        return i;
    }

    /// <summary>Counts the calls a pass range makes and how many of them carry several draws.</summary>
    public static (int calls, int batches) Count(List<DrawCall> draws, int start, int count)
    {
        var calls = 0;
        var batches = 0;
        var end = start + count;
        for (var i = start; i < end;)
        {
            var next = RunEnd(draws, i, end);
            calls++;
            batches += next - i > 1 ? 1 : 0;
            i = next;
        }

        return (calls, batches);
    }

    /// <summary>Whether two draws of one variant give every property of their shader the same value, but for its tint.</summary>
    private static bool DrawAlike(in DrawCall a, in DrawCall b)
    {
        if (ReferenceEquals(a.material, b.material) && MaterialPropertyBlock.SameValues(a.block, b.block))
        {
            return true;
        }

        var shader = a.material.shader;
        if (!ReferenceEquals(shader, b.material.shader))
        {
            return false;
        }

        var source = shader.source;
        var properties = source.properties;
        for (var p = 0; p < properties.Count; p++)
        {
            var property = properties[p];
            if (!ReferenceEquals(property, source.tint) && !a.material.Resolve(property, a.block).SameAs(b.material.Resolve(property, b.block)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The tint a draw's vertex colours take in a merged mesh (white when its shader has none).</summary>
    public static Color TintOf(in DrawCall draw) =>
        draw.material.shader.source.tint is { } tint ? draw.material.Resolve(tint, draw.block).AsColor : Color.white;

    private static bool Mergeable(in DrawCall draw)
    {
        if (draw.mesh.vertexCount is <= 0 or > MaxMeshVertices || draw.submesh >= draw.mesh.subMeshCount
            || draw.mesh.GetTopology(draw.submesh) != MeshTopology.Triangles || !draw.material.shader.source.placesByModelOnly)
        {
            return false;
        }

        // Vertex colours hold 0 to 1: a brighter tint stays a uniform.
        var c = TintOf(draw);
        return c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is >= 0f and <= 1f;
    }
}
