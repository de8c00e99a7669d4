namespace City;

/// <summary>The entry of one building type in the type table: its demand, produce, icons and base gid.</summary>
public abstract class CityBuildingTypeConf
{
    public DemandType DemandType;
    public CityResType ResProduce;
    public string? UISprite;
    public string? UISprite2;
    public int Gid;

    /// <summary>The name of the type's level-1 row.</summary>
    public virtual string? Name => GetBuildingConfig(1)?.BuildingName;

    /// <summary>The type's row for a level, from the right table; null when the table has none.</summary>
    public abstract IBuildingConf? GetBuildingConfig(int level);
}
