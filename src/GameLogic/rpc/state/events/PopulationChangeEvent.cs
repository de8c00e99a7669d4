/*
 * Carries neither the old nor the new population number.
 */
namespace City;

public sealed class PopulationChangeEvent
{
}
