using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

public readonly record struct BatchMeshID(uint value);

public readonly record struct BatchMaterialID(uint value);

public readonly record struct BatchID(uint value);

/// <summary>A per-batch property: its name id and the byte offset of its values in the batch's window (bit 31: one value per instance).</summary>
public struct MetadataValue
{
    public int NameID;
    public uint Value;

    public const uint PerInstanceBit = 0x80000000u;

    public readonly int Offset => (int)(Value & ~PerInstanceBit);

    public readonly bool PerInstance => (Value & PerInstanceBit) != 0;
}

/// <summary>
/// A buffer of instance data the GPU reads: raw (4-byte elements) or constant (16-byte elements).
/// The bytes are kept here and go up when a draw needs them after a change.
/// </summary>
public sealed class GraphicsBuffer : IDisposable
{
    private readonly byte[] bytes;
    internal BackendSlot slot;
    internal int version = 1;

    public GraphicsBuffer(Target target, int count, int stride)
    {
        if (count <= 0 || stride <= 0 || (long)count * stride > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"a buffer of {count} x {stride} bytes");
        }

        this.target = target;
        this.count = count;
        this.stride = stride;
        bytes = new byte[count * stride];
    }

    public enum Target
    {
        Raw,
        Constant,
    }

    public Target target { get; }

    public int count { get; }

    public int stride { get; }

    public bool disposed { get; private set; }

    public ReadOnlySpan<byte> data => bytes;

    /// <summary>Copies <paramref name="elementCount"/> vectors from <paramref name="source"/>[<paramref name="sourceStart"/>] to the buffer's vector <paramref name="bufferStart"/> (16-byte units).</summary>
    public void SetData(Vector4[] source, int sourceStart, int bufferStart, int elementCount)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (sourceStart < 0 || elementCount < 0 || sourceStart + elementCount > source.Length || bufferStart < 0 || (bufferStart + elementCount) * 16 > bytes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(elementCount), $"{elementCount} vectors from {sourceStart} to {bufferStart} do not fit");
        }

        MemoryMarshal.AsBytes(source.AsSpan(sourceStart, elementCount)).CopyTo(bytes.AsSpan(bufferStart * 16));
        version++;
    }

    internal int Upload()
    {
        if (!slot.IsLive)
        {
            slot.handle = Graphics.backend.CreateInstanceBuffer(bytes);
            slot.generation = Graphics.generation;
            slot.version = version;
        }
        else if (slot.version != version)
        {
            Graphics.backend.UpdateInstanceBuffer(slot.handle, bytes);
            slot.version = version;
        }

        return slot.handle;
    }

    public void Dispose()
    {
        if (slot.IsLive)
        {
            Graphics.backend.FreeInstanceBuffer(slot.handle);
        }

        slot = default;
        disposed = true;
    }
}

public struct BatchDrawCommand
{
    public uint visibleOffset;
    public uint visibleCount;
    public BatchID batchID;
    public BatchMaterialID materialID;
    public BatchMeshID meshID;
    public ushort submeshIndex;
    public ushort splitVisibilityMask;
    public int flags;
    public int sortingPosition;
}

public struct BatchFilterSettings
{
    public uint renderingLayerMask;
    public byte layer;
    public int motionMode;
    public int shadowCastingMode;
    public bool receiveShadows;
    public bool staticShadowCaster;
    public bool allDepthSorted;
}

public struct BatchDrawRange
{
    public uint drawCommandsBegin;
    public uint drawCommandsCount;
    public BatchFilterSettings filterSettings;
}

/// <summary>What a group's culling callback hands back for one camera: its draw commands, their ranges and the visible instances.</summary>
public sealed class BatchCullingOutput
{
    public readonly List<BatchDrawCommand> drawCommands = [];
    public readonly List<BatchDrawRange> drawRanges = [];
    public readonly List<int> visibleInstances = [];
    public Camera? camera;

    public void Clear()
    {
        drawCommands.Clear();
        drawRanges.Clear();
        visibleInstances.Clear();
    }
}

