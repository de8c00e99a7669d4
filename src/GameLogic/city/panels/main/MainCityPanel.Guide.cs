using Configs;

namespace City.UI;

/// <summary>The tutorial's requests for a build entry, answered with the entry's object and a scroll to it.</summary>
public partial class MainCityPanel
{
    public const float GuideScrollDelay = 0.1f;

    /// <summary>The kind a tutorial gid stands for: zone kinds by number, the zone gids by their number, the road gid; −1 for a service gid.</summary>
    public static BuildingType GuideKind(int gid) => gid switch
    {
        0 or (>= 2 and <= 6) => (BuildingType)gid,
        1 or (>= 17235970 and <= 17235973) => BuildingType.Resident,
        >= 17235974 and <= 17235977 => BuildingType.Factory,
        >= 17235978 and <= 17235981 => BuildingType.Farm,
        17235985 => BuildingType.Commercial,
        17235989 => BuildingType.Barracks,
        17235993 => BuildingType.MedicalCamp,
        17236054 => BuildingType.Road,
        _ => (BuildingType)(-1),
    };

    private void OnClickCityMainUI(ClickCityMainUICommandEvent e)
    {
        var kind = GuideKind(e.gid);
        if ((int)kind != -1)
        {
            e.Result = GetBuildItem(0, kind);
            if (e.gid == 1)
            {
                Logger.Log(string.Format("Result = {0}", e.Result));
            }
        }
        else
        {
            var row = ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(e.gid);
            OnClickRequirement((BuildingType)(-1));
            e.Result = GetBuildItem(e.gid, (BuildingType)(-1));
            kind = row is null ? (BuildingType)(-1) : (BuildingType)row.UseType;
        }

        // A forced lesson takes the player through the entry even before the city opens it: it shows open.
        if (e.Result is { } entry && entry && Guide.GuideManager.Inst is { InGuide: true, IsForce: true })
        {
            entry.GetComponent<MainCityBuildItem>()?.OpenForLesson();
        }

        if ((int)kind != -1)
        {
            var target = kind;
            StartTimer(GuideScrollDelay, () => MoveBuilScrollRect(target));
        }
    }
}
