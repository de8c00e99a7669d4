namespace City;

/// <summary>A mirror's word about one record (which may be absent) and the operation that touched it.</summary>
public sealed class RpcGameDataEvent<T>
{
    public T? data;
    public Rpc.RpcGameDataOpType type;

    public RpcGameDataEvent(T? data, Rpc.RpcGameDataOpType type)
    {
        this.data = data;
        this.type = type;
    }
}
