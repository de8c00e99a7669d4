/*
 * An immutable value naming a display type plus at most one qualifier, a demand type or a building
 * type. Views compare it with the mode they already show to skip a needless switch, and pick their
 * display from its parts.
 */
namespace City;

/// <summary>How buildings and ground show while the player edits: compared by value (type, demand type, building type).</summary>
public readonly struct DisplayMode : IEquatable<DisplayMode>
{
    public static readonly DisplayMode None = new(DisplayType.None, DemandType.none);
    public static readonly DisplayMode Normal = new(DisplayType.Normal, DemandType.none);
    public static readonly DisplayMode Remove = new(DisplayType.Remove, DemandType.none);
    public static readonly DisplayMode Road = new(DisplayType.Road, DemandType.none);
    public static readonly DisplayMode MovingSlg = new(DisplayType.MovingSlg, DemandType.none);

    /// <summary>
    /// Leaves the building type at None; the overload below does the reverse with the demand type,
    /// and the second argument's type decides which runs.
    /// </summary>
    public DisplayMode(DisplayType type, DemandType demandType)
    {
        Type = type;
        DemandType = demandType;
        BuildingType = BuildingType.None;
    }

    public DisplayMode(DisplayType type, BuildingType buildingType)
    {
        Type = type;
        DemandType = DemandType.none;
        BuildingType = buildingType;
    }

    public DisplayType Type { get; }

    public DemandType DemandType { get; }

    public BuildingType BuildingType { get; }

    public static bool operator ==(DisplayMode a, DisplayMode b) => a.Equals(b);

    public static bool operator !=(DisplayMode a, DisplayMode b) => !a.Equals(b);

    /// <summary>
    /// All three parts count, so two Requirement modes with different demands differ and switching
    /// between them rebuilds the display.
    /// </summary>
    public bool Equals(DisplayMode other) => Type == other.Type && DemandType == other.DemandType && BuildingType == other.BuildingType;

    public override bool Equals(object? obj) => obj is DisplayMode other && Equals(other);

    /// <summary>
    /// Must hash the same parts that Equals compares, or equal modes could miss each other in a
    /// hash table.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, DemandType, BuildingType);

    public override string ToString() => Type + "/" + DemandType + "/" + BuildingType;
}
