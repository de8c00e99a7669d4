/*
 * Carries no data; its type is the whole message.
 */
namespace City;

public sealed class CityRequirementEfficiencyChangeEvent
{
}
