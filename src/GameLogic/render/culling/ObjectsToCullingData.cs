using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Assets;

namespace ObjectsToCulling;

/// <summary>
/// The decoration objects a scene keeps out of its tree: bounding spheres with a pose and the name of
/// the object template each one shows, grouped in a named tree. Read from the package's "culling"
/// assets (JSON), which are outside input: sizes, depth, numbers and names are checked as they are read.
/// </summary>
public sealed partial class ObjectsToCullingData
{
    /// <summary>The asset kind of the package's culling data.</summary>
    public const string Kind = "culling";

    /// <summary>Most objects one asset may list.</summary>
    public const int MaxObjects = 100_000;

    /// <summary>Deepest group nesting one asset may have.</summary>
    public const int MaxDepth = 32;

    /// <summary>Largest asset read.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = (MaxDepth * 2) + 8 };

    public CullingObjectGroup Root = new("Root");

    public void Clear() => Root.Clear();

    /// <summary>Registers the package kind, so a component's {"asset": name} of this type loads it.</summary>
    public static void Register()
    {
        Assets.RegisterLoader(Load);
        Assets.RegisterKind<ObjectsToCullingData>(Kind);
    }

    private static ObjectsToCullingData? Load(AssetSource source) => source.Entry.Kind != Kind ? null : Parse(source.Name, source.Bytes);

    /// <summary>
    /// The asset's tree, or <see cref="InvalidDataException"/> naming the fault: too big or too deep, not
    /// finite, a negative radius, or a template name that is not a plain asset name (names are looked up
    /// in the manifest, never taken as paths).
    /// </summary>
    public static ObjectsToCullingData Parse(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException(name + " is " + bytes.Length + " bytes, over the " + MaxBytes + " a culling asset may have");
        }

        File? file;
        try
        {
            file = JsonSerializer.Deserialize<File>(bytes, Json);
        }
        catch (JsonException fault)
        {
            throw new InvalidDataException(name + " is not readable culling data: " + fault.Message, fault);
        }

        if (file?.Root is not { } root)
        {
            throw new InvalidDataException(name + " has no \"Root\" group");
        }

        var data = new ObjectsToCullingData { Root = new CullingObjectGroup(root.Name ?? "Root") };
        var count = 0;
        Copy(name, root, data.Root, 0, ref count);
        return data;
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{0,128}$")]
    private static partial Regex PlainName();

    /// <summary>Whether a template name is a plain asset name: letters, digits, "_", "-", "." only, no "..", at most 128.</summary>
    public static bool IsPlainName(string? resName) => resName is not null && PlainName().IsMatch(resName) && !resName.Contains("..", StringComparison.Ordinal);

    private static void Copy(string asset, FileGroup from, CullingObjectGroup into, int depth, ref int count)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidDataException(asset + ": groups nest deeper than " + MaxDepth);
        }

        foreach (var o in from.Objects ?? [])
        {
            if (++count > MaxObjects)
            {
                throw new InvalidDataException(asset + " lists more than " + MaxObjects + " objects");
            }

            var position = Vector(asset, o.Position, 3, "Position");
            var rotation = Vector(asset, o.Rotation, 4, "Rotation");
            var scale = Vector(asset, o.Scale, 3, "Scale");
            if (!float.IsFinite(o.Radius) || o.Radius < 0f)
            {
                throw new InvalidDataException(asset + ": group \"" + into.Name + "\" has an object of radius " + o.Radius);
            }

            var res = o.ResName ?? string.Empty;
            if (!IsPlainName(res))
            {
                throw new InvalidDataException(asset + ": group \"" + into.Name + "\" names the template \"" + res + "\", which is not a plain asset name");
            }

            into.AddObject(new CullingObject
            {
                Position = new Vector3(position[0], position[1], position[2]),
                Rotation = new Quaternion(rotation[0], rotation[1], rotation[2], rotation[3]),
                Scale = new Vector3(scale[0], scale[1], scale[2]),
                Radius = o.Radius,
                ResName = res,
                isLod = o.isLod,
            });
        }

        foreach (var child in from.Children ?? [])
        {
            var group = new CullingObjectGroup(child.Name ?? string.Empty);
            Copy(asset, child, group, depth + 1, ref count);
            into.AddGroup(group);
        }
    }

    private static float[] Vector(string asset, float[]? values, int length, string field)
    {
        if (values is null || values.Length != length || values.Any(v => !float.IsFinite(v)))
        {
            throw new InvalidDataException(asset + ": an object's " + field + " must be " + length + " finite numbers");
        }

        return values;
    }

    // The file's shape: records of plain arrays, so the asset reads without the engine's types.
    private sealed class File
    {
        public FileGroup? Root { get; set; }
    }

    private sealed class FileGroup
    {
        public string? Name { get; set; }

        public List<FileObject>? Objects { get; set; }

        public List<FileGroup>? Children { get; set; }
    }

    private sealed class FileObject
    {
        public float[]? Position { get; set; }

        public float[]? Rotation { get; set; }

        public float[]? Scale { get; set; }

        public float Radius { get; set; }

        public string? ResName { get; set; }

        public bool isLod { get; set; }
    }
}

/// <summary>A named group of the tree: its own objects, then its subgroups.</summary>
[Serializable]
public sealed class CullingObjectGroup
{
    public string Name;
    public List<CullingObject> Objects;
    public List<CullingObjectGroup> Children;

    public CullingObjectGroup(string name)
    {
        Name = name;
        Objects = [];
        Children = [];
    }

    public void AddGroup(CullingObjectGroup group) => Children.Add(group);

    public void AddObject(CullingObject obj) => Objects.Add(obj);

    public void Clear()
    {
        Objects.Clear();
        Children.Clear();
    }
}

/// <summary>One object: where it stands, its bounding radius in the model's own units, its template and whether that comes in two levels.</summary>
[Serializable]
public struct CullingObject
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public float Radius;
    public string ResName;
    public bool isLod;
}
