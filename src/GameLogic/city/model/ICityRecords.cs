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
public readonly record struct CityResourceProduce(int? speed, int? accumulateCount, int? accumulateStartTime);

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
