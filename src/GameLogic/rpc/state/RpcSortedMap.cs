namespace Rpc;

/// <summary>A keyed mirror that lists its records in ascending key order, whatever the order of arrival.</summary>
public class RpcSortedMap<TKey, TValue> : Scripts.GameData.RpcIMap<TKey, TValue>
    where TKey : notnull
    where TValue : class, IRpcValue<TKey, TValue>
{
    private readonly SortedDictionary<TKey, TValue> data = new();

    public override IDictionary<TKey, TValue> Data => data;
}
