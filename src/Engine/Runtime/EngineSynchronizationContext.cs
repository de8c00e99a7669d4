/*
 * Queues posted work for the main thread, which drains it in step 3 of a frame; Send from another
 * thread blocks until its callback has run there.
 */
namespace Engine;

/// <summary>Resumes awaits on the main loop: posts go through <see cref="MainThread.Post(SendOrPostCallback, object?)"/>.</summary>
internal sealed class EngineSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queuing here and then waiting would deadlock, as this thread is the one that drains the
        // queue.
        if (MainThread.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim(false);
        Exception? fault = null;
        MainThread.Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                fault = e;
            }
            finally
            {
                // Set in finally so that a throwing callback still releases the waiting caller.
                done.Set();
            }
        }, null);
        done.Wait();
        if (fault != null)
        {
            throw new AggregateException(fault);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
