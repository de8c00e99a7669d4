namespace City;

/// <summary>The city's population record ("user_city_require") as the city rules read it.</summary>
public interface ICityRequireRecord
{
    int? freePopulation { get; }
    int? freePopulationAdd { get; }
    int? population { get; }
    int? totalWorker { get; }
    int? cityRandom { get; }
    bool ShowHarvestTip { get; set; }
}

/// <summary>The player's resource record ("res"); absent amounts read 0.</summary>
public interface ICityResourceRecord
{
    long? food { get; }
    long? rssOil { get; }
    long? rssIron { get; }

    /// <summary>The record's own "coin" amount: the old iron (40010012), which no other field carries.</summary>
    long? coin { get; }
    long FoodAdd { get; }
    long OilAdd { get; }
    long IronAdd { get; }
    long CoinAdd { get; }
    long taxCoinAdd { get; }
}

/// <summary>One resource's production entry of the "resource_produce" record.</summary>
public readonly record struct CityResourceProduce(int? speed, int? accumulateCount, int? accumulateStartTime, int? resourceStartTime = null)
{
    /// <summary>
    /// What waits to be harvested at <paramref name="now"/> (server seconds), the figure the server holds and
    /// pays: the accumulated count plus the hourly speed's output since the accumulation's start, counted no
    /// further than <paramref name="cycleSeconds"/> after the cycle's start (0: no end known) and never before
    /// the start. Worked in 64 bits: a long absence at a high speed passes the 32-bit range.
    /// </summary>
    public long AmountAt(long now, long cycleSeconds)
    {
        var end = cycleSeconds > 0 && resourceStartTime is { } cycle ? Math.Min(now, cycle + cycleSeconds) : now;
        var run = Math.Max(0, end - (accumulateStartTime ?? end));
        return (accumulateCount ?? 0) + ((long)(speed ?? 0) * run / 3600);
    }

    /// <summary>The length of a production cycle in seconds: the city table's "ResourceMaxProduce" cycle (minutes there), 0 without one.</summary>
    public static long CycleSeconds(IReadOnlyList<int>? resourceMaxProduce) =>
        resourceMaxProduce is { Count: >= 4 } r && r[3] > 0 ? r[3] * 60L : 0;
}

/// <summary>The resource-production record ("resource_produce") as the city rules read it.</summary>
public interface ICityResourceProduceRecord
{
    bool TryGetProduce(CityResType type, out CityResourceProduce produce);
    int WoodSpeedAdd { get; set; }
    int FoodSpeedAdd { get; set; }
    int CoinSpeedAdd { get; set; }
    int SoldierTrainingSpeedAdd { get; set; }
    int WoundedSoldiersLimitAdd { get; set; }
    bool ShowHarvestTip { get; set; }
}
