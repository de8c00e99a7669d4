/*
 * Holds one seven-field group row, filled by the schema from a buffer or by an object initializer
 * in code.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A side-mission group.</summary>
public sealed partial class SideListConf : ConfRowBase
{
    /// <summary>
    /// Reward sits between the integers and the texts; its length varies by row, so Name has no
    /// fixed offset and the fields can only be read in sequence.
    /// </summary>
    internal static readonly ConfSchema<SideListConf> Schema = new(
        ("Gid", Int), ("SideType", Int), ("Order", Int), ("Reward", IntList), ("Name", Text), ("Desc", Text),
        ("Icon", Text));

    public SideListConf()
    {
    }

    public SideListConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    public int SideType { get; init; }

    public int Order { get; init; }

    public List<int> Reward { get; init; } = new();

    public string Name { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public override int GetTypeId() => -803363975;

    internal override IConfSchema RowSchema => Schema;

    public static SideListConf DeserializeSideListConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
