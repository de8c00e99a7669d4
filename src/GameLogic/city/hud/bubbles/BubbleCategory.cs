namespace City.CityBubble;

/// <summary>Groups of bubble types sharing one slot per cell and one level-of-detail table.</summary>
public enum BubbleCategory
{
    Connect = 0,
    DemandCover = 1,
    DemandLess = 2,
    GetRes = 3,
    Traffic = 4,
    Routine = 5,
    GenericAction = 6,
    AllianceHelp = 7,
    FreeBuilding = 8,
    FinishBuilding = 9,
}
