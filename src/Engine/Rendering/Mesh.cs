using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Vertex data with one or more sub-meshes of triangles or lines. Indices are 32-bit; the window
/// backend splits large meshes into batches of at most 65,535 vertices. Array properties return
/// copies; assigning one marks the mesh for upload. The Use* members instead keep the caller's
/// capacity-sized arrays (or refill the mesh's own buffers), so a mesh rewritten every frame copies
/// and allocates nothing.
/// </summary>
public sealed partial class Mesh : Object
{
    private Vector3[] positions = [];
    private Vector2[] uv0 = [];
    private Vector2[] uv1 = [];
    private Color32[] colours = [];
    private Vector3[] normalsData = [];
    private Vector4[] tangentsData = [];
    private BoneWeight[] weights = [];
    private Matrix4x4[] bindPoseData = [];
    private SubMesh[] subMeshes = [new SubMesh([], 0, MeshTopology.Triangles)];
    private Bounds meshBounds;

    internal BackendSlot slot;
    internal int version = 1;

    public Mesh()
    {
        name = string.Empty;
    }

    public int vertexCount => positions.Length;

    public bool isDynamic { get; private set; }

    public IndexFormat indexFormat { get; set; } = IndexFormat.UInt32;

    public Vector3[] vertices
    {
        get => (Vector3[])positions.Clone();
        set
        {
            positions = value == null ? [] : (Vector3[])value.Clone();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uv0.Clone();
        set => SetChannel(ref uv0, value);
    }

    public Vector2[] uv2
    {
        get => (Vector2[])uv1.Clone();
        set => SetChannel(ref uv1, value);
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalsData.Clone();
        set => SetChannel(ref normalsData, value);
    }

    /// <summary>Per-vertex tangents (xyz, w the bitangent's sign); kept for shaders and copies, not drawn.</summary>
    public Vector4[] tangents
    {
        get => (Vector4[])tangentsData.Clone();
        set => SetChannel(ref tangentsData, value);
    }

    /// <summary>Up to four bones per vertex with their weights, read by <see cref="SkinnedMeshRenderer.BakeMesh"/>.</summary>
    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])weights.Clone();
        set => SetChannel(ref weights, value);
    }

    /// <summary>Per bone, the matrix from the mesh's space into the bone's space at bind time.</summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])bindPoseData.Clone();
        set => SetChannel(ref bindPoseData, value);
    }

    public Color32[] colors32
    {
        get => (Color32[])colours.Clone();
        set => SetChannel(ref colours, value);
    }

    public Color[] colors
    {
        get => Array.ConvertAll(colours, c => (Color)c);
        set => SetChannel(ref colours, value == null ? [] : Array.ConvertAll(value, c => (Color32)c));
    }

    /// <summary>All triangle indices of every triangle sub-mesh; setting replaces sub-mesh 0.</summary>
    public int[] triangles
    {
        get => subMeshes.Where(s => s.topology == MeshTopology.Triangles).SelectMany(s => s.indices.Take(s.count)).ToArray();
        set
        {
            subMeshCount = Math.Max(1, subMeshCount);
            SetIndices(value, MeshTopology.Triangles, 0);
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var count = Math.Max(0, value);
            var resized = new SubMesh[count];
            for (var i = 0; i < count; i++)
            {
                resized[i] = i < subMeshes.Length ? subMeshes[i] : new SubMesh([], 0, MeshTopology.Triangles);
            }

            subMeshes = resized;
            Changed();
        }
    }

    public Bounds bounds
    {
        get => meshBounds;
        set => meshBounds = value;
    }

    internal ReadOnlySpan<Vector3> Positions => positions;

    internal ReadOnlySpan<Vector2> Uv0 => uv0;

    internal ReadOnlySpan<Vector2> Uv1 => uv1;

    internal ReadOnlySpan<Color32> Colours => colours;

    internal ReadOnlySpan<Vector3> NormalsSpan => normalsData;

    internal ReadOnlySpan<BoneWeight> BoneWeightsSpan => weights;

    internal ReadOnlySpan<Matrix4x4> BindPosesSpan => bindPoseData;

    internal ReadOnlySpan<int> IndicesOf(int submesh) => subMeshes[submesh].indices.AsSpan(0, subMeshes[submesh].count);

    public void SetVertices(IReadOnlyList<Vector3> list) => vertices = list.ToArray();

    public void SetUVs(int channel, IReadOnlyList<Vector2> list)
    {
        if (channel == 0)
        {
            uv = list.ToArray();
        }
        else if (channel == 1)
        {
            uv2 = list.ToArray();
        }
        else
        {
            throw new ArgumentOutOfRangeException(nameof(channel), "only uv channels 0 and 1 are kept");
        }
    }

    public void SetColors(IReadOnlyList<Color> list) => colors = list.ToArray();

    public void SetTriangles(int[] indices, int submesh) => SetIndices(indices, MeshTopology.Triangles, submesh);

    public int[] GetTriangles(int submesh) => GetIndices(submesh);

    /// <summary>
    /// Sets a sub-mesh's indices. Indices outside the vertex list, or a count that does not fit the
    /// topology, are refused with <see cref="ArgumentException"/> (the backends would read past the data).
    /// </summary>
    public void SetIndices(int[] indices, MeshTopology topology, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if ((uint)submesh >= (uint)subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), $"sub-mesh {submesh} of {subMeshes.Length}");
        }

        var stride = topology == MeshTopology.Triangles ? 3 : 2;
        if (indices.Length % stride != 0)
        {
            throw new ArgumentException($"{indices.Length} indices do not make whole {topology.ToString().ToLowerInvariant()}", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {index} is outside the {positions.Length} vertices", nameof(indices));
            }
        }

        subMeshes[submesh] = new SubMesh((int[])indices.Clone(), indices.Length, topology);
        Changed();
    }

    public int[] GetIndices(int submesh) => subMeshes[submesh].indices.AsSpan(0, subMeshes[submesh].count).ToArray();

    public MeshTopology GetTopology(int submesh) => subMeshes[submesh].topology;

    public uint GetIndexCount(int submesh) => (uint)subMeshes[submesh].count;

    /// <summary>Hints that the mesh changes often; the window backend keeps its buffers dynamic.</summary>
    public void MarkDynamic() => isDynamic = true;

    public void Clear(bool keepVertexLayout = true)
    {
        _ = keepVertexLayout;
        positions = [];
        uv0 = [];
        uv1 = [];
        colours = [];
        normalsData = [];
        tangentsData = [];
        weights = [];
        bindPoseData = [];
        subMeshes = [new SubMesh([], 0, MeshTopology.Triangles)];
        meshBounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            meshBounds = default;
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        meshBounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public void RecalculateNormals()
    {
        var result = new Vector3[positions.Length];
        foreach (var sub in subMeshes)
        {
            if (sub.topology != MeshTopology.Triangles)
            {
                continue;
            }

            for (var i = 0; i + 2 < sub.count; i += 3)
            {
                int a = sub.indices[i], b = sub.indices[i + 1], c = sub.indices[i + 2];
                // Left-handed world with clockwise front faces: (b - a) x (c - a) points out of the front.
                var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        }

        normalsData = result;
        Changed();
    }

    /// <summary>Uploads now rather than at first draw.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        _ = markNoLongerReadable;
        Upload();
    }

    internal int Upload()
    {
        if (!slot.IsLive)
        {
            slot.handle = Graphics.backend.CreateMesh(this);
            slot.generation = Graphics.generation;
            slot.version = version;
        }
        else if (slot.version != version)
        {
            Graphics.backend.UpdateMesh(slot.handle, this);
            slot.version = version;
        }

        return slot.handle;
    }

    protected internal override void OnObjectDestroyed()
    {
        if (slot.IsLive)
        {
            Graphics.backend.FreeMesh(slot.handle);
        }

        slot = default;
        base.OnObjectDestroyed();
    }

    /// <summary>A copy that shares no arrays and no backend handle with this mesh.</summary>
    protected internal override Object CloneObject()
    {
        var copy = (Mesh)base.CloneObject();
        copy.subMeshes = Array.ConvertAll(subMeshes, s => s with { indices = s.indices.AsSpan(0, s.count).ToArray() });
        copy.positions = (Vector3[])positions.Clone();
        copy.uv0 = (Vector2[])uv0.Clone();
        copy.uv1 = (Vector2[])uv1.Clone();
        copy.colours = (Color32[])colours.Clone();
        copy.normalsData = (Vector3[])normalsData.Clone();
        copy.tangentsData = (Vector4[])tangentsData.Clone();
        copy.weights = (BoneWeight[])weights.Clone();
        copy.bindPoseData = (Matrix4x4[])bindPoseData.Clone();
        copy.slot = default;
        copy.version = 1;
        return copy;
    }

    private void SetChannel<T>(ref T[] channel, T[]? value)
    {
        channel = value == null ? [] : (T[])value.Clone();
        Changed();
    }

    private void Changed() => version++;

    private readonly record struct SubMesh(int[] indices, int count, MeshTopology topology);
}
