namespace Rpc;

/// <summary>A keyed mirror over a hash map; iteration order is not defined.</summary>
public class RpcMap<TKey, TValue> : Scripts.GameData.RpcIMap<TKey, TValue>
    where TKey : notnull
    where TValue : class, IRpcValue<TKey, TValue>
{
    private readonly Dictionary<TKey, TValue> data = new();

    public override IDictionary<TKey, TValue> Data => data;
}
