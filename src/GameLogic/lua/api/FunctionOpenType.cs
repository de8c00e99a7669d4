/// <summary>
/// The game functions that open as the player progresses, by the type the server lists in the open-function
/// record. The list may carry other values, which are kept and compared like these.
/// </summary>
public enum FunctionOpenType
{
    RequireMent = 1,
    Event = 2,
    Hero = 3,
    Wonder = 4,
    SideQuest = 5,
    AreaBuild = 6,
    RequireBuild = 7,
    UpgradeBtn = 8,
    DelBtn = 9,
    Tech = 10,
    CoinRate = 11,
    FoodRate = 12,
    Population = 13,
    Worker = 14,
    LackElectricity = 15,
    ConnectBubble = 16,
    AreaBackPack = 17,
    RepaireWall = 18,
    ShowMissionUI = 20,
    ElectricityBubble = 28,
    WaterBubble = 29,
    DailyTask = 30,
    TargetEvent2 = 40,
    PopulationShow = 41,
    Food = 42,
    Iron = 43,
    Coin = 44,
    Tax = 45,
}
