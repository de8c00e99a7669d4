/*
 * Carries only the resource type, without the amount spent.
 */
namespace City;

public sealed class CityResourceCostEvent
{
    public CityResType ResType;

    public CityResourceCostEvent(CityResType resType)
    {
        ResType = resType;
    }
}
