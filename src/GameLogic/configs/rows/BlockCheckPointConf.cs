/*
 * Holds one checkpoint level, filled either from a table buffer through Schema or by an object
 * initializer. The buffer constructor reads the fields first and then calls PostInit.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One level of a checkpoint battle: its enemy soldiers and power.</summary>
public sealed partial class BlockCheckPointConf : ConfRowBase
{
    /// <summary>
    /// Each entry names a property below with its kind, Int for int and IntList for
    /// List&lt;int&gt;; change both together.
    /// </summary>
    internal static readonly ConfSchema<BlockCheckPointConf> Schema = new(
        ("Gid", Int), ("Type", Int), ("Level", Int), ("Time", Int), ("Xp", Int), ("Reward", IntList),
        ("Soldiers", IntList), ("Amount", Int));

    public BlockCheckPointConf()
    {
    }

    public BlockCheckPointConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Must follow Read, so that the hook sees the row's values and not the defaults.
        PostInit();
    }

    public int Gid { get; init; }

    public int Type { get; init; }

    public int Level { get; init; }

    public int Time { get; init; }

    public int Xp { get; init; }

    public List<int> Reward { get; init; } = new();

    public List<int> Soldiers { get; init; } = new();

    public int Amount { get; init; }

    public override int GetTypeId() => 1181315705;

    internal override IConfSchema RowSchema => Schema;

    public static BlockCheckPointConf DeserializeBlockCheckPointConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
