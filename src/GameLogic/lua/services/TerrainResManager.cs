/// <summary>
/// The world map's terrain resources as far as the client has them: the current world stage, which
/// picks the stage's water and terrain materials. No world-map terrain is drawn yet, so switching
/// stores the stage and logs what would be applied.
/// </summary>
public sealed class TerrainResManager
{
    public static TerrainResManager Instance { get; } = new();

    /// <summary>The world stage last switched to (0 before any switch).</summary>
    public int WorldStage { get; private set; }

    /// <summary>How many times the stage's materials were applied.</summary>
    public int MaterialSwitches { get; private set; }

    public void SwitchWorldStage(int stage)
    {
        WorldStage = stage;
        Logger.Log("[Terrain] world stage " + stage + ": water of stage " + stage);
        SwitchStageMaterial();
    }

    public void SwitchStageMaterial()
    {
        MaterialSwitches++;
        Logger.Log("[Terrain] terrain and decoration materials of stage " + WorldStage);
    }
}
