namespace Guide;

/// <summary>Registers the goto categories the game brings.</summary>
public static class GotoExtension
{
    public static void Init() => new CityBuildCategory().Init();
}
