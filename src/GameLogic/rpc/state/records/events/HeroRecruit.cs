/*
 * An empty message that does not name a hero.
 */
namespace Rpc;

public sealed class HeroRecruit
{
}
