/*
 * Carries the name text, icon and opening conditions of one game function. The buffer constructor
 * reads the columns through Schema and then runs PostInit, which the empty constructor leaves out.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>What the reveal panel shows for a game function that opens.</summary>
public sealed partial class FunctionOpenConf : ConfRowBase
{
    internal static readonly ConfSchema<FunctionOpenConf> Schema = new(
        ("Id", Int), ("OpenChapter", Int), ("CityLv", Int), ("Type", Int), ("Conditon", Int), ("Nametxt", Text),
        ("Icon", Text));

    public FunctionOpenConf()
    {
    }

    public FunctionOpenConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int OpenChapter { get; init; }

    public int CityLv { get; init; }

    public int Type { get; init; }

    /// <summary>
    /// The spelling is shared with the Schema entry, so a rename has to change both.
    /// </summary>
    public int Conditon { get; init; }

    public string Nametxt { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public override int GetTypeId() => 510449830;

    internal override IConfSchema RowSchema => Schema;

    public static FunctionOpenConf DeserializeFunctionOpenConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
