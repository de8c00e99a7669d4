namespace City;

/// <summary>Answer of a cost check: enough, or the cost index of the first short resource (3 and 4 have no name).</summary>
public enum CostEnough
{
    Enough = -1,
    NoWorker = 0,
    NoCoin = 1,
    NoFood = 2,
}
