/*
 * Holds vertex animation in two forms, compressed for storage and as one mesh per frame for
 * playback. Compress turns MeshFrameData frames into a table of distinct positions plus indexes,
 * and Decompress reverses it. MeshAnimation decodes a clip through its frameData property, then
 * copies the base mesh once per frame and gives each copy that frame's positions. The resulting
 * meshes go into MeshAnimationFrames, which adds timing, and MeshAnimationFrameResource finds
 * those sequences by name.
 */
using System.Numerics;
using Engine.Rendering;
using Engine;

/// <summary>One sequence of a flip-book: one mesh per frame, played at its rate; players ask for it by name.</summary>
[Serializable]
public class MeshAnimationFrames
{
    [SerializeField]
    private uint _id;

    [SerializeField]
    private string _name = string.Empty;

    [SerializeField]
    private float _framePerSecond = 30f;

    [SerializeField]
    private Mesh[] _frames = [];

    public MeshAnimationFrames()
    {
    }

    public MeshAnimationFrames(uint id, string name, float framePerSecond, Mesh[] frames)
    {
        _id = id;
        _name = name;
        _framePerSecond = framePerSecond;
        _frames = frames;
    }

    public uint AnimationID => _id;

    public string AnimationName => _name;

    /// <summary>
    /// Does not wrap or clamp: a frame outside 0 to Length - 1 throws, so looping is up to the
    /// caller.
    /// </summary>
    public Mesh this[int frame] => _frames[frame];

    public int Length => _frames.Length;

    public float PerFrameDuration => 1f / _framePerSecond;

    /// <summary>
    /// Seconds for one run through, taken from the frame count: 45 frames at 30 a second last 1.5.
    /// </summary>
    public float Duration => Length / _framePerSecond;
}

/// <summary>Every flip-book sequence of one model, found by name; the package keeps it under the model's name (kind "frames").</summary>
public class MeshAnimationFrameResource
{
    [SerializeField]
    private string _modelName = string.Empty;

    [SerializeField]
    private MeshAnimationFrames[] _framData = [];

    /// <summary>
    /// Lookup cache, not serialized; it is built from _framData on first use and not refreshed
    /// afterwards.
    /// </summary>
    [NonSerialized]
    private Dictionary<string, MeshAnimationFrames>? _dictFrameData;

    public MeshAnimationFrameResource()
    {
    }

    public MeshAnimationFrameResource(string modelName, MeshAnimationFrames[] frames)
    {
        _modelName = modelName;
        _framData = frames;
    }

    public string ModelName => _modelName;

    /// <summary>The sequences by name, built on first use in array order.</summary>
    public Dictionary<string, MeshAnimationFrames> DictFrameData
    {
        get
        {
            if (_dictFrameData is null)
            {
                _dictFrameData = new Dictionary<string, MeshAnimationFrames>(StringComparer.Ordinal);
                foreach (var frames in _framData)
                {
                    // Assigning by key rather than calling Add lets a repeated name through; the
                    // later sequence in the array wins.
                    _dictFrameData[frames.AnimationName] = frames;
                }
            }

            return _dictFrameData;
        }
    }

    /// <summary>
    /// An unknown or null name gives null instead of the exception the dictionary's own indexer
    /// would throw.
    /// </summary>
    public MeshAnimationFrames? this[string name] => HasAnimation(name) ? DictFrameData[name] : null;

    /// <summary>
    /// The null test comes first because ContainsKey throws on a null key.
    /// </summary>
    public bool HasAnimation(string name) => name is not null && DictFrameData.ContainsKey(name);
}

/// <summary>One frame of vertex animation: exposed transforms, root motion and the vertex positions.</summary>
public class MeshFrameData
{
    public Matrix4x4[] exposedTransforms = [];
    public Vector3 rootMotionPosition;
    /// <summary>
    /// All zeros, which is not the identity rotation (0, 0, 0, 1). Compress reads it as "no root
    /// motion", so a frame holding an identity rotation counts as having some.
    /// </summary>
    public Quaternion rootMotionRotation = new(0f, 0f, 0f, 0f);
    private Vector3[] decompressed = [];

    /// <summary>
    /// Hands out the array itself, as SetVerts stores it, so a change to its elements changes the
    /// frame.
    /// </summary>
    public Vector3[] verts => decompressed;

    public void SetVerts(Vector3[] vertices) => decompressed = vertices;

    /// <summary>Same vertex count and every vertex within 1e-5 of its peer.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is not MeshFrameData other || other.decompressed.Length != decompressed.Length)
        {
            return false;
        }

        for (var i = 0; i < decompressed.Length; i++)
        {
            // Compares squared distances to avoid a square root: 1e-10 is 1e-5 squared. Transforms
            // and root motion take no part in equality.
            if (Vector3.DistanceSquared(decompressed[i], other.decompressed[i]) >= 1e-10f)
            {
                return false;
            }
        }

