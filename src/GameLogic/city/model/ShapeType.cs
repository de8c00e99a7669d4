namespace City;

/// <summary>Footprint shapes of the config rows; <see cref="CityConstants.GetSizeByShape"/> gives their sizes.</summary>
public enum ShapeType
{
    OneOne = 1,
    OneTwo = 2,
    TwoOne = 3,
    TwoTwo = 4,
    FourFour = 5,
    ThreeThree = 6,
    SixSix = 7,
}
