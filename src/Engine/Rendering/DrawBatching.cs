using System.Numerics;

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

    /// <summary>Textures one run may sample when its shader merges over textures (its "mergeTextures").</summary>
    public const int MaxTextures = 6;

    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    // The textures of the run being looked at (the main thread's only).
    private static readonly Texture?[] RunTextures = new Texture?[MaxTextures];

    /// <summary>The side of a region chunk in world units: still draws of one chunk and material merge into one kept mesh.</summary>
    public const float ChunkSize = 32f;

    /// <summary>Frames a renderer must stand where it is before its draws join their chunk's merged mesh (a moving one would rebuild it every frame).</summary>
    public const int StillFrames = 30;

    /// <summary>Whether runs merge (on unless a comparison turns it off).</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>The end (exclusive) of the run starting at <paramref name="start"/>, at most <paramref name="end"/>.</summary>
    public static int RunEnd(List<DrawCall> draws, int start, int end)
    {
        // Read in place: a draw is too big to copy for every look.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        ref readonly var first = ref span[start];
        if (!enabled)
        {
            return start + 1;
        }

        if (!Mergeable(first))
        {
            return Instanceable(first) ? InstancedRunEnd(span, start, end) : start + 1;
        }

        var vertices = first.mesh.vertexCount;
        var overTextures = first.material.shader.source.mergeTextures.Length > 0;
        var textures = 0;
        if (overTextures)
        {
            RunTextures[textures++] = TextureOf(first);
        }

        var i = start + 1;
        while (i < end)
        {
            ref readonly var next = ref span[i];
            if (next.clearDepthBefore || next.chunk != first.chunk || next.variant != first.variant || next.queue != first.queue || !Mergeable(next)
                || !DrawAlike(first, next, overTextures) || vertices + next.mesh.vertexCount > MaxRunVertices
                || (overTextures && !Admit(TextureOf(next), ref textures)))
            {
                break;
            }

            vertices += next.mesh.vertexCount;
            i++;
        }

        return i;
    }

    /// <summary>Whether the run from <paramref name="start"/> to <paramref name="end"/> (from <see cref="RunEnd"/>) goes out as one instanced call rather than a merged mesh.</summary>
    public static bool IsInstanced(List<DrawCall> draws, int start, int end) =>
        end - start > 1 && !Mergeable(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws)[start]);

    /// <summary>
    /// Copies of one mesh that cannot merge but whose shader has an instanced form and whose material
    /// allows it: one draw per instance's rows and tint.
    /// </summary>
    private static bool Instanceable(in DrawCall draw) =>
        draw.instances == null && !draw.clearDepthBefore && draw.material.enableInstancing && draw.material.shader.source.instancing
        && draw.submesh < draw.mesh.subMeshCount && draw.mesh.GetTopology(draw.submesh) == MeshTopology.Triangles;

    private static int InstancedRunEnd(Span<DrawCall> span, int start, int end)
    {
        ref readonly var first = ref span[start];
        var i = start + 1;
        var limit = Math.Min(end, start + MaxInstances);
        while (i < limit)
        {
            ref readonly var next = ref span[i];
            if (next.clearDepthBefore || next.instances != null || !ReferenceEquals(next.mesh, first.mesh) || next.submesh != first.submesh
                || next.variant != first.variant || next.queue != first.queue || !next.material.enableInstancing || !DrawAlike(first, next, false))
            {
                break;
            }

            i++;
        }

        return i;
    }

    /// <summary>The most instances one instanced call of like draws holds.</summary>
    public const int MaxInstances = 1024;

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

    /// <summary>
    /// The distinct textures of a run in the order they first appear (the slots a merged draw over
    /// textures binds them to), at most <see cref="MaxTextures"/>; how many.
    /// </summary>
    internal static int Textures(List<DrawCall> draws, int start, int end, Texture[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        var count = 0;
        for (var i = start; i < end; i++)
        {
            var texture = TextureOf(span[i]);
            if (SlotOf(into, count, texture) < 0 && count < into.Length)
            {
                into[count++] = texture;
            }
        }

        return count;
    }

    /// <summary>Where <paramref name="texture"/> is among the first <paramref name="count"/> of <paramref name="slots"/>; -1 when absent.</summary>
    internal static int SlotOf(Texture?[] slots, int count, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (var s = 0; s < count; s++)
        {
            if (ReferenceEquals(slots[s], texture))
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>The "_MainTex" a draw samples (white when none).</summary>
    internal static Texture TextureOf(in DrawCall draw) =>
        draw.material.shader.source.Find(MainTexId) is { } property && draw.material.Resolve(property, draw.block).texture is { } texture
            ? texture
            : Texture2D.whiteTexture;

    private static bool Admit(Texture texture, ref int textures)
    {
        if (SlotOf(RunTextures, textures, texture) >= 0)
        {
            return true;
        }

        if (textures == MaxTextures)
        {
            return false;
        }

        RunTextures[textures++] = texture;
        return true;
    }

    /// <summary>
    /// Whether two draws of one variant give every property of their shader the same value, but for its
    /// tint (and "_MainTex" when <paramref name="anyTexture"/>).
    /// </summary>
    private static bool DrawAlike(in DrawCall a, in DrawCall b, bool anyTexture)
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

        // Two materials without blocks: what their own values decide is kept while neither changes.
        if (a.block == null && b.block == null)
        {
            switch (OwnVerdict(a.material, b.material, shader, anyTexture))
            {
                case Verdict.Alike: return true;
                case Verdict.Different: return false;
            }
        }

        return ResolvedAlike(a, b, shader, anyTexture);
    }

    private enum Verdict : byte
    {
        Alike,
        Different,

        // One sets a property the other leaves to the global or the default: only resolving tells.
        Resolve,
    }

    private readonly record struct PairKey(int First, int Second, bool AnyTexture);

    private readonly record struct PairVerdict(int FirstStamp, int SecondStamp, object Source, Verdict Verdict);

    // The verdicts of the material pairs the runs looked at (the main thread's only); forgotten when many.
    private static readonly Dictionary<PairKey, PairVerdict> Verdicts = [];
    private const int MaxVerdicts = 4096;

    /// <summary>Whether two materials of one shader give its properties the same own values, different ones, or leave it to the globals.</summary>
    private static Verdict OwnVerdict(Material a, Material b, Shader shader, bool anyTexture)
    {
        var key = new PairKey(a.GetInstanceID(), b.GetInstanceID(), anyTexture);
        if (Verdicts.TryGetValue(key, out var kept) && kept.FirstStamp == a.valuesStamp && kept.SecondStamp == b.valuesStamp && ReferenceEquals(kept.Source, shader.source))
        {
            return kept.Verdict;
        }

        var source = shader.source;
        var properties = source.properties;
        var verdict = Verdict.Alike;
        for (var p = 0; p < properties.Count && verdict != Verdict.Different; p++)
        {
            var property = properties[p];
            if (ReferenceEquals(property, source.tint) || (anyTexture && property.id == MainTexId))
            {
                continue;
            }

            var inFirst = a.TryGetOwn(property.id, out var first);
            var inSecond = b.TryGetOwn(property.id, out var second);
            if (inFirst && inSecond)
            {
                verdict = first.SameAs(second) ? verdict : Verdict.Different;
            }
            else if (inFirst || inSecond)
            {
                verdict = Verdict.Resolve;
            }
        }

        if (Verdicts.Count >= MaxVerdicts)
        {
            Verdicts.Clear();
        }

        Verdicts[key] = new PairVerdict(a.valuesStamp, b.valuesStamp, source, verdict);
        return verdict;
    }

    private static bool ResolvedAlike(in DrawCall a, in DrawCall b, Shader shader, bool anyTexture)
    {
        var source = shader.source;
        var properties = source.properties;
        for (var p = 0; p < properties.Count; p++)
        {
            var property = properties[p];
            if (!ReferenceEquals(property, source.tint) && !(anyTexture && property.id == MainTexId)
                && !a.material.Resolve(property, a.block).SameAs(b.material.Resolve(property, b.block)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The tint a draw's vertex colours take in a merged mesh (white when its shader has none).</summary>
    internal static Color TintOf(in DrawCall draw) =>
        draw.material.shader.source.tint is { } tint ? draw.material.Resolve(tint, draw.block).AsColor : Color.white;

    /// <summary>
    /// The chunk (1 and up) a draw joins when its renderer stands still, or 0 when it could never merge
    /// (too many vertices, or a shader that moves vertices by itself): the chunk of its box's centre on
    /// the ground plane (chunks wrap every 64, which only splits a group further).
    /// </summary>
    internal static int ChunkOf(Mesh mesh, Material material, Vector3 centre)
    {
        if (mesh.vertexCount > MaxMeshVertices || !material.shader.source.placesByModelOnly)
        {
            return 0;
        }

        // Chunks are centred on the origin, where the city's centre is.
        var x = (int)MathF.Floor((centre.X / ChunkSize) + 0.5f) & 63;
        var z = (int)MathF.Floor((centre.Z / ChunkSize) + 0.5f) & 63;
        return 1 + ((x << 6) | z);
    }

    private static bool Mergeable(in DrawCall draw)
    {
        if (draw.instances != null || draw.mesh.vertexCount is <= 0 or > MaxMeshVertices || draw.submesh >= draw.mesh.subMeshCount
            || draw.mesh.GetTopology(draw.submesh) != MeshTopology.Triangles || !draw.material.shader.source.placesByModelOnly)
        {
            return false;
        }

        // Vertex colours hold 0 to 1: a brighter tint stays a uniform.
        var c = TintOf(draw);
        return c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is >= 0f and <= 1f;
    }
}