/// <summary>
/// Crowds drawn without a scene object each: the owner registers meshes and materials, adds batches
/// over its own instance buffer (the object-to-world rows of each instance, three 16-byte slots, and
/// any other per-instance values its metadata names), and its culling callback returns the draw
/// commands for each camera; each command is one instanced draw.
/// </summary>
public sealed class BatchRendererGroup : IDisposable
{
    private static readonly List<BatchRendererGroup> Live = [];
    private readonly Dictionary<Mesh, (uint id, int count)> meshIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, (uint id, int count)> materialIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, Mesh> meshes = [];
    private readonly Dictionary<uint, Material> materials = [];
    private readonly Dictionary<uint, (MetadataValue[] metadata, GraphicsBuffer buffer, int offset, int windowSize)> batches = [];
    private readonly CullingCallback culling;
    private uint nextMesh;
    private uint nextMaterial;
    private uint nextBatch;

    public delegate void CullingCallback(BatchRendererGroup group, BatchCullingOutput output);

    /// <summary>The property the object-to-world rows are bound to.</summary>
    public static readonly int ObjectToWorld = Shader.PropertyToID("unity_ObjectToWorld");

    public BatchRendererGroup(CullingCallback culling)
    {
        this.culling = culling ?? throw new ArgumentNullException(nameof(culling));
        Live.Add(this);
    }

    internal static IReadOnlyList<BatchRendererGroup> live => Live;

    /// <summary>A new engine run draws none of the last run's groups.</summary>
    internal static void ForgetAll() => Live.Clear();

    public Bounds globalBounds { get; private set; }

    public int registeredMeshes => meshes.Count;

    public int batchCount => batches.Count;

    public BatchMeshID RegisterMesh(Mesh mesh) => new(Register(meshIds, meshes, mesh, ref nextMesh));

    public BatchMaterialID RegisterMaterial(Material material) => new(Register(materialIds, materials, material, ref nextMaterial));

    public void UnregisterMesh(BatchMeshID id) => Unregister(meshIds, meshes, id.value);

    public void UnregisterMaterial(BatchMaterialID id) => Unregister(materialIds, materials, id.value);

    public BatchID AddBatch(MetadataValue[] metadata, GraphicsBuffer buffer, uint bufferOffset, uint windowSize)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(buffer);
        var id = ++nextBatch;
        batches[id] = ((MetadataValue[])metadata.Clone(), buffer, (int)bufferOffset, (int)windowSize);
        return new BatchID(id);
    }

    public void RemoveBatch(BatchID id) => batches.Remove(id.value);

    public void SetGlobalBounds(Bounds bounds) => globalBounds = bounds;

    public void Dispose()
    {
        Live.Remove(this);
        batches.Clear();
        meshes.Clear();
        materials.Clear();
        meshIds.Clear();
        materialIds.Clear();
    }

    internal void Cull(BatchCullingOutput output) => culling(this, output);

    internal Mesh? MeshOf(BatchMeshID id) => meshes.GetValueOrDefault(id.value);

    internal Material? MaterialOf(BatchMaterialID id) => materials.GetValueOrDefault(id.value);

    internal bool TryBatch(BatchID id, out (MetadataValue[] metadata, GraphicsBuffer buffer, int offset, int windowSize) batch) => batches.TryGetValue(id.value, out batch);

    private static uint Register<T>(Dictionary<T, (uint id, int count)> ids, Dictionary<uint, T> byId, T item, ref uint next)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ids.TryGetValue(item, out var known))
        {
            ids[item] = (known.id, known.count + 1);
            return known.id;
        }

        var id = ++next;
        ids[item] = (id, 1);
        byId[id] = item;
        return id;
    }

    private static void Unregister<T>(Dictionary<T, (uint id, int count)> ids, Dictionary<uint, T> byId, uint id)
        where T : class
    {
        if (!byId.TryGetValue(id, out var item) || !ids.TryGetValue(item, out var known))
        {
            return;
        }

        if (known.count > 1)
        {
            ids[item] = (known.id, known.count - 1);
            return;
        }

        ids.Remove(item);
        byId.Remove(id);
    }
}

/// <summary>
/// One instanced draw: the instance buffer, where its rows and its "_AnimTime" values start (−1 without),
/// and how many instances. Without a buffer (a procedural draw) the shader places each instance itself
/// from its instance and vertex ids.
/// </summary>
public sealed class InstanceRun
{
    public GraphicsBuffer? buffer;
    public int matrixOffset;
    public int animTimeOffset = -1;
    public int count;
}
