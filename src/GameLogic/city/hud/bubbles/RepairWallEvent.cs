namespace City;

/// <summary>The wall was repaired.</summary>
public sealed class RepairWallEvent
{
}
