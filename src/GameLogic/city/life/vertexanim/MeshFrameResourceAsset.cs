/*
 * Turns a packaged JSON frame resource into a MeshAnimationFrameResource ready to play. Register
 * hooks Load into the asset system; Load parses the bytes with Read, fetches the base mesh, and
 * passes each sequence through Check before MeshAnimation builds its meshes. Write is the
 * counterpart of Read and shares its options, so what one stores the other can parse. Bad content
 * surfaces as an InvalidDataException that starts with the asset's name.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;

/// <summary>
/// The package's "frames" kind: a model's flip-book sequences as compressed frames over one base
/// mesh, JSON {"modelName", "mesh", "sequences": [{"id", "name", "framePerSecond", "length", "data"}]}
/// where "data" holds the <see cref="DeltaCompressedFrameData"/> fields. Each sequence is decompressed
/// once into its frame meshes when the resource loads; damaged data fails the load, named.
/// </summary>
public static class MeshFrameResourceAsset
{
    public const string Kind = "frames";

    /// <summary>
    /// The stored types expose public fields, which System.Text.Json skips unless IncludeFields is
    /// set. Nesting deeper than 16 raises a JsonException, which Read turns into
    /// InvalidDataException.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 16 };

    public static void Register()
    {
        Assets.RegisterLoader(Load);
        Assets.RegisterKind<MeshAnimationFrameResource>(Kind);
    }

    public static byte[] Write(MeshFrameResourceFile file) => JsonSerializer.SerializeToUtf8Bytes(file, Json);

    public static MeshFrameResourceFile Read(byte[] bytes, string name)
    {
        try
        {
            // The JSON text "null" parses without error but yields a null reference, so it needs
            // its own failure.
            return JsonSerializer.Deserialize<MeshFrameResourceFile>(bytes, Json) ?? throw new InvalidDataException(name + " holds no frame resource");
        }
        catch (JsonException fault)
        {
            throw new InvalidDataException(name + " is not a readable frame resource: " + fault.Message, fault);
        }
    }

    private static MeshAnimationFrameResource? Load(AssetSource source)
    {
        if (source.Entry.Kind != Kind)
        {
            return null;
        }

        var file = Read(source.Bytes, source.Name);
        var mesh = Assets.LoadKept(typeof(Mesh), file.mesh) as Mesh ?? throw new InvalidDataException(source.Name + ": no base mesh " + file.mesh);
        var sequences = new MeshAnimationFrames[file.sequences.Length];
        for (var i = 0; i < sequences.Length; i++)
        {
            var sequence = file.sequences[i];
            // Must come before GenerateAllFrames: decompression indexes the tables without checks
            // of its own, and would fail there without naming the sequence.
            Check(sequence.data, mesh.vertexCount, source.Name + " " + sequence.name);
            // The negated comparison refuses NaN as well as zero and negatives; the rate later
            // divides in PerFrameDuration and Duration.
            if (!(sequence.framePerSecond > 0f))
            {
                throw new InvalidDataException(source.Name + " " + sequence.name + ": frame rate " + sequence.framePerSecond);
            }

            // Only a helper for building: the resource keeps the finished meshes, while the
            // compressed and decoded data stay with this object.
            var animation = new MeshAnimation { length = sequence.length, compressedFrameData = sequence.data };
            sequences[i] = new MeshAnimationFrames(sequence.id, sequence.name, sequence.framePerSecond, animation.GenerateAllFrames(mesh));
        }

        return new MeshAnimationFrameResource(file.modelName, sequences);
    }

    // Every index must land inside the table and every frame must cover the base mesh.
    private static void Check(DeltaCompressedFrameData? data, int meshVertices, string what)
    {
        if (data is null)
        {
            throw new InvalidDataException(what + ": no frames");
        }

        // Picks the table by the same rule as Decompress, the 16-bit one whenever it has entries,
        // so the bounds are tested against the table that will be read.
        var tableLength = data.positionsUShort is { Length: > 0 } small ? small.Length : data.positions?.Length ?? 0;
        // The vertLength > 0 test guards the remainder against division by zero. The table holds
        // X, Y, Z in turn, so its length must be a multiple of 3.
        if (data.vertLength != meshVertices || data.frameIndexes is null || (data.vertLength > 0 && data.frameIndexes.Length % data.vertLength != 0)
            || !(data.accuracy > 0f) || tableLength % 3 != 0)
        {
            throw new InvalidDataException(what + ": frames of " + data.vertLength + " vertices do not fit the base mesh of " + meshVertices);
        }

        foreach (var index in data.frameIndexes)
        {
            // A position takes three numbers, so its last one must exist: with 12 numbers, index 3
            // ends at 11 and passes, index 4 ends at 14 and fails. The long arithmetic keeps a
            // huge index from overflowing into range.
            if (index < 0 || (3L * index) + 2 >= tableLength)
            {
                throw new InvalidDataException(what + ": position " + index + " is outside the table");
            }
        }

        // Counts frames as Decompress does, so 10 frames with an exposedLength of 2 need exactly
        // 20 transforms.
        var frames = data.vertLength == 0 ? 0 : data.frameIndexes.Length / data.vertLength;
        if (data.exposedTransforms.Length != frames * data.exposedLength)
        {
            throw new InvalidDataException(what + ": exposed transforms do not match the frames");
        }
    }
}

/// <summary>The stored form of a frame resource.</summary>
public sealed class MeshFrameResourceFile
{
    /// <summary>
    /// The field names here and in Sequence are the JSON keys, so renaming one breaks files already
    /// stored. A key absent from the JSON leaves the default in place.
    /// </summary>
    public string modelName = string.Empty;
    public string mesh = string.Empty;
    public Sequence[] sequences = [];

    public sealed class Sequence
    {
        public uint id;
        public string name = string.Empty;
        public float framePerSecond = 30f;
        public float length;
        /// <summary>
        /// May be null after parsing; Check rejects that before the data is used.
        /// </summary>
        public DeltaCompressedFrameData? data;
    }
}
