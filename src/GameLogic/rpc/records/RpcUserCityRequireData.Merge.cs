namespace Rpc;

public partial class RpcUserCityRequireData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserCityRequireData r)
    {
        Update(ref population, r.population);
        Update(ref usedPopulation, r.usedPopulation);
        Update(ref cityRandom, r.cityRandom);
        Update(ref freeConstructTime, r.freeConstructTime);
        Update(ref satisfaction, r.satisfaction);
        Update(ref leftPopulation, r.leftPopulation);
        Update(ref totalWorker, r.totalWorker);
        Update(ref trafficRate, r.trafficRate);
        Update(ref demandDataList, r.demandDataList);
    }
}
