namespace Rpc;

/// <summary>The status values of a strategy building and of its queues, as the server sends them.</summary>
public enum RpcBuildingStatus
{
    Idle = 0,
    Construct = 1,
    Producing = 2,
    Harvest = 3,
    Upgrading = 4,
    Demolishing = 5,
    Inactive = 6,
    FinishConstruct = 7,
    FinishUpgrade = 8,
}
