using City;

namespace Configs;

/// <summary>
/// What the rows read of the subsystems around them: the player's finished guides, the mission,
/// ruins and strategy-building stores, and the scripts. Each answers as a client without that
/// store would (nothing finished, no records, no script answer) until its owner wires it at start-up;
/// tests assign fakes and call <see cref="Reset"/>.
/// </summary>
public static class ConfServices
{
    /// <summary>The gids of the guides the player has finished (the tutorial record); null before login.</summary>
    public static Func<IReadOnlyList<int>?> FinishedGuides { get; set; } = DefaultFinishedGuides;

    /// <summary>The status of a chapter-mission task: 0 not finished, 2 reward taken.</summary>
    public static Func<int, int> ChapterTaskStatus { get; set; } = _ => 0;

    /// <summary>The ruin has a record that is being cleaned and whose cleaning time is over.</summary>
    public static Func<int, bool> RuinCleaningDone { get; set; } = _ => false;

    /// <summary>The cell count of a zone type's finished buildings.</summary>
    public static Func<BuildingType, int> FinishedZoneCells { get; set; } = _ => 0;

    /// <summary>The player owns a strategy building of the gid.</summary>
    public static Func<int, bool> HasStrategyBuilding { get; set; } = _ => false;

    /// <summary>Calls a named Lua function; null when the scripts cannot answer.</summary>
    public static Func<string, object?[], object?> CallLua { get; set; } = DefaultCallLua;

    public static void Reset()
    {
        FinishedGuides = DefaultFinishedGuides;
        ChapterTaskStatus = _ => 0;
        RuinCleaningDone = _ => false;
        FinishedZoneCells = _ => 0;
        HasStrategyBuilding = _ => false;
        CallLua = DefaultCallLua;
    }

    private static IReadOnlyList<int>? DefaultFinishedGuides() => GameData.DataManager.Inst.TutorialData?.finishGids;

    private static object? DefaultCallLua(string name, object?[] args) => LuaManager.Instance.CallMyFuntion(name, args);
}
