/// <summary>Whether a cell is a decoration's root or covered by one rooted elsewhere.</summary>
public enum DecorateState : uint
{
    eRoot = 0,
    eOffset = 1,
}
