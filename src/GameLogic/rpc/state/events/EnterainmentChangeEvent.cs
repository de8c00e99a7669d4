/*
 * Has no fields; a listener learns only that it was sent.
 */
namespace City;

public sealed class EnterainmentChangeEvent
{
}
