/*
 * Supplies the game state that configuration code asks about, such as finished guides, task status
 * and buildings, from delegates a test can assign. Unassigned questions go to the service wired
 * before the fake, so a test sets up just the conditions it is about.
 */
using City;
using Configs;

namespace Tests.Shared;

public sealed class ConfEnvironmentFake : ServiceFake<IConfEnvironment>, IConfEnvironment
{
    public ConfEnvironmentFake()
    {
        // Wrapped in a lambda because FinishedGuides is a property on the interface: a plain
        // assignment would need a delegate, and reading late keeps the list current.
        FinishedGuides = () => Live.FinishedGuides;
        ChapterTaskStatus = Live.ChapterTaskStatus;
        RuinCleaningDone = Live.RuinCleaningDone;
        FinishedZoneCells = Live.FinishedZoneCells;
        HasStrategyBuilding = Live.HasStrategyBuilding;
        CallLua = Live.CallLua;
    }

    public Func<IReadOnlyList<int>?> FinishedGuides { get; set; }

    public Func<int, int> ChapterTaskStatus { get; set; }

    public Func<int, bool> RuinCleaningDone { get; set; }

    public Func<BuildingType, int> FinishedZoneCells { get; set; }

    public Func<int, bool> HasStrategyBuilding { get; set; }

    /// <summary>
    /// The caller's argument array arrives as it is, so a substitute can inspect the name and
    /// arguments and return null for no result.
    /// </summary>
    public Func<string, object?[], object?> CallLua { get; set; }

    IReadOnlyList<int>? IConfEnvironment.FinishedGuides => FinishedGuides();

    int IConfEnvironment.ChapterTaskStatus(int taskGid) => ChapterTaskStatus(taskGid);

    bool IConfEnvironment.RuinCleaningDone(int ruinGid) => RuinCleaningDone(ruinGid);

    int IConfEnvironment.FinishedZoneCells(BuildingType type) => FinishedZoneCells(type);

    bool IConfEnvironment.HasStrategyBuilding(int gid) => HasStrategyBuilding(gid);

    object? IConfEnvironment.CallLua(string name, object?[] args) => CallLua(name, args);
}
