namespace Rpc;

public partial class RpcHarvestBuildingRequest
{
    /// <summary>
    /// A harvest request from building record ids. Building records carry 64-bit ids but the harvest
    /// request carries 32-bit ones: an id outside that range is refused (logged, no request) rather
    /// than cut to another building's id.
    /// </summary>
    public static RpcHarvestBuildingRequest? FromBuildingIds(IReadOnlyList<long> buildingIds,
        Action<RpcResponseBase>? onSucc, Action<RpcResponseBase>? onFail)
    {
        var ids = new List<int>(buildingIds.Count);
        foreach (var id in buildingIds)
        {
            if (id is < int.MinValue or > int.MaxValue)
            {
                Logger.LogError("[RpcHarvestBuildingRequest] building id " + id + " does not fit a 32-bit id; harvest not sent");
                return null;
            }

            ids.Add((int)id);
        }

        return new RpcHarvestBuildingRequest(ids, onSucc, onFail);
    }
}
