using City;

namespace GameData;

/// <summary>One zone kind's size for the zone-limit questions.</summary>
public struct AreaPopulationData
{
    public AreaType type;
    public int num;
    public int historyMax;
    public float percent;

    public void Set(AreaType type, int num, int historyMax)
    {
        this.type = type;
        this.num = num;
        this.historyMax = historyMax;
    }
}
