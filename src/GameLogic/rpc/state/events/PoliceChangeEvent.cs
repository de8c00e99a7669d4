/*
 * An empty message; any figures must be read elsewhere.
 */
namespace City;

public sealed class PoliceChangeEvent
{
}
