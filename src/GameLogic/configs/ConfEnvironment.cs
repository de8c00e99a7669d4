/*
 * Answers the table rows' questions about the player by querying the live stores on each call and
 * caching nothing, with a neutral answer such as 0, false or Going when a store is absent.
 */
using City;
using GameData;

namespace Configs;

/// <summary>The live row environment over the data registry's records and section stores and the Lua bridge.</summary>
public sealed class ConfEnvironment : IConfEnvironment
{
    public IReadOnlyList<int>? FinishedGuides => DataManager.Inst.TutorialData?.finishGids;

    public int ChapterTaskStatus(int taskGid)
    {
        // A missing store or a task that belongs to no chapter counts as Going, so it never reads
        // as finished.
        var missions = CityStoreRegistration.MissionChapter;
        if (missions is null || CityStoreServices.ChapterOfMission(taskGid) is null)
        {
            return (int)MissionTaskStatus.Going;
        }

        try
        {
            return (int)missions.GetTaskStatus(taskGid);
        }
        catch (InvalidDataException e)
        {
            // Bad data for one task is logged and reported as unfinished instead of failing the
            // caller.
            Logger.LogError("[ConfEnvironment] chapter task " + taskGid + ": " + e.Message);
            return (int)MissionTaskStatus.Going;
        }
    }

    public bool RuinCleaningDone(int ruinGid) =>
        CityStoreRegistration.Ruins?.Get(ruinGid) is { } ruin && ruin.IsCleaning() && ruin.IsFinished;

    public int FinishedZoneCells(BuildingType type) => DataManager.Inst.CityData?.GetBuildingFinishedNumByType((int)type) ?? 0;

    public bool HasStrategyBuilding(int gid) => CityStoreRegistration.SLGBuildings?.GetDataByGid(gid) is not null;

    public object? CallLua(string name, object?[] args) => LuaManager.Instance.CallMyFuntion(name, args);
}
