using Engine.Assets;

namespace Engine.Serialization;

/// <summary>Settings assets: a JSON object whose members are the fields of a plain record type.</summary>
public static class RecordReader
{
    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonFormatException"/> on faults.</summary>
    public static T Read<T>(ReadOnlySpan<byte> json, string source = "")
        where T : class => (T)Read(typeof(T), json, source);

    public static object Read(Type type, ReadOnlySpan<byte> json, string source = "")
    {
        var node = JsonTree.Parse(json, source);
        var context = new ReadContext(source, collect: false, (t, name) =>
            Assets.Assets.LoadUntyped(t, name) is { } asset ? new AssetLookup(true, asset, string.Empty) : new AssetLookup(false, null, "missing asset " + name));
        if (typeof(Object).IsAssignableFrom(type))
        {
            throw new JsonFormatException(source, node.Line, type.Name + " is not a settings record");
        }

        return ValueReader.Record(node, type, context, null);
    }

    internal static object? Load(Type type, AssetSource source) => Read(type, source.Bytes, source.Name);
}
