namespace Rpc;

public partial class RpcHarvestBuildingRequest
{
    /// <summary>A harvest request from building record ids, which are 64-bit on both sides of the wire.</summary>
    public static RpcHarvestBuildingRequest FromBuildingIds(IReadOnlyList<long> buildingIds,
        Action<RpcResponseBase>? onSucc, Action<RpcResponseBase>? onFail) =>
        new([.. buildingIds], onSucc, onFail);
}
