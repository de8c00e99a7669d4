namespace City;

/// <summary>The second target event opened: the ruins leading to it put up their beacons.</summary>
public sealed class RuinsEvt2FxEvent
{
}
