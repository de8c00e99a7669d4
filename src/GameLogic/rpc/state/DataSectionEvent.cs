namespace GameData;

/// <summary>One delta of a store section, as it arrived (a record or a record list).</summary>
public sealed class DataSectionEvent
{
    public readonly string Key;
    public readonly Rpc.RpcGameDataOpType Op;
    public readonly object? Value;

    public DataSectionEvent(string key, Rpc.RpcGameDataOpType op, object? value)
    {
        Key = key;
        Op = op;
        Value = value;
    }
}
