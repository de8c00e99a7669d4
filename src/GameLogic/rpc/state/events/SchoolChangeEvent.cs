/*
 * Has no payload; the type itself is the signal.
 */
namespace City;

public sealed class SchoolChangeEvent
{
}
