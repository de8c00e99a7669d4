/*
 * Carries no soldier figures; only its arrival says anything.
 */
namespace City;

public sealed class CitySoldiersUpdateEvent
{
}
