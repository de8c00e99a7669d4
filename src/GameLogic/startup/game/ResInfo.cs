/// <summary>The resources' revision and the engine version they were built with.</summary>
public sealed class ResInfo
{
    public int _reversion;
    public string _engineVersion = "0000";
}
