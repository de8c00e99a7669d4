namespace City;

/// <summary>A ruin's cleaning is over and its reward waits to be collected.</summary>
public sealed class RuinsCanReward
{
}
