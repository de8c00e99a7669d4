namespace Rpc;

/// <summary>
/// The typed reply table: from action id to the reader of that action's reply class, registered from the
/// codec's action table. An action without an entry is read as the bare envelope by the handler.
/// </summary>
public sealed class RpcRespDeserializer : Singleton<RpcRespDeserializer>
{
    private static readonly System.Reflection.MethodInfo RegisterMethod =
        typeof(RpcRespDeserializer).GetMethod(nameof(Register))!;

    private readonly Dictionary<int, Func<ReadOnlyMemory<byte>, RpcResponseBase?>> deserializers = new();
    private readonly Dictionary<Type, Func<ReadOnlyMemory<byte>, RpcResponseBase?>> readers = new();

    public RpcRespDeserializer()
    {
        foreach (var entry in RpcMessageTable.Actions)
        {
            if (entry.Typed)
            {
                RegisterMethod.MakeGenericMethod(entry.Response).Invoke(this, [entry.Action]);
            }
        }
    }

    public int Count => deserializers.Count;

    /// <summary>Adds the reader of <typeparamref name="T"/> under <paramref name="action"/>; a second entry
    /// for one action is an error.</summary>
    public void Register<T>(int action)
        where T : RpcResponseBase
    {
        if (!readers.TryGetValue(typeof(T), out var reader))
        {
            reader = static bytes => RpcCodec.TryDeserialize<T>(bytes, out var value) ? value : null;
            readers.Add(typeof(T), reader);
        }

        deserializers.Add(action, reader);
    }

    public bool Has(int action) => deserializers.ContainsKey(action);

    /// <summary>The reply read as its action's class; null without an entry, and null (logged by the codec)
    /// when the bytes do not read as that class.</summary>
    public RpcResponseBase? Deserialize(int action, ReadOnlyMemory<byte> bytes) =>
        deserializers.TryGetValue(action, out var reader) ? reader(bytes) : null;

    public RpcResponseBase? Deserialize(int action, byte[] bytes) => Deserialize(action, bytes.AsMemory());
}
