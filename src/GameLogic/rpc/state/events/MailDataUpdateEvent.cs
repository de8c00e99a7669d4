/*
 * Does not say which mail changed; it has no payload.
 */
namespace City;

public sealed class MailDataUpdateEvent
{
}
