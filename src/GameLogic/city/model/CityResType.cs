namespace City;

/// <summary>Resource types the city reads, spends and produces.</summary>
public enum CityResType
{
    None = 0,
    SoldierTrainingSpeed = 1,
    WoundedSoldiersLimit = 2,
    FreePopulation = 67174454,
    Iron = 67174403,
    Food = 67174409,
    Coin = 67174405,
    IronOld = 40010012,
    TechPoint = 40010002,
    Mojo = 67174411,
    FreeMojo = 67174413,
    TokenCoin = 67174445,
    TaxCoin = 67174456,
}
