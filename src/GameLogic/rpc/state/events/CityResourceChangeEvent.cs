/*
 * Has no payload, so listeners must read current values elsewhere.
 */
namespace City;

public sealed class CityResourceChangeEvent
{
}
