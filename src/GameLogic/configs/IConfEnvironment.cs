using City;

namespace Configs;

/// <summary>
/// What the table rows read of the player's state and the scripts: finished guides, the mission, ruins
/// and strategy-building stores, the city's zones. The live one is <see cref="ConfEnvironment"/>.
/// </summary>
public interface IConfEnvironment
{
    /// <summary>The gids of the guides the player has finished (the tutorial record); null before login.</summary>
    IReadOnlyList<int>? FinishedGuides { get; }

    /// <summary>The status of a chapter-mission task: 0 not finished, 1 reward waiting, 2 reward taken.</summary>
    int ChapterTaskStatus(int taskGid);

    /// <summary>The ruin has a record that is being cleaned and whose cleaning time is over.</summary>
    bool RuinCleaningDone(int ruinGid);

    /// <summary>The cell count of a zone type's finished buildings.</summary>
    int FinishedZoneCells(BuildingType type);

    /// <summary>The player owns a strategy building of the gid.</summary>
    bool HasStrategyBuilding(int gid);

    /// <summary>Calls a named Lua function; null when the scripts cannot answer.</summary>
    object? CallLua(string name, object?[] args);
}
