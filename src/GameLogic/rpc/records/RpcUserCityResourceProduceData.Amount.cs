namespace Rpc;

public partial class RpcUserCityResourceProduceData
{
    /// <summary>The record as the city rules read it.</summary>
    public City.CityResourceProduce Entry => new(speed, accumulateCount, accumulateStartTime, resourceStartTime);

    /// <summary>
    /// The amount ready to collect at <paramref name="serverTime"/> (seconds), held to the cycle of the
    /// city table: the figure the server holds (<see cref="City.CityResourceProduce.AmountAt"/>).
    /// </summary>
    public long AmountAt(long serverTime) => Entry.AmountAt(serverTime, City.CityResourceProduce.CycleSeconds(RpcStateServices.ResourceMaxProduce()));
}
