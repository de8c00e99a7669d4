/*
 * Has no payload; listeners learn only that it was sent.
 */
namespace Rpc;

public sealed class WallUpdateEvent
{
}
