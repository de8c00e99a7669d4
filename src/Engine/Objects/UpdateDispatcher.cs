/*
 * Runs one frame's updates over a list of buckets sorted by ascending order. Add stores a
 * behaviour in its bucket and writes the bucket and slot back onto the behaviour, so Remove can
 * empty that slot without a search. Run closes the holes of each bucket through Compact just
 * before walking it. Callbacks may add or remove behaviours during the walk, and the running flag
 * and walk index keep it consistent when they do.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// One per-frame call list (Update or LateUpdate): buckets by execution order, each in enable
/// order. Removal leaves a hole that is closed before the next run, so a frame allocates nothing
/// and never shifts the array while it is being walked.
/// </summary>
internal sealed class UpdateDispatcher(bool late)
{
    private readonly List<Bucket> buckets = new();
    /// <summary>
    /// Blocks a nested Run and tells BucketFor that an insertion may have to shift walkIndex.
    /// </summary>
    private bool running;
    private int walkIndex;

    internal int Count
    {
        get
        {
            var total = 0;
            foreach (var bucket in buckets)
            {
                // A bucket's Count includes emptied slots, so the holes are subtracted to get the
                // live behaviours.
                total += bucket.Count - bucket.Holes;
            }

            return total;
        }
    }

    /// <summary>
    /// The behaviour must not already be in this list: a second Add overwrites its stored slot, and
    /// Remove could then no longer reach the first one.
    /// </summary>
    internal void Add(Behaviour behaviour, int order)
    {
        var bucket = BucketFor(order);
        if (bucket.Count == bucket.Items.Length)
        {
            // Growing during a walk is fine because Run reads Items afresh at each step.
            Array.Resize(ref bucket.Items, bucket.Items.Length * 2);
        }

        var slot = bucket.Count++;
        bucket.Items[slot] = behaviour;
        if (late)
        {
            behaviour.LateBucket = bucket;
            behaviour.LateSlot = slot;
        }
        else
        {
            behaviour.UpdateBucket = bucket;
            behaviour.UpdateSlot = slot;
        }
    }

    internal void Remove(Behaviour behaviour)
    {
        var bucket = late ? behaviour.LateBucket : behaviour.UpdateBucket;
        if (bucket == null)
        {
            return;
        }

        var slot = late ? behaviour.LateSlot : behaviour.UpdateSlot;
        // Emptying the slot leaves the other stored slots valid, and a behaviour removed before
        // its turn is skipped in the same frame.
        bucket.Items[slot] = null;
        bucket.Holes++;
        if (late)
        {
            behaviour.LateBucket = null;
            behaviour.LateSlot = -1;
        }
        else
        {
            behaviour.UpdateBucket = null;
            behaviour.UpdateSlot = -1;
        }
    }

    /// <summary>
    /// Behaviours keep their old bucket and slot, so a later Remove only touches the dropped
    /// bucket.
    /// </summary>
    internal void Clear() => buckets.Clear();

    internal void Run()
    {
        if (running)
        {
            return;
        }

        running = true;
        try
        {
            // A bucket's count is read when the walk reaches it, so a behaviour added to a later
            // order still runs this frame.
            for (walkIndex = 0; walkIndex < buckets.Count; walkIndex++)
            {
                var bucket = buckets[walkIndex];
                if (bucket.Holes > 0)
                {
                    Compact(bucket);
                }

                // Behaviours enabled during this walk join at the end and wait for the next frame.
                var count = bucket.Count;
                for (var i = 0; i < count; i++)
                {
                    var behaviour = bucket.Items[i];
                    if (behaviour is null)
                    {
                        continue;
                    }

                    // Caught per behaviour, so one that throws is logged and the rest still run.
                    try
                    {
                        if (late)
                        {
                            behaviour.CallLateUpdate();
                        }
                        else
                        {
                            behaviour.CallUpdate();
                        }
                    }
                    catch (Exception fault)
                    {
                        Log.Exception(fault);
                    }
                }
            }
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>
    /// Keeps enable order while closing gaps: with A, hole, C, D, C moves to slot 1 and D to slot
    /// 2, their stored slots follow, and Count becomes 3. It must not run on a bucket being walked,
    /// since entries would shift under the index.
    /// </summary>
    private void Compact(Bucket bucket)
    {
        var write = 0;
        for (var read = 0; read < bucket.Count; read++)
        {
            var behaviour = bucket.Items[read];
            if (behaviour is null)
            {
                continue;
            }

            if (write != read)
            {
                bucket.Items[write] = behaviour;
                if (late)
                {
                    behaviour.LateSlot = write;
                }
                else
                {
                    behaviour.UpdateSlot = write;
                }
            }

            write++;
        }

        // Drops the stale references left behind the last live entry.
        Array.Clear(bucket.Items, write, bucket.Count - write);
        bucket.Count = write;
        bucket.Holes = 0;
    }

    /// <summary>
    /// Finds the first bucket whose order is not below the wanted one, and inserts there when none
    /// matches, which keeps the list sorted.
    /// </summary>
    private Bucket BucketFor(int order)
    {
        var at = 0;
        while (at < buckets.Count && buckets[at].Order < order)
        {
            at++;
        }

        if (at < buckets.Count && buckets[at].Order == order)
        {
            return buckets[at];
        }

        var bucket = new Bucket(order);
        buckets.Insert(at, bucket);
        // With orders 0, 10, 20 and the walk on 10 at index 1, adding 5 inserts at 1 and moves the
        // index to 2, still on 10. Without this, bucket 10 would run twice. Adding 15 lands at 2
        // and needs no shift.
        if (running && at <= walkIndex)
        {
            // A new order appeared mid-walk before the bucket being walked: keep the walk on it.
            walkIndex++;
        }

        return bucket;
    }

    internal sealed class Bucket(int order)
    {
        internal readonly int Order = order;
        internal Behaviour?[] Items = new Behaviour?[16];
        internal int Count;
        internal int Holes;
    }
}
