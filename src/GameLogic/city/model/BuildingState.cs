namespace City;

/// <summary>Display state of a building; records yield 0-6, 8 and 9, the views add 7 and 10.</summary>
public enum BuildingState
{
    None = 0,
    WaitingCreating = 1,
    Constructing = 2,
    FinishCreating = 3,
    WaitingUpgrading = 4,
    Upgrading = 5,
    FinishUpgrading = 6,
    UpgradeAnimation = 7,
    FastCreate = 8,
    FastUpgrade = 9,
    FastUpgradeForCityLvUp = 10,
}
