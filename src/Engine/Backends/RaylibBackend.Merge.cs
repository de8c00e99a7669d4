using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using DrawCall = Engine.Rendering.DrawCall;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// Merged runs (<see cref="DrawBatching"/>): a run's meshes moved to world space and joined into one
/// mesh on the GPU, kept while the same meshes at the same places with the same tints (and texture
/// slots) come again (a still city uploads nothing) and written into a kept buffer of the right size
/// when they change. A run over several textures draws through its shader's "mergeTextures" shader,
/// each vertex naming its texture's slot in its second UV.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    // Runs unused for this many submits give their buffers back.
    private const int MergedKeepFrames = 3;
    private const int MergedPoolLimit = 32;

    private readonly Dictionary<ulong, MergedRun> merged = [];
    private readonly List<MergedRun> mergedPool = [];
    private readonly List<ulong> mergedStale = [];
    private int submitCount;
    private int lastAgedFrame = -1;

    // The textures of the run being drawn, in slot order.
    private readonly Rendering.Texture[] runTextures = new Rendering.Texture[DrawBatching.MaxTextures];
    private (string name, int handle) multiVariant;

    // Where a merged run is built before it is written to its GPU buffers: one for all runs.
    private readonly MergeScratch mergeScratch = new();

    /// <summary>Merged meshes on the GPU now (tests of the cache).</summary>
    public int mergedRunCount => merged.Count;

    /// <summary>Bytes the merged meshes (drawn and pooled) keep in the process beside their GPU buffers.</summary>
    public long mergedHostBytes => merged.Values.Concat(mergedPool).Sum(r => r.mesh.Vertices == null ? 0L : (r.vertexCapacity * 32L) + (r.indexCapacity * 2L));

    /// <summary>Merged meshes built or rewritten since the window opened.</summary>
    public int mergedUploads { get; private set; }

    /// <summary>Merged meshes whose GL buffers were made new (not taken from the pool) since the window opened.</summary>
    public int mergedRunsMade { get; private set; }

    private bool DrawMerged(List<DrawCall> draws, int start, int end, bool invertCulling)
    {
        var first = draws[start];
        var source = first.material.shader.source;
        var textures = source.mergeTextures.Length > 0 ? DrawBatching.Textures(draws, start, end, runTextures) : 0;
        var slots = textures > 1 ? textures : 0;
        var run = MergedFor(draws, start, end, slots);
        if (run == null)
        {
            return false;
        }

        var shader = slots > 0 ? PrepareOverTextures(first, source.mergeTextures, slots, invertCulling) : Prepare(first, invertCulling, whiteTint: true);
        if (shader != null)
        {
            state.Draw(shader.uniforms, run.mesh, Matrix4x4.Identity);
            drawCalls++;
        }

        return true;
    }

    /// <summary>The shader a run over several textures draws with, its textures in slot order and the first draw's other values (the tint white).</summary>
    private GpuShader? PrepareOverTextures(in DrawCall first, string shaderName, int textures, bool invertCulling)
    {
        if (multiVariant.name != shaderName || !shaders.ContainsKey(multiVariant.handle))
        {
            multiVariant = (shaderName, Rendering.Shader.Find(shaderName).Variant([]));
        }

        if (!shaders.TryGetValue(multiVariant.handle, out var shader))
        {
            return null;
        }

        var source = shader.owner.source;
        state.Apply(source, BlendFactors.Of(first.material, first.block), invertCulling);
        state.UseShader(shader.uniforms);
        for (var slot = 0; slot < shader.textureSlots.Count; slot++)
        {
            BindTexture(slot, slot < textures ? runTextures[slot] : Rendering.Texture2D.whiteTexture);
        }

        SetValues(shader, first, source.tint);
        return shader;
    }

    private MergedRun? MergedFor(List<DrawCall> draws, int start, int end, int slots)
    {
        var hash = 14695981039346656037UL;
        for (var i = start; i < end; i++)
        {
            var d = draws[i];
            hash = Mix(hash, (uint)d.meshHandle);
            hash = Mix(hash, (uint)d.mesh.version);
            hash = Mix(hash, (uint)d.submesh);
            var m = d.model;
            var floats = new ReadOnlySpan<float>(&m, 16);
            for (var f = 0; f < 16; f++)
            {
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(floats[f]));
            }

            // The tint and the texture slot are baked into the vertices as well.
            var tint = DrawBatching.TintOf(d);
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(tint.r) ^ (BitConverter.SingleToUInt32Bits(tint.g) * 31) ^ (BitConverter.SingleToUInt32Bits(tint.b) * 961) ^ (BitConverter.SingleToUInt32Bits(tint.a) * 29791));
            hash = Mix(hash, (uint)Slot(d, slots));
        }

        if (merged.TryGetValue(hash, out var run) && run.Matches(draws, start, end, this, slots))
        {
            run.lastUsed = submitCount;
            return run;
        }

        var vertices = 0;
        var indices = 0;
        for (var i = start; i < end; i++)
        {
            vertices += draws[i].mesh.vertexCount;
            indices += draws[i].mesh.IndicesOf(draws[i].submesh).Length;
        }

        if (vertices > MeshBatcher.MaxVertices || indices == 0)
        {
            return null;
        }

        if (run != null)
        {
            // Another run with the same hash: it gives way.
            merged.Remove(hash);
            Recycle(run);
        }

        run = Take(vertices, indices);
        run.Fill(draws, start, end, this, slots);
        run.lastUsed = submitCount;
        merged[hash] = run;
        mergedUploads++;
        return run;
    }

    /// <summary>After each submit: runs not drawn lately go back to the pool.</summary>
    private void AgeMerged()
    {
        // Aged by frames, not by submits: a frame sends many lists (blits, a camera with passes in
        // parts), and a run unused for a few of them is still the next frame's.
        if (lastAgedFrame == Time.frameCount)
        {
            return;
        }

        lastAgedFrame = Time.frameCount;
        submitCount++;
        mergedStale.Clear();
        foreach (var (key, run) in merged)
        {
            if (submitCount - run.lastUsed > MergedKeepFrames)
            {
                mergedStale.Add(key);
            }
        }

        foreach (var key in mergedStale)
        {
            merged.Remove(key, out var run);
            Recycle(run!);
        }
    }

    private MergedRun Take(int vertices, int indices)
    {
        for (var i = mergedPool.Count - 1; i >= 0; i--)
        {
            var pooled = mergedPool[i];
            if (pooled.vertexCapacity >= vertices && pooled.indexCapacity >= indices && pooled.vertexCapacity <= vertices * 4)
            {
                mergedPool.RemoveAt(i);
                return pooled;
            }
        }

        mergedRunsMade++;
        return new MergedRun(vertices, indices);
    }

    private void Recycle(MergedRun run)
    {
        // A full pool lets its longest-kept buffers go, not the newcomer: a run that changes every
        // frame (particles, a mirror drawn every other frame) comes back for buffers of its own size at
        // once, and making new ones waits for the GL worker thread.
        if (mergedPool.Count >= MergedPoolLimit)
        {
            mergedPool[0].Free();
            mergedPool.RemoveAt(0);
        }

        mergedPool.Add(run);
    }

    private void FreeMerged()
    {
        foreach (var run in merged.Values)
        {
            run.Free();
        }

        foreach (var run in mergedPool)
        {
            run.Free();
        }

        merged.Clear();
        mergedPool.Clear();
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;

    /// <summary>The slot of a draw's texture in a run over <paramref name="slots"/> textures; 0 for a run over one.</summary>
    private int Slot(in DrawCall draw, int slots) => slots > 0 ? Math.Max(0, DrawBatching.SlotOf(runTextures, slots, DrawBatching.TextureOf(draw))) : 0;

    /// <summary>The vertex and index arrays a merged run is filled in, grown to the largest run so far.</summary>
    private sealed class MergeScratch
    {
        public float[] vertices = [];
        public float[] uvs = [];
        public float[] uvs2 = [];
        public byte[] colors = [];
        public ushort[] indices = [];

        public void Ensure(int vertexCount, int indexCount)
        {
            if (vertices.Length < vertexCount * 3)
            {
                vertices = new float[vertexCount * 3];
                uvs = new float[vertexCount * 2];
                uvs2 = new float[vertexCount * 2];
                colors = new byte[vertexCount * 4];
            }

            if (indices.Length < indexCount)
            {
                indices = new ushort[indexCount];
            }
        }
    }

    /// <summary>One merged mesh: buffers sized to a power of two on the GPU only, and what it was made of.</summary>
    private sealed class MergedRun
    {
        public readonly int vertexCapacity;
        public readonly int indexCapacity;
        public RlMesh mesh;
        public int lastUsed;
        private int[] handles = [];
        private int[] versions = [];
        private int[] submeshes = [];
        private Matrix4x4[] models = [];
        private Color[] tints = [];
        private int[] slotOf = [];
        private int count;

        public MergedRun(int vertices, int indices)
        {
            vertexCapacity = Math.Min(MeshBatcher.MaxVertices, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, vertices)));
            indexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(96, indices));
            mesh = new RlMesh
            {
                VertexCount = vertexCapacity,
                TriangleCount = indexCapacity / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 2 * sizeof(float))),
                TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 2 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(vertexCapacity * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indexCapacity * sizeof(ushort))),
            };
            new Span<byte>(mesh.Vertices, vertexCapacity * 3 * sizeof(float)).Clear();
            new Span<byte>(mesh.TexCoords, vertexCapacity * 2 * sizeof(float)).Clear();
            new Span<byte>(mesh.TexCoords2, vertexCapacity * 2 * sizeof(float)).Clear();
            new Span<byte>(mesh.Colors, vertexCapacity * 4).Clear();
            new Span<byte>(mesh.Indices, indexCapacity * sizeof(ushort)).Clear();
            Raylib.UploadMesh(ref mesh, true);

            // The buffers live on the GPU; a copy here as well would keep every run twice (the pool's
            // runs too). Each fill is built in the backend's one scratch and written from there.
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.TexCoords2);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.Indices);
            mesh.Vertices = null;
            mesh.TexCoords = null;
            mesh.TexCoords2 = null;
            mesh.Colors = null;
            mesh.Indices = null;
        }

        public bool Matches(List<DrawCall> draws, int start, int end, RaylibBackend backend, int slots)
        {
            if (end - start != count)
            {
                return false;
            }

            for (var i = 0; i < count; i++)
            {
                var d = draws[start + i];
                if (d.meshHandle != handles[i] || d.mesh.version != versions[i] || d.submesh != submeshes[i] || !d.model.Equals(models[i])
                    || DrawBatching.TintOf(d) != tints[i] || backend.Slot(d, slots) != slotOf[i])
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// The run's vertices in world space with their tints and its triangles, in draw order, written
        /// into the kept buffers; over several textures each vertex's second UV holds its texture's slot.
        /// </summary>
        public void Fill(List<DrawCall> draws, int start, int end, RaylibBackend backend, int slots)
        {
            count = end - start;
            if (handles.Length < count)
            {
                var size = (int)BitOperations.RoundUpToPowerOf2((uint)count);
                handles = new int[size];
                versions = new int[size];
                submeshes = new int[size];
                models = new Matrix4x4[size];
                tints = new Color[size];
                slotOf = new int[size];
            }

            var scratch = backend.mergeScratch;
            scratch.Ensure(vertexCapacity, indexCapacity);
            var vertices = scratch.vertices;
            var uvs = scratch.uvs;
            var uvs2 = scratch.uvs2;
            var colors = scratch.colors;
            var indices = scratch.indices;
            var vertex = 0;
            var index = 0;
            for (var i = 0; i < count; i++)
            {
                var d = draws[start + i];
                (handles[i], versions[i], submeshes[i], models[i]) = (d.meshHandle, d.mesh.version, d.submesh, d.model);
                var source = d.mesh;
                var positions = source.Positions;
                var uv = source.Uv0;
                var uv2 = source.Uv1;
                var colours = source.Colours;
                var n = source.vertexCount;
                var tint = DrawBatching.TintOf(d);
                var slot = backend.Slot(d, slots);
                (tints[i], slotOf[i]) = (tint, slot);
                for (var v = 0; v < n; v++)
                {
                    var p = Vector3.Transform(positions[v], d.model);
                    var at = vertex + v;
                    vertices[(at * 3) + 0] = p.X;
                    vertices[(at * 3) + 1] = p.Y;
                    vertices[(at * 3) + 2] = p.Z;
                    var t = v < uv.Length ? uv[v] : Vector2.Zero;
                    uvs[(at * 2) + 0] = t.X;
                    uvs[(at * 2) + 1] = t.Y;
                    var t2 = slots > 0 ? new Vector2(slot, 0f) : v < uv2.Length ? uv2[v] : Vector2.Zero;
                    uvs2[(at * 2) + 0] = t2.X;
                    uvs2[(at * 2) + 1] = t2.Y;
                    var c = v < colours.Length ? colours[v] : new Color32(255, 255, 255, 255);
                    colors[(at * 4) + 0] = Tinted(c.r, tint.r);
                    colors[(at * 4) + 1] = Tinted(c.g, tint.g);
                    colors[(at * 4) + 2] = Tinted(c.b, tint.b);
                    colors[(at * 4) + 3] = Tinted(c.a, tint.a);
                }

                var triangles = source.IndicesOf(d.submesh);
                for (var k = 0; k < triangles.Length; k++)
                {
                    // An index past the mesh's vertices points at its first one instead of another mesh's.
                    var local = triangles[k];
                    indices[index + k] = (ushort)(vertex + ((uint)local < (uint)n ? local : 0));
                }

                vertex += n;
                index += triangles.Length;
            }

            fixed (float* v3 = vertices, t1 = uvs, t2 = uvs2)
            fixed (byte* c4 = colors)
            fixed (ushort* ix = indices)
            {
                BufferUpload.Write(mesh, 0, v3, vertex * 3 * sizeof(float));
                BufferUpload.Write(mesh, 1, t1, vertex * 2 * sizeof(float));
                BufferUpload.Write(mesh, 3, c4, vertex * 4);
                BufferUpload.Write(mesh, 5, t2, vertex * 2 * sizeof(float));
                BufferUpload.Write(mesh, 6, ix, index * sizeof(ushort));
            }

            mesh.TriangleCount = index / 3;
        }

        private static byte Tinted(byte channel, float tint) => (byte)Math.Clamp((int)MathF.Round(channel * tint), 0, 255);

        public void Free()
        {
            mesh.TriangleCount = indexCapacity / 3;
            Raylib.UnloadMesh(mesh);
        }
    }
}
