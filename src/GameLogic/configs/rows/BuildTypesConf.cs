/*
 * Holds one building footprint, read from a table buffer through Schema or set by an object
 * initializer.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>The footprint of a strategy building.</summary>
public sealed partial class BuildTypesConf : ConfRowBase
{
    /// <summary>
    /// Names and kinds mirror the properties below: Int for int, Text for string.
    /// </summary>
    internal static readonly ConfSchema<BuildTypesConf> Schema = new(
        ("Gid", Int), ("Width", Int), ("Height", Int), ("Name", Text), ("ResourceName", Text));

    public BuildTypesConf()
    {
    }

    public BuildTypesConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Runs after Read because a hook body would otherwise see zero sizes and empty names.
        PostInit();
    }

    public int Gid { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public string Name { get; init; } = string.Empty;

    public string ResourceName { get; init; } = string.Empty;

    public override int GetTypeId() => 964892815;

    internal override IConfSchema RowSchema => Schema;

    public static BuildTypesConf DeserializeBuildTypesConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
