/// <summary>The kinds of functions that open as the player progresses (the values the client names).</summary>
public enum FunctionOpenType
{
    LackElectricity = 15,
    ElectricityBubble = 28,
    WaterBubble = 29,
    PopulationShow = 41,
    Food = 42,
    Iron = 43,
    Coin = 44,
    Tax = 45,
}
