/*
 * Holds one incident kind in nineteen fields: single values, two icon lists, and several integer
 * lists, among them the numbered ones for rewards and battles. The buffer constructor has the
 * schema decode them in file order and then calls PostInit, while the empty constructor leaves
 * zeros, empty texts and empty lists to an initializer. ToString in the base class prints the row
 * through the same schema.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A kind of routine matter (city incident): its behaviour type, texts and pictures.</summary>
public sealed partial class RoutineMattersConf : ConfRowBase
{
    /// <summary>
    /// The numbered lists run from 2 to 5, with the Reward lists before the BattleId lists;
    /// interleaving them here would load battle ids as rewards without an error.
    /// </summary>
    internal static readonly ConfSchema<RoutineMattersConf> Schema = new(
        ("Id", Int), ("Type", Int), ("Weight", Int), ("Condition", IntList), ("Level", Int), ("Region", IntList),
        ("Icon1", TextList), ("Icon2", TextList), ("EventName", Text), ("EventDescribe", Text),
        ("EventGo", Text), ("Reward2", IntList), ("Reward3", IntList), ("Reward4", IntList), ("Reward5", IntList),
        ("BattleId2", IntList), ("BattleId3", IntList), ("BattleId4", IntList), ("BattleId5", IntList));

    public RoutineMattersConf()
    {
    }

    public RoutineMattersConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Type { get; init; }

    public int Weight { get; init; }

    public List<int> Condition { get; init; } = new();

    public int Level { get; init; }

    public List<int> Region { get; init; } = new();

    public List<string> Icon1 { get; init; } = new();

    public List<string> Icon2 { get; init; } = new();

    public string EventName { get; init; } = string.Empty;

    public string EventDescribe { get; init; } = string.Empty;

    public string EventGo { get; init; } = string.Empty;

    public List<int> Reward2 { get; init; } = new();

    public List<int> Reward3 { get; init; } = new();

    public List<int> Reward4 { get; init; } = new();

    public List<int> Reward5 { get; init; } = new();

    public List<int> BattleId2 { get; init; } = new();

    public List<int> BattleId3 { get; init; } = new();

    public List<int> BattleId4 { get; init; } = new();

    public List<int> BattleId5 { get; init; } = new();

    public override int GetTypeId() => 709739730;

    internal override IConfSchema RowSchema => Schema;

    public static RoutineMattersConf DeserializeRoutineMattersConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
