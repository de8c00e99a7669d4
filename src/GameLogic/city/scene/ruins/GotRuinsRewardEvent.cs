namespace City;

/// <summary>The reward of a cleaned ruin was collected.</summary>
public sealed class GotRuinsRewardEvent
{
}
