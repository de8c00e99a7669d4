/*
 * Has no fields, so the dot's state is not included.
 */
namespace Rpc;

public sealed class RadarRedDotEvent
{
}
