/*
 * Carries no speed value; listeners have to look it up.
 */
namespace City;

public sealed class CoinSpeedChangeEvent
{
}
