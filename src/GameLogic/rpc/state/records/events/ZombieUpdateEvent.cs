/*
 * Carries no zombie data; its type is the whole message.
 */
namespace Rpc;

public sealed class ZombieUpdateEvent
{
}
