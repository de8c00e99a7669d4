namespace City;

/// <summary>The city cutscene started (true) or ended (false).</summary>
public sealed class CityCutSceneEnterEvt
{
    public bool Enter { get; set; }
}
