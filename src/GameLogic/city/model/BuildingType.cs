namespace City;

/// <summary>Kinds of city building; the value is the config rows' use type (roads 0, zones 1-6, services 11-23, wonder 21).</summary>
public enum BuildingType
{
    None = -1,
    Road = 0,
    Resident = 1,
    Factory = 2,
    Farm = 3,
    Commercial = 4,
    Barracks = 5,
    MedicalCamp = 6,
    MaxArea = 7,
    ElectricStation = 11,
    ElectricTower = 12,
    Waterworks = 13,
    WaterTower = 14,
    Firefighting = 15,
    Hospital = 16,
    PoliceObsolete = 17,
    Entertainment = 18,
    Recycling = 19,
    Police = 20,
    Wonder = 21,
    Logistics = 22,
    FertilizerFactory = 23,
    Max = 40,
}
