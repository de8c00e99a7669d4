namespace City;

/// <summary>Sorting orders of the unlit overlays the city draws over its ground.</summary>
public enum CityUnlitOrder
{
    WhiteUnlockBorder = 0,
    BlackSlgArea = 1,
    BuildEffectArea = 1,
    BuildEffectAreaBorder = 2,
    TrafficColorArea = 3,
    TrafficColorBorder = 4,
    GuideArea = 5,
    GuideAreaBorder = 6,
    BuildArea = 7,
    BuildAreaBorder = 8,
    BuildAreaError = 10,
    BuildAreaBorderError = 11,
    MeshGrid = 12,
}
