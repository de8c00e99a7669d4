/*
 * An empty signal that does not carry the dot's state.
 */
namespace Rpc;

public sealed class WarehouseRedDotEvent
{
}
