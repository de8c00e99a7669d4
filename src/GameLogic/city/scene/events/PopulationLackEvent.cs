namespace City;

/// <summary>The population falls short.</summary>
public sealed class PopulationLackEvent
{
    public int LackNum;

    public PopulationLackEvent(int lackNum)
    {
        LackNum = lackNum;
    }
}
