using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Base of everything cameras draw: materials (shared, or per-renderer copies made on first access
/// of <see cref="material"/>), sorting order, property block, world bounds and visibility.
/// </summary>
public abstract class Renderer : Behaviour, IDenseMember
{
    private static readonly List<Renderer> Live = [];

    private Material?[] shared = [];
    private bool[] instanced = [];
    private MaterialPropertyBlock? block;

    // Blocks set for one material slot: a slot's block stands in for the renderer's own in that slot's draws.
    private MaterialPropertyBlock?[] slotBlocks = [];

    /// <summary>Drawn by at least one camera in the last rendered frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>Among transparent draws, lower orders draw first (further back).</summary>
    public int sortingOrder { get; set; }

    public int sortingLayerID { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    /// <summary>When set, cameras skip this renderer while keeping it enabled.</summary>
    public bool forceRenderingOff { get; set; }

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0)
            {
                shared = [value];
                instanced = [false];
            }
            else
            {
                shared[0] = value;
                instanced[0] = false;
            }
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])shared.Clone();
        set
        {
            shared = value == null ? [] : (Material?[])value.Clone();
            instanced = new bool[shared.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first access).</summary>
    public Material? material
    {
        get => Instance(0);
        set => sharedMaterial = value;
    }

    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < shared.Length; i++)
            {
                Instance(i);
            }

            return (Material?[])shared.Clone();
        }

        set => sharedMaterials = value;
    }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public Bounds bounds => WorldBounds(LocalBounds(), transform.localToWorldMatrix);

    public Bounds localBounds => LocalBounds();

    internal static List<Renderer> live => Live;

    int IDenseMember.denseIndex { get; set; } = -1;

    /// <summary>Where this renderer stands among the live ones (its place in the draw order's ties).</summary>
    internal int liveIndex => ((IDenseMember)this).denseIndex;

    /// <summary>Moves on whenever a renderer starts or stops drawing or an object changes layer: the per-layer lists are made again.</summary>
    internal static int liveVersion { get; private set; }

    internal static void LayersChanged() => liveVersion++;

    // Where the draw list last saw this renderer and the draw-list frame it last moved in.
    private Matrix4x4 stillModel;
    private int movedAt = int.MinValue;

    /// <summary>
    /// Whether this renderer has stood at <paramref name="model"/> for <paramref name="frames"/> frames of
    /// the draw list up to <paramref name="frame"/> (a renderer seen for the first time has just moved).
    /// </summary>
    internal bool StillFor(Matrix4x4 model, int frame, int frames)
    {
        if (movedAt == int.MinValue || !stillModel.Equals(model))
        {
            stillModel = model;
            movedAt = frame;
            return false;
        }

        return frame - movedAt >= frames;
    }

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.isEmpty)
        {
            block = null;
            return;
        }

        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (block == null)
        {
            destination.Clear();
        }
        else
        {
            destination.CopyFrom(block);
        }
    }

    /// <summary>
    /// Sets the block of one material slot, which that slot's draws take in place of the renderer's own
    /// block; an empty or null block takes the slot's away, so it draws with the renderer's block again.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        if (properties == null || properties.isEmpty)
        {
            if (materialIndex < slotBlocks.Length)
            {
                slotBlocks[materialIndex] = null;
            }

            return;
        }

        if (materialIndex >= slotBlocks.Length)
        {
            Array.Resize(ref slotBlocks, materialIndex + 1);
        }

        (slotBlocks[materialIndex] ??= new MaterialPropertyBlock()).CopyFrom(properties);
    }

    /// <summary>Copies one slot's block into <paramref name="destination"/>, or clears it when the slot has none.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (SlotBlock(materialIndex) is { } slot)
        {
            destination.CopyFrom(slot);
        }
        else
        {
            destination.Clear();
        }
    }

    public bool HasPropertyBlock() => block != null || Array.Exists(slotBlocks, b => b != null);

    /// <summary>The block set for one material slot, or null when the slot draws with the renderer's own.</summary>
    internal MaterialPropertyBlock? SlotBlock(int materialIndex) =>
        materialIndex >= 0 && materialIndex < slotBlocks.Length ? slotBlocks[materialIndex] : null;

    internal MaterialPropertyBlock? propertyBlock => block;

    /// <summary>The mesh to draw this frame (built or refreshed by the renderer), or null for nothing.</summary>
    internal abstract Mesh? PrepareMesh();

    /// <summary>Property overrides the renderer itself adds (a sprite's texture), else the user's block.</summary>
    internal virtual MaterialPropertyBlock? DrawBlock => block;

    /// <summary>The material for a sub-mesh: its own slot, or none past the last.</summary>
    internal Material? MaterialFor(int submesh) => submesh < shared.Length ? shared[submesh] : null;

    internal int materialCount => shared.Length;

    protected abstract Bounds LocalBounds();

    protected override void OnEnable()
    {
        base.OnEnable();
        DenseList.Join(Live, this);
        liveVersion++;
    }

    protected override void OnDisable()
    {
        DenseList.Leave(Live, this);
        liveVersion++;

        isVisible = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < shared.Length; i++)
        {
            if (instanced[i] && shared[i] != null)
            {
                Destroy(shared[i]);
            }
        }

        base.OnDestroy();
    }

    internal static void ResetAll()
    {
        DenseList.Clear(Live);
        liveVersion++;
    }

    internal static Bounds WorldBounds(Bounds local, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(local.center, localToWorld);
        var e = local.extents;
        // The box's half-size along each world axis: |M| applied to the extents.
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds(centre, extents * 2f);
    }

    private Material? Instance(int index)
    {
        if (index >= shared.Length || shared[index] == null)
        {
            return null;
        }

        if (!instanced[index])
        {
            var copy = new Material(shared[index]!) { name = shared[index]!.name + " (Instance)" };
            shared[index] = copy;
            instanced[index] = true;
        }

        return shared[index];
    }
}
