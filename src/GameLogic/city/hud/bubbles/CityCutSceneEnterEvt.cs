/// <summary>A city cutscene starts (true) or ends (false).</summary>
public sealed class CityCutSceneEnterEvt
{
    public bool Enter;

    public CityCutSceneEnterEvt(bool enter) => Enter = enter;
}
