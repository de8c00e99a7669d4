/*
 * Carries one level-up quest, filled from a buffer by Schema.Read and then PostInit, or by an
 * object initializer. ResType and DisplayOrder are worked out from TargetType and TargetGid at
 * each access, so they need no setup step.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One level-up quest of a city level.</summary>
public sealed partial class CityLevelUpConf : ConfRowBase
{
    internal static readonly ConfSchema<CityLevelUpConf> Schema = new(
        ("Id", Int), ("Level", Int), ("SideGroup", Int), ("TargetType", Int), ("TargetGid", Int),
        ("GuideTarget", Int), ("Guide", Text), ("TargetLevel", Int), ("TargetCount", Int), ("Desc", Text));

    public CityLevelUpConf()
    {
    }

    public CityLevelUpConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Id { get; init; }

    public int Level { get; init; }

    public int SideGroup { get; init; }

    /// <summary>
    /// The value 117440781 makes this a population quest in place 1, whatever TargetGid holds.
    /// </summary>
    public int TargetType { get; init; }

    /// <summary>
    /// Looked at only when TargetType is not the population kind. The food, iron and coin values of
    /// CityResType give places 2, 3 and 4; other values give None and place 5.
    /// </summary>
    public int TargetGid { get; init; }

    public int GuideTarget { get; init; }

    public string Guide { get; init; } = string.Empty;

    public int TargetLevel { get; init; }

    public int TargetCount { get; init; }

    public string Desc { get; init; } = string.Empty;

    public override int GetTypeId() => -1351448968;

    internal override IConfSchema RowSchema => Schema;

    public static CityLevelUpConf DeserializeCityLevelUpConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
