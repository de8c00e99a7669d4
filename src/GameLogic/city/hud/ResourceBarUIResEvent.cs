namespace City.UI;

/// <summary>What a resource bar shows; 0 (none) until its first entry operation.</summary>
public enum ResourceBarUIResEvent
{
    ALL = 1,
    PART = 2,
    COST = 3,
}
