namespace City;

/// <summary>A ruin was cleared.</summary>
public sealed class RuinClearEvent
{
}