        return true;
    }

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>
/// All frames of one clip with every distinct position stored once, quantised to 1/<see cref="accuracy"/>
/// after adding <see cref="sizeOffset"/> (the smallest power of ten no coordinate exceeds), in 16 bits
/// when every value fits, else 32. Decoded coordinates lie at most 1/accuracy below the originals.
/// </summary>
public class DeltaCompressedFrameData
{
    /// <summary>
    /// Read when Compress runs and stored in the result's accuracy field, so changing it leaves
    /// clips already compressed decodable.
    /// </summary>
    public static float compressionAccuracy = 1000f;

    public float accuracy = 1000f;
    public int sizeOffset = 1;
    public int vertLength;
    public int exposedLength;
    /// <summary>
    /// Compress fills either this table or positions, not both. Each holds X, Y, Z in turn for
    /// every distinct position.
    /// </summary>
    public ushort[]? positionsUShort;
    public int[]? positions;
    /// <summary>
    /// Ordered by frame, then vertex: vertex i of frame f is at f * vertLength + i. Each value is a
    /// position number, to be multiplied by 3 for the table.
    /// </summary>
    public int[] frameIndexes = [];
    /// <summary>
    /// Ordered by transform, then frame, unlike frameIndexes. With 10 frames, transform 1 of frame
    /// 3 is at 3 + 10 * 1 = 13.
    /// </summary>
    public Matrix4x4[] exposedTransforms = [];
    public Vector3[]? rootMotionPositions;
    public Quaternion[]? rootMotionRotations;

    public static implicit operator DeltaCompressedFrameData(MeshFrameData[] frames) => Compress(frames);

    public static implicit operator MeshFrameData[](DeltaCompressedFrameData data) => data.Decompress();

    public static DeltaCompressedFrameData Compress(MeshFrameData[] frames)
    {
        var result = new DeltaCompressedFrameData();
        var count = frames.Length;
        // The result keeps a vertLength of 0, which Decompress turns back into an empty array.
        if (count == 0)
        {
            return result;
        }

        var rootMotion = false;
        foreach (var frame in frames)
        {
            var r = frame.rootMotionRotation;
            // One frame with a non-zero position or rotation is enough to store root motion for
            // the whole clip; otherwise both arrays stay null.
            if (frame.rootMotionPosition != Vector3.Zero || r.X != 0f || r.Y != 0f || r.Z != 0f || r.W != 0f)
            {
                rootMotion = true;
                break;
            }
        }

        if (rootMotion)
        {
            result.rootMotionPositions = new Vector3[count];
            result.rootMotionRotations = new Quaternion[count];
        }

        // The first frame sets both sizes for the clip. A later frame with fewer vertices or
        // transforms makes the loops below throw, and extra ones are left out.
        var v = frames[0].verts.Length;
        var e = frames[0].exposedTransforms.Length;
        result.vertLength = v;
        result.exposedLength = e;
        result.frameIndexes = new int[count * v];
        result.exposedTransforms = new Matrix4x4[count * e];
        result.accuracy = compressionAccuracy;
        var unique = new List<Vector3>();
        var index = new Dictionary<Vector3, int>();
        float p = 1f;
        for (var f = 0; f < count; f++)
        {
            var verts = frames[f].verts;
            for (var i = 0; i < v; i++)
            {
                var position = verts[i];
                // Matches exact coordinates only, so two positions a hair apart get separate
                // entries even if they quantise to the same numbers.
                if (!index.TryGetValue(position, out var at))
                {
                    at = unique.Count;
                    unique.Add(position);
                    index.Add(position, at);
                    // Only a new position can raise p, which grows by tens and is shared by all
                    // axes: 37.5 takes it from 1 through 10 to 100.
                    while (MathF.Abs(position.X) > p)
                    {
                        p *= 10f;
                    }

                    while (MathF.Abs(position.Y) > p)
                    {
                        p *= 10f;
                    }

                    while (MathF.Abs(position.Z) > p)
                    {
                        p *= 10f;
                    }
                }

                result.frameIndexes[(f * v) + i] = at;
            }

            for (var m = 0; m < e; m++)
            {
                result.exposedTransforms[f + (count * m)] = frames[f].exposedTransforms[m];
            }

            if (rootMotion)
            {
                result.rootMotionPositions![f] = frames[f].rootMotionPosition;
                result.rootMotionRotations![f] = frames[f].rootMotionRotation;
            }
        }

        // Must be set before the table is filled, since Quantise reads it. No coordinate lies
        // below -p, so adding it leaves nothing negative and unsigned storage works.
        result.sizeOffset = (int)p;
        var table = new int[unique.Count * 3];
        var fits = true;
        for (var n = 0; n < unique.Count; n++)
        {
            table[(3 * n) + 0] = Quantise(unique[n].X, result);
            table[(3 * n) + 1] = Quantise(unique[n].Y, result);
            table[(3 * n) + 2] = Quantise(unique[n].Z, result);
            // One value of 65536 or more sends the whole clip to 32 bits, as the ushort cast would
            // drop its high bits. At accuracy 1000, an offset of 10 reaches at most (10 + 10) *
            // 1000 = 20000 and fits.
            fits &= table[3 * n] < 65536 && table[(3 * n) + 1] < 65536 && table[(3 * n) + 2] < 65536;
        }

        if (fits)
        {
            result.positionsUShort = Array.ConvertAll(table, q => (ushort)q);
        }
        else
        {
            result.positions = table;
        }

        return result;
    }

