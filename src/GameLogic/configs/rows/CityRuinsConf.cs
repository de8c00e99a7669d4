/*
 * Describes one ruin of the city, filled from a buffer by Schema.Read and then PostInit, or by an
 * object initializer. The derived properties read CleaningIncome and Replace afresh at each access
 * to tell whether clearing yields troops and what kind of ruin this is. The wonder answer also
 * depends on the current ConfManager and is false while there is none.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A ruin on the city grid: its rectangle, fog, locks, clearing and replacement.</summary>
public sealed partial class CityRuinsConf : ConfRowBase
{
    internal static readonly ConfSchema<CityRuinsConf> Schema = new(
        ("Id", Int), ("Coordinate", IntList), ("Area", IntList), ("Resource", Text), ("Img", Text),
        ("ExtraFogPos", IntList), ("ExtraFogSize", IntList), ("PointerOffset", IntList), ("CityLevel", Int),
        ("Condition", IntList), ("ChapterCondition", Int), ("BattleId", Int), ("CleaningTime", Int),
        ("ShowProfits", Text), ("ShowReward", Text), ("RewardBoard", Text), ("CleaningIncome", IntList),
        ("BattleReward", IntList), ("Replace", IntList), ("Name", Text), ("Desc", Text));

    public CityRuinsConf()
    {
    }

    public CityRuinsConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public List<int> Coordinate { get; init; } = new();

    public List<int> Area { get; init; } = new();

    public string Resource { get; init; } = string.Empty;

    public string Img { get; init; } = string.Empty;

    public List<int> ExtraFogPos { get; init; } = new();

    public List<int> ExtraFogSize { get; init; } = new();

    public List<int> PointerOffset { get; init; } = new();

    public int CityLevel { get; init; }

    public List<int> Condition { get; init; } = new();

    public int ChapterCondition { get; init; }

    public int BattleId { get; init; }

    public int CleaningTime { get; init; }

    public string ShowProfits { get; init; } = string.Empty;

    public string ShowReward { get; init; } = string.Empty;

    public string RewardBoard { get; init; } = string.Empty;

    /// <summary>
    /// IsGetSoldier steps through this in threes and looks at entries 0, 3, 6 and so on. It takes
    /// the upper 16 bits of each as a category: 0x02010005 shifted right by 16 is 0x201, which
    /// counts as a match, as does 0xD00.
    /// </summary>
    public List<int> CleaningIncome { get; init; } = new();

    public List<int> BattleReward { get; init; } = new();

    /// <summary>
    /// IsWonderRuin and IsEvt2 look only at the first entry, so the order matters to them. An empty
    /// list makes both false.
    /// </summary>
    public List<int> Replace { get; init; } = new();

    public string Name { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public override int GetTypeId() => -286514364;

    internal override IConfSchema RowSchema => Schema;

    public static CityRuinsConf DeserializeCityRuinsConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
