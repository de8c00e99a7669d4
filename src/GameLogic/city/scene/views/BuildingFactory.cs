/*
 * Turns a building type into a new view tied to the given manager. The view has no record until
 * its Init runs, and an unhandled type is logged and gives null, which callers must check.
 */
using Engine.Diagnostics;

namespace City;

/// <summary>Picks the view class of a building type.</summary>
public static class BuildingFactory
{
    public static Building? Create(BuildingType type, CityManager manager)
    {
        switch (type)
        {
            case BuildingType.Road:
                return new Road(manager);
            // Range cases follow the enum's numeric order, so a member added between the bounds
            // gets this view too.
            case >= BuildingType.Resident and <= BuildingType.MedicalCamp:
                return new AreaBuilding(manager);
            case >= BuildingType.ElectricStation and <= BuildingType.Police:
            case BuildingType.Logistics:
            case BuildingType.FertilizerFactory:
                return new RequirementBuilding(manager);
            case BuildingType.Wonder:
                return new WonderBuilding(manager);
            default:
                // A defined type is logged by name, an undefined value by its number.
                var name = Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Error("BuildingData: unknown BuildingType: " + name);
                return null;
        }
    }
}
