/// <summary>The kind of decoration covering a cell.</summary>
public enum DecorateType : uint
{
    eBlock = 0,
    eDeco = 1,
    eRoad = 2,
    eDecoFree = 3,
}
