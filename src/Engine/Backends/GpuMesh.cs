/*
 * Turns an engine mesh into what the window backend draws: Raylib meshes in GPU buffers for
 * triangles, plain arrays for lines. Build picks one of two paths. A mesh with a single triangle
 * sub-mesh that is small enough and has indices goes up whole through UploadWhole; otherwise each
 * triangle sub-mesh is cut by MeshBatcher and sent batch by batch through Upload. After a change
 * the mesh goes to TryUpdate, which rewrites a whole upload or a lines-only mesh in place, and
 * returns false when the caller must Free this object and Build another.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// A mesh as the window backend holds it: each triangle sub-mesh split into Raylib meshes of at most
/// <see cref="MeshBatcher.MaxVertices"/> vertices (16-bit indices), each line sub-mesh kept as
/// segment end points for immediate drawing.
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// Indexed by sub-mesh, in step with lines: a line sub-mesh has an empty list here, a triangle
    /// sub-mesh a null entry there.
    /// </summary>
    public readonly List<RlMesh>[] batches;
    public readonly LineList?[] lines;

    // Set when the one triangle sub-mesh went up whole (every vertex, indices as they stand), so a
    // later change of the same vertex count can be written into the buffers in place.
    private bool whole;
    /// <summary>
    /// Vertex count the GPU buffers were sized for; TryUpdate accepts only this exact count.
    /// </summary>
    private int wholeVertexCount;
    /// <summary>
    /// Indices the index buffer has room for, which is more than are drawn.
    /// </summary>
    private int indexCapacity;

    private GpuMesh(int subMeshCount)
    {
        batches = new List<RlMesh>[subMeshCount];
        lines = new LineList?[subMeshCount];
    }

    /// <summary>
    /// Line sub-meshes add nothing, so a mesh made only of lines counts 0.
    /// </summary>
    public int BatchCount => batches.Sum(b => b.Count);

    public static GpuMesh Build(EngineMesh mesh)
    {
        // FitsWhole is tested first because it proves that sub-mesh 0 is the only one. With no
        // indices the general path runs instead and whole stays false.
        if (FitsWhole(mesh) && mesh.IndicesOf(0).Length > 0)
        {
            var single = new GpuMesh(1);
            single.batches[0] = [single.UploadWhole(mesh)];
            return single;
        }

        var gpu = new GpuMesh(mesh.subMeshCount);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            gpu.batches[s] = [];
            var indices = mesh.IndicesOf(s);
            if (mesh.GetTopology(s) == MeshTopology.Lines)
            {
                // The empty batch list set above stays in place, so BatchCount and Free can walk
                // the entry without a null check.
                gpu.lines[s] = LineList.From(mesh, indices);
                continue;
            }

            // Each batch pairs the mesh vertices it uses with indices into that short list. With
            // vertices [5, 9, 2] and indices [0, 1, 2], the triangle drawn joins mesh vertices 5,
            // 9 and 2.
            foreach (var batch in MeshBatcher.Split(indices, mesh.vertexCount))
            {
                gpu.batches[s].Add(Upload(mesh, batch.vertices, batch.indices));
            }
        }

        return gpu;
    }

    /// <summary>
    /// Writes the mesh into the buffers already on the GPU when it went up whole, its vertex count is
    /// unchanged and its indices fit the index buffer; false when it has to be built again.
    /// </summary>
    public bool TryUpdate(EngineMesh mesh)
    {
        // A lines-only mesh has no GPU buffers to match, so it is tried before the checks on the
        // whole upload.
        if (TryUpdateLines(mesh))
        {
            return true;
        }

        // Split batches hold reordered vertices, so only a whole upload can take vertex v straight
        // into slot v.
        if (!whole || !FitsWhole(mesh) || mesh.vertexCount != wholeVertexCount)
        {
            return false;
        }

        var indices = mesh.IndicesOf(0);
        var m = batches[0][0];
        // The optional arrays were allocated, or left null, when the mesh was built. If second UVs
        // or normals have since appeared or gone, the buffers no longer match the mesh and it has
        // to be rebuilt.
        if (indices.Length == 0 || indices.Length > indexCapacity
            || (m.TexCoords2 != null) != (mesh.Uv1.Length == mesh.vertexCount)
            || (m.Normals != null) != (mesh.NormalsSpan.Length == mesh.vertexCount))
        {
            return false;
        }

        var count = mesh.vertexCount;
        FillVertices(ref m, mesh, count);
        for (var i = 0; i < indices.Length; i++)
        {
            // FitsWhole caps the vertex count, so an index below that count fits in 16 bits.
            m.Indices[i] = (ushort)indices[i];
        }

        // Sizes are in bytes: 100 vertices make 1200 bytes of positions and 800 of UVs. The second
        // argument picks the buffer, and each number must stay paired with its array.
        BufferUpload.Write(m, 0, m.Vertices, count * 3 * sizeof(float));
        BufferUpload.Write(m, 1, m.TexCoords, count * 2 * sizeof(float));
        BufferUpload.Write(m, 3, m.Colors, count * 4);
        if (m.Normals != null)
        {
            BufferUpload.Write(m, 2, m.Normals, count * 3 * sizeof(float));
        }

        if (m.TexCoords2 != null)
        {
            BufferUpload.Write(m, 5, m.TexCoords2, count * 2 * sizeof(float));
        }

        // Only the indices in use are sent; older ones may remain behind them, outside the
        // triangle count set next.
        BufferUpload.Write(m, 6, m.Indices, indices.Length * sizeof(ushort));
        m.TriangleCount = indices.Length / 3;
        // RlMesh is a struct, so m is a copy. Without storing it back, the list would keep the old
        // triangle count.
        batches[0][0] = m;
        return true;
    }

    // A mesh of line sub-meshes only, as it was built: each line list refilled in its own arrays.
    private bool TryUpdateLines(EngineMesh mesh)
    {
        // A differing sub-mesh count means the lists no longer pair up with the mesh.
        if (whole || mesh.subMeshCount != lines.Length)
        {
            return false;
        }

        // Every sub-mesh is checked before any is refilled, so a false result leaves all line
        // lists as they were.
        for (var s = 0; s < lines.Length; s++)
        {
            if (lines[s] is null || mesh.GetTopology(s) != MeshTopology.Lines)
            {
                return false;
            }
        }

        for (var s = 0; s < lines.Length; s++)
        {
            LineList.From(mesh, mesh.IndicesOf(s), lines[s]);
        }

        return true;
    }

    /// <summary>
    /// UnloadMesh releases both the GPU buffers and the native arrays of each batch. Clearing the
    /// lists makes a second call do nothing; the line lists are managed memory and need no release.
    /// </summary>
    public void Free()
    {
        foreach (var list in batches)
        {
            foreach (var m in list)
            {
                Raylib.UnloadMesh(m);
            }

            list.Clear();
        }
    }

    private static bool FitsWhole(EngineMesh mesh) =>
        mesh.subMeshCount == 1 && mesh.GetTopology(0) == MeshTopology.Triangles && mesh.vertexCount is > 0 and <= MeshBatcher.MaxVertices;

    // Every vertex in order, with room for twice the indices (a group that grows its index list
    // then keeps updating in place); the tail beyond the real count is never drawn.
    private RlMesh UploadWhole(EngineMesh mesh)
    {
        var count = mesh.vertexCount;
        var indices = mesh.IndicesOf(0);
        // Rounds up to whole triangles, then doubles: 36 indices give 38 / 3 * 6 = 72, and 4
        // indices give 6 / 3 * 6 = 12.
        var capacity = Math.Max(3, (indices.Length + 2) / 3 * 6);
        var m = Allocate(mesh, count, capacity);
        FillVertices(ref m, mesh, count);
        for (var i = 0; i < indices.Length; i++)
        {
            m.Indices[i] = (ushort)indices[i];
        }

        // UploadMesh sizes the index buffer from the triangle count, so the count covers the full
        // capacity during the upload and drops to the real one afterwards.
        m.TriangleCount = capacity / 3;
        Raylib.UploadMesh(ref m, true);
        m.TriangleCount = indices.Length / 3;
        whole = true;
        wholeVertexCount = count;
        indexCapacity = capacity;
        return m;
    }

    /// <summary>
    /// Reserves the native arrays without filling them. They come from Raylib's allocator because
    /// UnloadMesh frees them with its counterpart. Second UVs and normals are reserved only when
    /// the mesh has one per vertex; otherwise the pointers stay null, which the fill and update
    /// steps test.
    /// </summary>
    private static RlMesh Allocate(EngineMesh mesh, int count, int indexCount)
    {
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };

        if (mesh.Uv1.Length == mesh.vertexCount)
        {
            m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        }

        if (mesh.NormalsSpan.Length == mesh.vertexCount)
        {
            m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        }

        return m;
    }

    // Vertex v of the mesh into slot v of the buffers.
    private static void FillVertices(ref RlMesh m, EngineMesh mesh, int count)
    {
        var positions = mesh.Positions;
        var uv = mesh.Uv0;
        var uv2 = mesh.Uv1;
        var colours = mesh.Colours;
        var normals = mesh.NormalsSpan;
        for (var v = 0; v < count; v++)
        {
            var p = positions[v];
            m.Vertices[(v * 3) + 0] = p.X;
            m.Vertices[(v * 3) + 1] = p.Y;
            m.Vertices[(v * 3) + 2] = p.Z;
            // A short or missing UV array gives zero, and a short colour array gives opaque white,
            // so neither has to match the vertex count.
            var t = v < uv.Length ? uv[v] : Vector2.Zero;
            m.TexCoords[(v * 2) + 0] = t.X;
            m.TexCoords[(v * 2) + 1] = t.Y;
            var c = v < colours.Length ? colours[v] : new Color32(255, 255, 255, 255);
            m.Colors[(v * 4) + 0] = c.r;
            m.Colors[(v * 4) + 1] = c.g;
            m.Colors[(v * 4) + 2] = c.b;
            m.Colors[(v * 4) + 3] = c.a;
            if (m.TexCoords2 != null)
            {
                // No length check is needed here: the array exists only when the mesh has a second
                // UV for each vertex.
                m.TexCoords2[(v * 2) + 0] = uv2[v].X;
                m.TexCoords2[(v * 2) + 1] = uv2[v].Y;
            }

            if (m.Normals != null)
            {
                m.Normals[(v * 3) + 0] = normals[v].X;
                m.Normals[(v * 3) + 1] = normals[v].Y;
                m.Normals[(v * 3) + 2] = normals[v].Z;
            }
        }
    }

    /// <summary>
    /// Builds one batch: slot i takes mesh vertex used[i], and local holds slot numbers, so its
    /// values go in unchanged. Unlike a whole upload, the buffers get no spare room.
    /// </summary>
    private static RlMesh Upload(EngineMesh mesh, int[] used, ushort[] local)
    {
        var count = used.Length;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = local.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(local.Length * sizeof(ushort))),
        };

        var positions = mesh.Positions;
        var uv = mesh.Uv0;
        var uv2 = mesh.Uv1;
        var colours = mesh.Colours;
        var normals = mesh.NormalsSpan;
        if (uv2.Length == mesh.vertexCount)
        {
            m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        }

        if (normals.Length == mesh.vertexCount)
        {
            m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        }

        for (var i = 0; i < count; i++)
        {
            // From here v reads the mesh and i writes the batch; swapping them would scramble the
            // geometry.
            var v = used[i];
            var p = positions[v];
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            var t = v < uv.Length ? uv[v] : Vector2.Zero;
            m.TexCoords[(i * 2) + 0] = t.X;
            m.TexCoords[(i * 2) + 1] = t.Y;
            var c = v < colours.Length ? colours[v] : new Color32(255, 255, 255, 255);
            m.Colors[(i * 4) + 0] = c.r;
            m.Colors[(i * 4) + 1] = c.g;
            m.Colors[(i * 4) + 2] = c.b;
            m.Colors[(i * 4) + 3] = c.a;
            if (m.TexCoords2 != null)
            {
                m.TexCoords2[(i * 2) + 0] = uv2[v].X;
                m.TexCoords2[(i * 2) + 1] = uv2[v].Y;
            }

            if (m.Normals != null)
            {
                m.Normals[(i * 3) + 0] = normals[v].X;
                m.Normals[(i * 3) + 1] = normals[v].Y;
                m.Normals[(i * 3) + 2] = normals[v].Z;
            }
        }

        for (var i = 0; i < local.Length; i++)
        {
            m.Indices[i] = local[i];
        }

        // The mesh's own flag decides the buffer usage here, whereas a whole upload is always
        // dynamic because it expects rewrites.
        Raylib.UploadMesh(ref m, mesh.isDynamic);
        return m;
    }

    /// <summary>Segment end points and colours of a line sub-mesh: the first <see cref="count"/> of each array.</summary>
    internal sealed class LineList
    {
        public Vector3[] points = [];
        public Color32[] colours = [];
        /// <summary>
        /// May be smaller than the arrays, which keep their size when a later mesh has fewer
        /// segments.
        /// </summary>
        public int count;

        /// <summary>The segments of <paramref name="indices"/>, written into <paramref name="into"/> (its arrays grown when too short) or a new list.</summary>
        public static LineList From(EngineMesh mesh, ReadOnlySpan<int> indices, LineList? into = null)
        {
            var list = into ?? new LineList();
            // The old contents need no copying, since everything up to count is written again
            // below.
            if (list.points.Length < indices.Length)
            {
                list.points = new Vector3[indices.Length];
                list.colours = new Color32[indices.Length];
            }

            var positions = mesh.Positions;
            var meshColours = mesh.Colours;
            var n = 0;
            // Takes indices in pairs; an odd one at the end is ignored, so 5 indices give at most
            // 2 segments.
            for (var i = 0; i + 1 < indices.Length; i += 2)
            {
                int a = indices[i], b = indices[i + 1];
                // The cast turns a negative index into a huge number, so one comparison rejects
                // both ends of the range. A bad end drops its whole segment, and n stays put so
                // the kept ones remain contiguous.
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length)
                {
                    continue;
                }

                list.points[n] = positions[a];
                list.points[n + 1] = positions[b];
                list.colours[n] = a < meshColours.Length ? meshColours[a] : new Color32(255, 255, 255, 255);
                list.colours[n + 1] = b < meshColours.Length ? meshColours[b] : new Color32(255, 255, 255, 255);
                n += 2;
            }

            list.count = n;
            return list;
        }
    }
}
