using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One reused draw of the UI pass: a dynamic mesh over capacity-sized vertex arrays of its own, so a
/// batch redrawn every frame copies into kept buffers and allocates nothing once they are big enough.
/// The arrays go to the mesh whole (the window backend then updates its buffers in place); the tail
/// past the used vertices is zeroed when the batch shrinks and no index refers to it. Geometry equal
/// to what the batch already holds leaves the mesh as it is: a still screen uploads nothing.
/// </summary>
internal sealed class UIBatch
{
    /// <summary>Batches filled with new geometry in this process (tests count them).</summary>
    internal static int fills;

    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private Color[] colours = [];
    private int used;

    public Mesh mesh { get; } = NewMesh();

    /// <summary>The texture handed to a custom material through its own block, kept with the batch.</summary>
    public MaterialPropertyBlock block { get; } = new();

    /// <summary>Takes the builder's geometry unless the batch holds the same already; the builder is left as it was.</summary>
    public void Fill(UIMeshBuilder builder)
    {
        var count = builder.vertexCount;
        if (count == used && Holds(builder))
        {
            return;
        }

        fills++;
        if (positions.Length < count)
        {
            // Doubling, but never past what the window backend keeps as one buffer when the batch fits it.
            var capacity = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
            if (count <= MeshBatcher.MaxVertices)
            {
                capacity = Math.Min(capacity, MeshBatcher.MaxVertices);
            }

            positions = new Vector3[capacity];
            uvs = new Vector2[capacity];
            colours = new Color[capacity];
        }
        else if (count < used)
        {
            Array.Clear(positions, count, used - count);
            Array.Clear(uvs, count, used - count);
            Array.Clear(colours, count, used - count);
        }

        CollectionsMarshal.AsSpan(builder.positions).CopyTo(positions);
        CollectionsMarshal.AsSpan(builder.uvs).CopyTo(uvs);
        CollectionsMarshal.AsSpan(builder.colours).CopyTo(colours);
        used = count;
        mesh.UseVertices(positions);
        mesh.UseUVs(0, uvs);
        mesh.UseColors(colours);
        mesh.UseTriangles(builder.indices, 0);
    }

    private bool Holds(UIMeshBuilder builder) =>
        CollectionsMarshal.AsSpan(builder.positions).SequenceEqual(positions.AsSpan(0, used))
        && CollectionsMarshal.AsSpan(builder.uvs).SequenceEqual(uvs.AsSpan(0, used))
        && CollectionsMarshal.AsSpan(builder.colours).SequenceEqual(colours.AsSpan(0, used))
        && CollectionsMarshal.AsSpan(builder.indices).SequenceEqual(mesh.IndicesOf(0));

    private static Mesh NewMesh()
    {
        var mesh = new Mesh { name = "UI batch" };
        mesh.MarkDynamic();
        return mesh;
    }
}
