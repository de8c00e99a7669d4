/*
 * Pairs a resource type with a speed amount, stored as given without a range check.
 */
namespace City;

public sealed class CityResourceSpeedEvent
{
    public CityResType ResType;
    public int AddValue;

    public CityResourceSpeedEvent(CityResType resType, int addValue)
    {
        ResType = resType;
        AddValue = addValue;
    }
}
