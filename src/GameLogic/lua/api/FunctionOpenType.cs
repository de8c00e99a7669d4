/// <summary>The kinds of functions that open as the player progresses (the values the client names).</summary>
public enum FunctionOpenType
{
    PopulationShow = 41,
    Food = 42,
    Iron = 43,
    Coin = 44,
    Tax = 45,
}
