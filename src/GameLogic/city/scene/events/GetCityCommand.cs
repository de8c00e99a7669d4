using Engine.Events;

namespace City;

/// <summary>Asks the running city root for itself, so any part can reach it without a reference.</summary>
public sealed class GetCityCommand : Command<City>
{
}
