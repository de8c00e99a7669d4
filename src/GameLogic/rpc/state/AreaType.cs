namespace City;

/// <summary>The zone kinds by their zone-building type.</summary>
public enum AreaType
{
    residence = 1,
    industry = 2,
    agriculture = 3,
    commercial = 4,
    barracks = 5,
    medicalCamp = 6,
    end = 7,
}
