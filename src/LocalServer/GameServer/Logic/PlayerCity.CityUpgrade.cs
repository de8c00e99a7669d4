namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city level-up asked as the castle's upgrade: only when every task of the current level is met by
/// the city's own counts do city and castle go up one level and the next level's roads get laid.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>Counts every task as met until the next level-up (the developer key and tests that need a ready city).</summary>
    public bool LevelQuestsForcedDone { get; set; }

    /// <summary>Whether every task of the current level is met (a level without tasks is not: nothing says it may rise).</summary>
    public bool LevelQuestsMet()
    {
        var tasks = LevelQuestRows.Of(CityLevel);
        return tasks.Count > 0 && tasks.All(r => QuestCount(r) >= r.TargetCount);
    }

    /// <summary>
    /// The castle's upgrade as the city level-up: refused for another building, at the top level or with a
    /// task unmet; otherwise city and castle one level up. Answers the castle and the roads of the new level.
    /// </summary>
    public (StrategyBuilding? Castle, Rpc.RpcUserCityRoadData? Roads, int Error) UpgradeCity(long? castleId)
    {
        if (castleId is not { } id || StrategyBuildingById(id) is not { } castle || castle.Gid != CastleGid)
        {
            return (null, null, ServerErrors.InvalidRequest);
        }

        if (CityLevel >= LevelQuestRows.MaxLevel || !LevelQuestsMet())
        {
            return (null, null, ServerErrors.LevelLocked);
        }

        CityLevel++;
        castle.Level++;
        LevelQuestsForcedDone = false;
        return (castle, GrantLevelRoads(), 0);
    }
}
