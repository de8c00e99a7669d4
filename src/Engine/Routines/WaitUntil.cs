/*
 * Reading keepWaiting calls the predicate afresh and negates it; a null predicate throws at
 * construction.
 */
namespace Engine;

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomWait
{
    private readonly Func<bool> predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => !predicate();
}
