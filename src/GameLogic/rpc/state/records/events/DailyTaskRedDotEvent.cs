/*
 * Carries no count or state for the dot it concerns.
 */
namespace Rpc;

public sealed class DailyTaskRedDotEvent
{
}
