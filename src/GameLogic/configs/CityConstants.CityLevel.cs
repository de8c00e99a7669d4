namespace City;

// The half of the rule book that needs the city level table; it lives beside that table.
public static partial class CityConstants
{
    /// <summary>The city level that unlocks a building kind; -1 when no level does.</summary>
    public static int UnlockCityLevel(BuildingType bt) => Tables.CityLevelBaseConfigs.GetUnlockLevel(bt);
}
