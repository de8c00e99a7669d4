/// <summary>What fills a low world-map cell.</summary>
public enum LowLandType : uint
{
    eNone = 0,
    eWater = 1,
}
