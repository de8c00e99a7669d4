using City;

namespace Configs;

/// <summary>The rows' calls into the player's state and the scripts, as one-line forwarders to the registered <see cref="IConfEnvironment"/>.</summary>
public static class ConfServices
{
    public static IReadOnlyList<int>? FinishedGuides() => Env.FinishedGuides;

    public static int ChapterTaskStatus(int taskGid) => Env.ChapterTaskStatus(taskGid);

    public static bool RuinCleaningDone(int ruinGid) => Env.RuinCleaningDone(ruinGid);

    public static int FinishedZoneCells(BuildingType type) => Env.FinishedZoneCells(type);

    public static bool HasStrategyBuilding(int gid) => Env.HasStrategyBuilding(gid);

    public static object? CallLua(string name, object?[] args) => Env.CallLua(name, args);

    private static IConfEnvironment Env => TovikHotCLR.GameServices.Get<IConfEnvironment>();
}
