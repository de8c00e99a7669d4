using Engine.Events;

namespace City.UI;

/// <summary>
/// The production gains of the buildings just finished (negative ones as 0). Making it announces every
/// gain of the four strip kinds to the top-left strip, which opens and holds those items until the gain
/// has flown in.
/// </summary>
public sealed class MainCityFinishBuildingEvent
{
    public int PopulationChange;
    public int FoodChange;
    public int WoodChange;
    public int CoinChange;
    public int SoldierTrainingSpeedChange;
    public int WoundedSoldiersLimitChange;

    public MainCityFinishBuildingEvent(int populationChange, int foodChange, int woodChange, int coinChange, int soldierTrainingSpeedChange, int woundedSoldiersLimitChange)
    {
        PopulationChange = populationChange;
        FoodChange = foodChange;
        WoodChange = woodChange;
        CoinChange = coinChange;
        SoldierTrainingSpeedChange = soldierTrainingSpeedChange;
        WoundedSoldiersLimitChange = woundedSoldiersLimitChange;
        Announce(populationChange, CityResType.FreePopulation);
        Announce(woodChange, CityResType.Iron);
        Announce(foodChange, CityResType.Food);
        Announce(coinChange, CityResType.Coin);
    }

    private static void Announce(int change, CityResType type)
    {
        if (change > 0)
        {
            EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(true, type));
        }
    }
}
