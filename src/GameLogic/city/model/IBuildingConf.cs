namespace City;

/// <summary>
/// The display face of every building row (zone, service, road, wonder): what the build list and the
/// information panels show without knowing which table the row came from. The rows take the default
/// answers from <see cref="Configs.BuildingConfRow"/>.
/// </summary>
public interface IBuildingConf
{
    int Gid { get; }

    BuildingType BuildingType { get; }

    string BuildingName { get; }

    string Desc { get; }

    string? TargetName { get; }

    string? TargetName2 { get; }

    int TargetValue { get; }

    string? TargetIcon { get; }

    bool HasTarget2 { get; }

    string? Target2Icon { get; }

    int Target2Gid { get; }

    int Target2Value { get; }

    string Target2ValueDesc { get; }

    CityResCost Cost { get; }

    int FightPower { get; }

    string? BuildingIcon { get; }
}
