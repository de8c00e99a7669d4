namespace City;

/// <summary>A wonder was cleared.</summary>
public sealed class WonderClearEvent
{
}
