using System.Numerics;

namespace Engine.Rendering;

/// <summary>Why a draw is where it is in its pass: the bucket it was sorted in.</summary>
public enum DrawBucket
{
    Opaque,
    Transparent,
    OnTop,
}

/// <summary>
/// One mesh draw: resources already uploaded (their handles are filled), the world matrix, and the
/// facts it was sorted by. <see cref="clearDepthBefore"/> marks the first draw of the draw-on-top list.
/// </summary>
public struct DrawCall
{
    public Renderer? renderer;
    public Mesh mesh;
    public int meshHandle;
    public int submesh;
    public Material material;
    public int variant;
    public MaterialPropertyBlock? block;
    public Matrix4x4 model;
    public DrawBucket bucket;
    public int queue;
    public int sortingLayer;
    public int sortingOrder;
    public float depth;
    public bool clearDepthBefore;
    public int sequence;

    /// <summary>
    /// The region chunk of a still opaque draw (1 and up; 0: a moving draw, or one that never merges):
    /// merged runs never cross chunks, so a merged chunk stays as it is while only another one changes.
    /// </summary>
    public int chunk;

    /// <summary>A depth state in place of the shader's (a render-objects pass's override); null keeps the shader's.</summary>
    public DepthState? depthState;

    /// <summary>An instanced draw of a batch renderer group: its instances' buffer, offsets and count; null for one object.</summary>
    public InstanceRun? instances;
}
