/*
 * Holds one resource row, decoded by the schema or built in code, which ResourceConfigs indexes by
 * Gid.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A resource or demand kind: the keys of its name and of the demand texts.</summary>
public sealed partial class ResourceConf : ConfRowBase
{
    /// <summary>
    /// The first entry also gets the opening brace in the text form, so a row with Gid 5 prints as
    /// "{ Gid:5,Name:" and so on up to ",}".
    /// </summary>
    internal static readonly ConfSchema<ResourceConf> Schema = new(
        ("Gid", Int), ("Name", Text), ("Desc", Text), ("Quality", Int), ("DemandName", Text),
        ("DemandDesc", Text), ("Icon", Text));

    public ResourceConf()
    {
    }

    public ResourceConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    /// <summary>
    /// Must differ between the rows of one table, because ResourceConfigs adds it as a dictionary
    /// key and a repeat throws.
    /// </summary>
    public int Gid { get; init; }

    public string Name { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public int Quality { get; init; }

    public string DemandName { get; init; } = string.Empty;

    public string DemandDesc { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public override int GetTypeId() => -220560270;

    internal override IConfSchema RowSchema => Schema;

    public static ResourceConf DeserializeResourceConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
