/*
 * Serves the city store's table lookups from delegates, so a test can supply a few rows without
 * the real tables. Lookups the test leaves alone go on to the service that was wired when the fake
 * was made.
 */
using City;

namespace Tests.Shared;

public sealed class CityStoreTablesFake : ServiceFake<ICityStoreTables>, ICityStoreTables
{
    public CityStoreTablesFake()
    {
        // Live is evaluated here, once: the delegate stays bound to that service object, while the
        // method itself runs again on every call.
        LevelRows = Live.LevelRows;
        LevelUpQuests = Live.LevelUpQuests;
        RuinRow = Live.RuinRow;
        MatterLevelRewardBox = Live.MatterLevelRewardBox;
        ChapterOfMission = Live.ChapterOfMission;
        ChapterMissions = Live.ChapterMissions;
        SideMissionGroups = Live.SideMissionGroups;
    }

    public Func<IReadOnlyList<CityLevelRow>> LevelRows { get; set; }

    public Func<int, IReadOnlyList<CityLevelUpQuest>?> LevelUpQuests { get; set; }

    public Func<int, CityRuinRow?> RuinRow { get; set; }

    public Func<int, IReadOnlyList<int>?> MatterLevelRewardBox { get; set; }

    /// <summary>
    /// A null answer is distinct from chapter 0, so a substitute for a mission outside any chapter
    /// should return null.
    /// </summary>
    public Func<int, int?> ChapterOfMission { get; set; }

    public Func<int, IReadOnlyList<int>> ChapterMissions { get; set; }

    public Func<IReadOnlyList<IReadOnlyList<int>>> SideMissionGroups { get; set; }

    /// <summary>
    /// The simple name LevelRows means the delegate property, since an explicit interface member
    /// can't be called by its simple name; the call therefore doesn't recurse.
    /// </summary>
    IReadOnlyList<CityLevelRow> ICityStoreTables.LevelRows() => LevelRows();

    IReadOnlyList<CityLevelUpQuest>? ICityStoreTables.LevelUpQuests(int level) => LevelUpQuests(level);

    CityRuinRow? ICityStoreTables.RuinRow(int gid) => RuinRow(gid);

    IReadOnlyList<int>? ICityStoreTables.MatterLevelRewardBox(int level) => MatterLevelRewardBox(level);

    int? ICityStoreTables.ChapterOfMission(int gid) => ChapterOfMission(gid);

    IReadOnlyList<int> ICityStoreTables.ChapterMissions(int chapter) => ChapterMissions(chapter);

    IReadOnlyList<IReadOnlyList<int>> ICityStoreTables.SideMissionGroups() => SideMissionGroups();
}
