namespace Rpc;

/// <summary>What a delta asks of a mirror; the value is also the index into its handler array.</summary>
public enum RpcGameDataOpType
{
    Init = 0,
    Update = 1,
    Create = 2,
    Delete = 3,
    Reload = 4,
}
