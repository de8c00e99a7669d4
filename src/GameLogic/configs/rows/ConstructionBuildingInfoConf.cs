/*
 * Carries the figures of one level of a strategy building: its prerequisites, costs, effects and
 * display texts. The buffer constructor fills the row through Schema.Read and then runs PostInit,
 * while the empty constructor leaves the values to an object initializer.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>One level of a strategy building.</summary>
public sealed partial class ConstructionBuildingInfoConf : ConfRowBase
{
    /// <summary>
    /// The field types follow the property types: IntList goes with List&lt;int&gt;, Text with
    /// string, and Float64 with the double Scale. A property whose type changes needs its entry
    /// here changed as well.
    /// </summary>
    internal static readonly ConfSchema<ConstructionBuildingInfoConf> Schema = new(
        ("Gid", Int), ("Name", Text), ("Level", Int), ("BuildPosition", Int), ("CanMove", Int),
        ("PreBuilding", IntList), ("PreTech", IntList), ("CanDestory", Int), ("DestroyTime", Int), ("CostFood", Int),
        ("CostOil", Int), ("CostIron", Int), ("CostRareEarth", Int), ("CostMagicCrystal", Int),
        ("CostTaxCoins", Int), ("CostItems", IntList), ("CostTime", Int), ("Effect1Id", Int), ("Effect1Value", Int),
        ("Effect1TotalValue", Int), ("Effect2Id", Int), ("Effect2Value", Int), ("Effect2TotalValue", Int),
        ("Effect3Id", Int), ("Effect3Value", Int), ("Effect3TotalValue", Int), ("Effect4Id", Int),
        ("Effect4Value", Int), ("Effect4TotalValue", Int), ("FightPower", Int), ("ResourceName", Text),
        ("Icon", Text), ("Desc", Text), ("Scale", Float64));

    public ConstructionBuildingInfoConf()
    {
    }

    public ConstructionBuildingInfoConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Runs after the read so that an implementation of the hook sees the column values and not
        // the defaults.
        PostInit();
    }

    public int Gid { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Level { get; init; }

    public int BuildPosition { get; init; }

    public int CanMove { get; init; }

    /// <summary>
    /// Starts as an empty list, so a row built in code that leaves it out can still be enumerated
    /// without a null check.
    /// </summary>
    public List<int> PreBuilding { get; init; } = new();

    public List<int> PreTech { get; init; } = new();

    /// <summary>
    /// Schema uses the same spelling, so the two have to be renamed together.
    /// </summary>
    public int CanDestory { get; init; }

    public int DestroyTime { get; init; }

    public int CostFood { get; init; }

    public int CostOil { get; init; }

    public int CostIron { get; init; }

    public int CostRareEarth { get; init; }

    public int CostMagicCrystal { get; init; }

    public int CostTaxCoins { get; init; }

    public List<int> CostItems { get; init; } = new();

    public int CostTime { get; init; }

    /// <summary>
    /// The effects are flat columns, each an id, a value and a total value, and not a list. A
    /// further effect therefore takes three more properties and three more Schema entries.
    /// </summary>
    public int Effect1Id { get; init; }

    public int Effect1Value { get; init; }

    public int Effect1TotalValue { get; init; }

    public int Effect2Id { get; init; }

    public int Effect2Value { get; init; }

    public int Effect2TotalValue { get; init; }

    public int Effect3Id { get; init; }

    public int Effect3Value { get; init; }

    public int Effect3TotalValue { get; init; }

    public int Effect4Id { get; init; }

    public int Effect4Value { get; init; }

    public int Effect4TotalValue { get; init; }

    public int FightPower { get; init; }

    public string ResourceName { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public double Scale { get; init; }

    public override int GetTypeId() => 340634327;

    /// <summary>
    /// Gives access to the static Schema through an instance, so code that holds only a ConfRowBase
    /// can reach it without knowing the row class.
    /// </summary>
    internal override IConfSchema RowSchema => Schema;

    public static ConstructionBuildingInfoConf DeserializeConstructionBuildingInfoConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
