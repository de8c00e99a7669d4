/*
 * Carries no gold amount; listeners have to read it elsewhere.
 */
namespace Rpc;

public sealed class UserRestaurantGoldChangeEvent
{
}
