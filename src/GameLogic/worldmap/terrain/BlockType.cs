/// <summary>What stands on a world-map cell.</summary>
public enum BlockType : uint
{
    eEmpty = 0,
    eDeco = 1,
    eRoad = 2,
    eBlock = 3,
}
