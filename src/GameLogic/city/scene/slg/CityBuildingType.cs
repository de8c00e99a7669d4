namespace City;

/// <summary>The strategy building types by their gids; the manager picks a building's view class by them.</summary>
public enum CityBuildingType
{
    Castle = 16842755,
    Hospital = 16842757,
    Technology = 16842759,
    Barrack = 16842761,
    DiplomaticCenter = 16842765,
    StoreHouse = 16842767,
    Wall = 16842769,
    CarFactory = 16842780,
    Headquarters = 16842781,
    Barracks_M = 16842782,
    Barracks_T = 16842783,
    TroopCenter = 16842791,
    TaxationBureau = 16842802,
    Radar = 17301514,
    MineOil = 40020001,
    MineIron = 40020002,
    Administrative = 40020011,
}
