/// <summary>The player's local settings, kept in the per-user file "userSetting_{0}.json".</summary>
public partial class UserSetting
{
    public bool PlayCG;
    public bool repaireWall;
    public int LastCityMissionIndex;
    public float[]? LastCityCameraPos;
    public Dictionary<int, int>? TodaySkip;

    public UserSetting()
    {
        TodaySkip = new Dictionary<int, int>();
    }
}
