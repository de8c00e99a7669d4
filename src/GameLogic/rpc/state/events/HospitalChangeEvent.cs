/*
 * Carries no details, so its type is all listeners receive.
 */
namespace City;

public sealed class HospitalChangeEvent
{
}
