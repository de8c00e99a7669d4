/*
 * Holds one score stage as 21 integers: three for the stage and then six reward slots of gid,
 * level and amount. The schema decodes them in file order, and PostInit follows. The slots are
 * separate properties, not a list, so code that walks the rewards has to name each one.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A score stage of the daily tab with up to six reward slots.</summary>
public sealed partial class daily_task_scoreConf : ConfRowBase
{
    /// <summary>
    /// Slot n starts at entry 3 + 3 * (n - 1), counted from 0, so RewardGid4 is entry 12. With one
    /// kind throughout, a misplaced entry still reads the right number of values and moves amounts
    /// into gids or levels unnoticed.
    /// </summary>
    internal static readonly ConfSchema<daily_task_scoreConf> Schema = new(
        ("Id", Int), ("Scoregear", Int), ("Level", Int), ("RewardGid1", Int), ("RewardLvl1", Int),
        ("RewardAmount1", Int), ("RewardGid2", Int), ("RewardLvl2", Int), ("RewardAmount2", Int),
        ("RewardGid3", Int), ("RewardLvl3", Int), ("RewardAmount3", Int), ("RewardGid4", Int), ("RewardLvl4", Int),
        ("RewardAmount4", Int), ("RewardGid5", Int), ("RewardLvl5", Int), ("RewardAmount5", Int),
        ("RewardGid6", Int), ("RewardLvl6", Int), ("RewardAmount6", Int));

    public daily_task_scoreConf()
    {
    }

    public daily_task_scoreConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Scoregear { get; init; }

    public int Level { get; init; }

    public int RewardGid1 { get; init; }

    public int RewardLvl1 { get; init; }

    public int RewardAmount1 { get; init; }

    public int RewardGid2 { get; init; }

    public int RewardLvl2 { get; init; }

    public int RewardAmount2 { get; init; }

    public int RewardGid3 { get; init; }

    public int RewardLvl3 { get; init; }

    public int RewardAmount3 { get; init; }

    public int RewardGid4 { get; init; }

    public int RewardLvl4 { get; init; }

    public int RewardAmount4 { get; init; }

    public int RewardGid5 { get; init; }

    public int RewardLvl5 { get; init; }

    public int RewardAmount5 { get; init; }

    public int RewardGid6 { get; init; }

    public int RewardLvl6 { get; init; }

    public int RewardAmount6 { get; init; }

    public override int GetTypeId() => -1790176894;

    internal override IConfSchema RowSchema => Schema;

    public static daily_task_scoreConf Deserializedaily_task_scoreConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
