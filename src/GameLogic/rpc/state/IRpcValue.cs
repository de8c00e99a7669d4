namespace Rpc;

/// <summary>A record a keyed map holds: its key, and the merge of an incoming partial record into it.</summary>
public interface IRpcValue<out TKey, in TValue>
{
    TKey Key { get; }

    void OnUpdate(TValue incoming);
}
