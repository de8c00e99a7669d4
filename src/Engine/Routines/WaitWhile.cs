/*
 * Reading keepWaiting calls the predicate afresh, so false reports the wait over; null throws at
 * construction.
 */
namespace Engine;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomWait
{
    private readonly Func<bool> predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => predicate();
}