    public MeshFrameData[] Decompress()
    {
        // Frames are counted from the indexes, so a clip without vertices decodes to no frames,
        // even if it stores transforms or root motion.
        var count = vertLength == 0 ? 0 : frameIndexes.Length / vertLength;
        var frames = new MeshFrameData[count];
        var wide = positionsUShort is not { Length: > 0 };
        for (var f = 0; f < count; f++)
        {
            var verts = new Vector3[vertLength];
            for (var v = 0; v < vertLength; v++)
            {
                var k = 3 * frameIndexes[(f * vertLength) + v];
                // Undoes Quantise: divide first, then subtract the offset. With accuracy 1000 and
                // offset 1, a stored 750 becomes 0.75 - 1 = -0.25.
                verts[v] = wide
                    ? new Vector3(positions![k], positions[k + 1], positions[k + 2]) / accuracy - new Vector3(sizeOffset)
                    : new Vector3(positionsUShort![k], positionsUShort[k + 1], positionsUShort[k + 2]) / accuracy - new Vector3(sizeOffset);
            }

            var frame = new MeshFrameData { exposedTransforms = new Matrix4x4[exposedLength] };
            frame.SetVerts(verts);
            for (var m = 0; m < exposedLength; m++)
            {
                frame.exposedTransforms[m] = exposedTransforms[f + (count * m)];
            }

            // Frames beyond the end of a missing or short root motion array keep the zero defaults
            // of MeshFrameData.
            if (rootMotionPositions is not null && f < rootMotionPositions.Length)
            {
                frame.rootMotionPosition = rootMotionPositions[f];
            }

            if (rootMotionRotations is not null && f < rootMotionRotations.Length)
            {
                frame.rootMotionRotation = rootMotionRotations[f];
            }

            frames[f] = frame;
        }

        return frames;
    }

    /// <summary>
    /// The cast cuts off the fraction, which rounds down because the sum is not negative: 0.1234
    /// with offset 1 and accuracy 1000 gives 1123, decoded as 0.123.
    /// </summary>
    private static int Quantise(float c, DeltaCompressedFrameData data) => (int)(data.accuracy * (c + data.sizeOffset));
}

/// <summary>One compressed clip and the frame meshes made from it on first use.</summary>
public class MeshAnimation
{
    public float length;
    public string[] exposedTransforms = [];
    public DeltaCompressedFrameData? compressedFrameData;
    /// <summary>
    /// Cache behind frameData; while it is filled, that property does not look at
    /// compressedFrameData's contents again.
    /// </summary>
    public MeshFrameData[]? decompressedFrameData;
    public Mesh[] frames = [];
    public int totalFrames;

    /// <summary>The decoded frames, decompressed once.</summary>
    public MeshFrameData[] frameData
    {
        get
        {
            if (compressedFrameData is null)
            {
                return [];
            }

            // An empty array counts as not yet decoded. A clip without vertices is left alone,
            // since it would decode to nothing each time.
            if ((decompressedFrameData is null || decompressedFrameData.Length == 0) && compressedFrameData.vertLength != 0)
            {
                // The assignment runs the implicit conversion, which calls Decompress; the null
                // test above must therefore come first.
                decompressedFrameData = compressedFrameData;
            }

            return decompressedFrameData ?? [];
        }
    }

    public Mesh[] GenerateAllFrames(Mesh baseMesh)
    {
        // Decodes before the loop, so the frame count is known; with no data the loop is skipped
        // and the current frames array is returned.
        var data = frameData;
        totalFrames = data.Length;
        for (var f = 0; f < data.Length; f++)
        {
            GenerateFrame(baseMesh, f);
        }

        return frames;
    }

    /// <summary>A copy of the base mesh with the frame's positions, its bounds and normals recalculated.</summary>
    public Mesh GenerateFrame(Mesh baseMesh, int frame)
    {
        var data = frameData;
        // The array is sized for the whole clip on the first call, so single frames can be made in
        // any order; slots not yet made stay null.
        if (frames.Length == 0)
        {
            frames = new Mesh[data.Length];
        }

        var mesh = Engine.Object.Instantiate(baseMesh);
        mesh.name = baseMesh.name + "_" + frame;
        // Replaces positions only. Triangles still come from the base mesh, so the clip's vertices
        // must match it in number and order.
        mesh.vertices = data[frame].verts;
        // Bounds and normals derive from the vertices, so both calls must follow the assignment or
        // they would describe the base pose.
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        frames[frame] = mesh;
        return mesh;
    }
}
