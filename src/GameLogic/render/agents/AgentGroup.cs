/*
 * Packs the transforms of many agents into one buffer and turns them into instanced draws.
 * AddAgent files each agent under a container for its mesh and material; Start then sizes the
 * buffers and creates the batches. UploadGpuData walks the containers in order, lets the agents
 * write themselves into the system copy, records draw ranges per window and sends the used part to
 * the GPU. OnPerformCulling, the renderer's callback, replays those recorded ranges, so a moved
 * agent shows its new place only after the next upload.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BRG;

/// <summary>One agent of a crowd: its object-to-world matrix (row-vector form) and its place in its container.</summary>
public class AgentBase
{
    public Matrix4x4 local2World = Matrix4x4.Identity;
    /// <summary>
    /// Position in the container's list, kept by Add and Remove so that removal needs no search.
    /// </summary>
    public int ListIndex;
    public AgentGroupContainer? AgentGroupContainer;

    /// <summary>
    /// Writes the agent into slot <paramref name="i"/> of the window starting at <paramref name="window"/>
    /// (16-byte units): its matrix as three slots, (c0.xyz, c1.x), (c1.yz, c2.xy), (c2.z, c3.xyz), where
    /// c0 … c3 are the columns of the column-vector form (our rows).
    /// </summary>
    public virtual void OnSetBuffer(Vector4[] buffer, int window, int i, int n)
    {
        var m = local2World;
        // Matrices fill the front of the window, three slots each, so agent 2 starts at slot 6.
        // The base ignores n; an override uses it to find the end of the matrices, at 3 * n. M14,
        // M24, M34 and M44 are not stored, so the matrix must be affine.
        var at = window + (3 * i);
        buffer[at] = new Vector4(m.M11, m.M12, m.M13, m.M21);
        buffer[at + 1] = new Vector4(m.M22, m.M23, m.M31, m.M32);
        buffer[at + 2] = new Vector4(m.M33, m.M41, m.M42, m.M43);
    }
}

/// <summary>The agents that share one mesh and one material, drawn together.</summary>
public sealed class AgentGroupContainer
{
    public readonly List<AgentBase> agents = [];
    public BatchMeshID BatchMeshID;
    public BatchMaterialID BatchMaterialID;
    public int ListIndex;

    public int AgentCount => agents.Count;

    public void Add(AgentBase agent)
    {
        agent.AgentGroupContainer = this;
        agents.Add(agent);
        agent.ListIndex = agents.Count - 1;
    }

    /// <summary>Takes the agent out by moving the last one into its place; answers how many are left.</summary>
    public int Remove(AgentBase agent)
    {
        var at = agent.ListIndex;
        // The unsigned compare rejects negative and too large indexes in one test. The reference
        // check catches an agent that is not in this list, whose index may still be in range (0 by
        // default).
        if ((uint)at >= (uint)agents.Count || !ReferenceEquals(agents[at], agent))
        {
            return agents.Count;
        }

        var last = agents[^1];
        // When the agent is itself the last one, these two writes change nothing and only the
        // RemoveAt matters.
        agents[at] = last;
        last.ListIndex = at;
        agents.RemoveAt(agents.Count - 1);
        // AgentGroup.RemoveAgent tests this reference, so a second removal of the same agent
        // returns early.
        agent.AgentGroupContainer = null;
        return agents.Count;
    }
}

/// <summary>
/// A run of instances; startIndex counts from the start of its window, not of the whole buffer.
/// </summary>
public readonly record struct BatchDraw(int startIndex, int count, BatchMeshID batchMeshID, BatchMaterialID batchMaterialID);

public sealed class WindowBatch
{
    public BatchID batchID;
    public readonly List<BatchDraw> drawList = [];
}

/// <summary>
/// A crowd drawn as instanced batches: every agent packed into one instance buffer (windows of the
/// platform's constant-buffer size where batches must be constant buffers, else one window), one
/// draw per run of agents sharing mesh and material within a window, no scene object per agent. The
/// capacity is a power of two that doubles when full; the buffers never shrink.
/// </summary>
public class AgentGroup
{
    /// <summary>Levels a group's capacity (2^level) may be made with.</summary>
    public const int MaxBufferCountLevel = 30;

    /// <summary>The window of a constant-buffer platform, in bytes.</summary>
    public const int ConstantBufferWindow = 16384;

    public const float BoundsExtent = 524288f;

    protected readonly BatchRendererGroup? _batchRendererGroup;
    protected readonly Dictionary<(BatchMeshID, BatchMaterialID), int> _containerIndexs = [];
    protected readonly List<AgentGroupContainer> _containersList = [];
    protected int _agentCount;
    /// <summary>
    /// Capacity in agents. Before Start it may be smaller than _agentCount, because AddAgent grows
    /// it only once the buffers exist.
    /// </summary>
    protected int _bufferAgentCount;
    protected readonly bool _castShadows;
    protected readonly int _gpuItemSize;
    protected int _totalGpuBufferSize;
    protected int _windowSizeInFloat4;
    protected int _windowCount;
    /// <summary>
    /// The last window filled by the latest upload; windows after it may still hold draw lists from
    /// a larger crowd.
    /// </summary>
    protected int _lastWindowId;
    protected int _drawCount;
    protected bool _isInit;
    protected WindowBatch[] _windowbatches = [];
    public int maxInstancePerWindow;
    public int alignedGPUWindowSize;
    protected GraphicsBuffer? gpuPersistentInstanceData;
    protected Vector4[] sysmemBuffer = [];
    /// <summary>
    /// Needed besides the container check: Shutdown clears the lists but leaves each agent's
    /// container reference set, so a late RemoveAgent would otherwise unregister again on a
    /// disposed renderer group.
    /// </summary>
    private bool shutDown;

    public AgentGroup(bool castShadows, int gpuItemSize, int bufferCountLevel)
    {
        // 1 << 30 is the largest power of two an int can hold; 1 << 31 would be negative.
        if (bufferCountLevel is < 0 or > MaxBufferCountLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(bufferCountLevel), bufferCountLevel, $"an agent group's level is 0 to {MaxBufferCountLevel}");
        }

        _castShadows = castShadows;
        _gpuItemSize = gpuItemSize;
        _bufferAgentCount = 1 << bufferCountLevel;
        _batchRendererGroup = new BatchRendererGroup(OnPerformCulling);
    }

    /// <summary>Whether batches must be constant buffers here (no: there are no uniform buffers; a setting turns it on for tests).</summary>
    public bool UseConstantBuffer { get; set; }

    public int AgentCount => _agentCount;

    public int Capacity => _bufferAgentCount;

    public int WindowCount => _windowCount;

    public IReadOnlyList<AgentGroupContainer> Containers => _containersList;

    public IReadOnlyList<WindowBatch> Windows => _windowbatches;

    public ReadOnlySpan<Vector4> SystemBuffer => sysmemBuffer;

    public GraphicsBuffer? Buffer => gpuPersistentInstanceData;

    public BatchRendererGroup? Group => _batchRendererGroup;

    public void AddAgent(Mesh mesh, Material material, AgentBase agent)
    {
        // Growth comes before the add, so the new agent has a slot. The rebuilt windows have empty
        // draw lists and a zeroed system buffer until the next UploadGpuData fills them.
        if (_isInit && _agentCount >= _bufferAgentCount)
        {
            _bufferAgentCount *= 2;
            ResizeBuffer();
        }

        // Registers once per agent, even for a known pair; RemoveAgent and Shutdown unregister
        // once per agent to match.
        var meshId = _batchRendererGroup!.RegisterMesh(mesh);
        var materialId = _batchRendererGroup.RegisterMaterial(material);
        if (!_containerIndexs.TryGetValue((meshId, materialId), out var index))
        {
            index = _containersList.Count;
            _containersList.Add(new AgentGroupContainer { BatchMeshID = meshId, BatchMaterialID = materialId, ListIndex = index });
            _containerIndexs[(meshId, materialId)] = index;
        }

        _containersList[index].Add(agent);
        _agentCount++;
    }

    public void RemoveAgent(AgentBase agent)
    {
        // The container is taken from the agent and not compared with this group's own, so pass
        // only agents added here.
        if (shutDown || agent.AgentGroupContainer is not { } container)
        {
            return;
        }

        _batchRendererGroup!.UnregisterMesh(container.BatchMeshID);
        _batchRendererGroup.UnregisterMaterial(container.BatchMaterialID);
        if (container.Remove(agent) == 0)
        {
            _containerIndexs.Remove((container.BatchMeshID, container.BatchMaterialID));
            var at = container.ListIndex;
            var last = _containersList[^1];
            _containersList[at] = last;
            last.ListIndex = at;
            _containerIndexs[(last.BatchMeshID, last.BatchMaterialID)] = at;
            _containersList.RemoveAt(_containersList.Count - 1);
        }

        _agentCount--;
    }

    public void Start()
    {
        // Catches up with agents added beforehand: level 7 gives 128, so 150 agents raise it to
        // 256.
        while (_bufferAgentCount < _agentCount)
        {
            _bufferAgentCount *= 2;
        }

        ResizeBuffer();
        _batchRendererGroup!.SetGlobalBounds(new Bounds(Vector3.Zero, new Vector3(2f * BoundsExtent)));
        _isInit = true;
    }

    public void UploadGpuData()
    {
        // With no agents the old draw lists stay, but OnPerformCulling tests the count too and
        // draws none of them.
        if (_agentCount == 0 || gpuPersistentInstanceData is null)
        {
            return;
        }

        var n = maxInstancePerWindow;
        var window = 0;
        _windowbatches[0].drawList.Clear();
        var j = 0;
        _drawCount = 0;
        foreach (var container in _containersList)
        {
            // A container's run starts where the previous one ended, so several containers can
            // share a window.
            var s = j;
            foreach (var agent in container.agents)
            {
                // Tested before writing, so a window closes only when another agent needs room; a
                // crowd that exactly fills the last window never steps past it. With 146 per
                // window and three containers of 50, the third is split into 46 in window 0 and 4
                // in window 1, giving four draws.
                if (j == n)
                {
                    Close(window, s, j, container);
                    window++;
                    _windowbatches[window].drawList.Clear();
                    j = 0;
                    s = 0;
                }

                agent.OnSetBuffer(sysmemBuffer, window * _windowSizeInFloat4, j, n);
                j++;
            }

            Close(window, s, j, container);
        }

        _lastWindowId = window;
        // Full windows lie back to back from slot 0, so one copy sends them all, including
        // whatever an override wrote behind the matrices.
        var full = _agentCount / n;
        if (full > 0)
        {
            gpuPersistentInstanceData.SetData(sysmemBuffer, 0, 0, full * _windowSizeInFloat4);
        }

        var k = _agentCount - (full * n);
        if (k > 0)
        {
            SetLastBatch(full, k);
        }
    }

    private void Close(int window, int start, int end, AgentGroupContainer container)
    {
        // The run is empty when a container begins exactly at a full window: start and end are
        // then both n.
        if (end > start)
        {
            _windowbatches[window].drawList.Add(new BatchDraw(start, end - start, container.BatchMeshID, container.BatchMaterialID));
            _drawCount++;
        }
    }

    /// <summary>Uploads the used part of the last window: its first <paramref name="k"/> matrices.</summary>
    protected virtual void SetLastBatch(int window, int k)
    {
        var at = window * _windowSizeInFloat4;
        // Covers matrices only; a subclass that stores more per agent must upload that part
        // itself, as SkinAgentGroup does.
        gpuPersistentInstanceData!.SetData(sysmemBuffer, at, at, 3 * k);
    }

    /// <summary>The per-instance properties of a window: the object-to-world rows at its start.</summary>
    protected virtual MetadataValue[] ResetBatchMetaData() =>
        [CreateMetadataValue(BatchRendererGroup.ObjectToWorld, 0, true)];

    /// <summary>
    /// The address is a byte offset from the window's start and shares its word with the
    /// per-instance flag, so it must not reach that bit.
    /// </summary>
    public static MetadataValue CreateMetadataValue(int nameID, int gpuAddress, bool isPerInstance) =>
        new() { NameID = nameID, Value = (uint)gpuAddress | (isPerInstance ? MetadataValue.PerInstanceBit : 0u) };

    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        foreach (var container in _containersList)
        {
            for (var i = 0; i < container.agents.Count; i++)
            {
                _batchRendererGroup!.UnregisterMesh(container.BatchMeshID);
                _batchRendererGroup.UnregisterMaterial(container.BatchMaterialID);
            }

            container.agents.Clear();
        }

        _containersList.Clear();
        _containerIndexs.Clear();
        // Must run before the Dispose below, since it removes the batches through the renderer
        // group.
        ReleaseOldBuffer();
        _batchRendererGroup?.Dispose();
        _windowbatches = [];
        _agentCount = 0;
        shutDown = true;
    }

    protected void ResizeBuffer()
    {
        ReleaseOldBuffer();
        if (UseConstantBuffer)
        {
            // Rounds down: 112-byte items give 146 per window and leave 32 bytes unused.
            maxInstancePerWindow = ConstantBufferWindow / _gpuItemSize;
            alignedGPUWindowSize = ConstantBufferWindow;
            _windowSizeInFloat4 = ConstantBufferWindow / 16;
            // Rounds up: capacity 256 at 146 per window needs 2 windows.
            _windowCount = (_bufferAgentCount + maxInstancePerWindow - 1) / maxInstancePerWindow;
            _totalGpuBufferSize = _windowCount * alignedGPUWindowSize;
            gpuPersistentInstanceData = new GraphicsBuffer(GraphicsBuffer.Target.Constant, _totalGpuBufferSize / 16, 16);
        }
        else
        {
            maxInstancePerWindow = _bufferAgentCount;
            _windowCount = 1;
            // Rounds up to whole 16-byte slots; 20 bytes would become 32.
            alignedGPUWindowSize = ((_bufferAgentCount * _gpuItemSize) + 15) & ~15;
            _windowSizeInFloat4 = alignedGPUWindowSize / 16;
            _totalGpuBufferSize = alignedGPUWindowSize;
            // A raw buffer is counted in 4-byte words, hence four per slot.
            gpuPersistentInstanceData = new GraphicsBuffer(GraphicsBuffer.Target.Raw, _totalGpuBufferSize / 16 * 4, 4);
        }

        // Must follow the sizing above, because SkinAgentGroup's override derives an offset from
        // maxInstancePerWindow.
        var metadata = ResetBatchMetaData();
        sysmemBuffer = new Vector4[_totalGpuBufferSize / 16];
        _windowbatches = new WindowBatch[_windowCount];
        for (var w = 0; w < _windowCount; w++)
        {
            _windowbatches[w] = new WindowBatch
            {
                batchID = _batchRendererGroup!.AddBatch(metadata, gpuPersistentInstanceData, (uint)(w * alignedGPUWindowSize), UseConstantBuffer ? (uint)alignedGPUWindowSize : 0u),
            };
        }
    }

    private void ReleaseOldBuffer()
    {
        // Batches go before the buffer they read from. The array keeps its removed ids, so both
        // callers replace it afterwards.
        foreach (var window in _windowbatches)
        {
            _batchRendererGroup?.RemoveBatch(window.batchID);
        }

        gpuPersistentInstanceData?.Dispose();
        gpuPersistentInstanceData = null;
        sysmemBuffer = [];
    }

    /// <summary>Every agent drawn: one range, the identity visible list, one command per draw of each window.</summary>
    public void OnPerformCulling(BatchRendererGroup group, BatchCullingOutput output)
    {
        if (_agentCount == 0 || _windowbatches.Length == 0)
        {
            return;
        }

        output.drawRanges.Add(new BatchDrawRange
        {
            drawCommandsBegin = 0,
            drawCommandsCount = (uint)_drawCount,
            filterSettings = new BatchFilterSettings { renderingLayerMask = 1, layer = 7, motionMode = 1, shadowCastingMode = _castShadows ? 1 : 0, receiveShadows = true },
        });
        // One list 0, 1, 2 … serves every window, because draw starts are window-relative. It
        // needs no more entries than the fullest window: 150 agents at 146 per window give 146,
        // and window 1 reuses the first 4.
        var visible = Math.Min(_agentCount, maxInstancePerWindow);
        for (var i = 0; i < visible; i++)
        {
            output.visibleInstances.Add(i);
        }

        for (var w = 0; w <= _lastWindowId && w < _windowbatches.Length; w++)
        {
            foreach (var draw in _windowbatches[w].drawList)
            {
                output.drawCommands.Add(new BatchDrawCommand
                {
                    visibleOffset = (uint)draw.startIndex,
                    visibleCount = (uint)draw.count,
                    batchID = _windowbatches[w].batchID,
                    materialID = draw.batchMaterialID,
                    meshID = draw.batchMeshID,
                    submeshIndex = 0,
                    splitVisibilityMask = 0xff,
                });
            }
        }
    }
}
