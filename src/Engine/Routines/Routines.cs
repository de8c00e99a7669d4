/*
 * Drives coroutines through the frame using two queues, one for the end of the frame and one for
 * every other wait. Start, RunFrame and RunEndOfFrame share one path: Advance steps the routine's
 * enumerator stack until it suspends or ends, then Place queues it by the wait that Advance
 * recorded. RunFrame first asks IsDue whether that wait is over. Ending or stopping a routine only
 * flags it and drops it from its owner's list; its queue entry stays until the next pass skips it.
 */
using System.Collections;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// The routine scheduler. A routine runs to its first yield when started, then resumes at step 6
/// (after Update) or step 11 (end of frame) as its yield asks: <c>null</c> next frame;
/// <see cref="WaitForSeconds"/> after game time; <see cref="CustomWait"/> (and so
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForSecondsRealtime"/>) once it stops
/// waiting; <see cref="WaitForEndOfFrame"/> at step 11; a nested enumerator runs inline; a
/// <see cref="Coroutine"/> or <see cref="AsyncOperation"/> once done. A throwing routine is logged and ends.
/// </summary>
internal static class Routines
{
    /// <summary>
    /// Each queue is a pair of lists that swap at the start of a pass. Routines queued while the
    /// pass runs go into the other list, so the list being walked does not change.
    /// </summary>
    private static List<Routine> active = new();
    private static List<Routine> spare = new();
    private static List<Routine> endOfFrame = new();
    private static List<Routine> spareEndOfFrame = new();

    internal static int ActiveCount => active.Count + endOfFrame.Count;

    internal static void Reset()
    {
        active.Clear();
        spare.Clear();
        endOfFrame.Clear();
        spareEndOfFrame.Clear();
    }

    internal static Coroutine Start(Behaviour owner, IEnumerator enumerator)
    {
        var routine = new Routine(owner, enumerator);
        (owner.RunningRoutines ??= new List<Routine>()).Add(routine);
        // The routine is in its owner's list before its first step, so a StopAll made from inside
        // that step reaches it too. If it ends during the step, Finish removes it again and Place
        // queues nothing.
        Advance(routine);
        Place(routine);
        return routine.Handle;
    }

    internal static void Stop(Routine routine) => Finish(routine);

    internal static void StopAll(Behaviour owner)
    {
        var list = owner.RunningRoutines;
        if (list is null || list.Count == 0)
        {
            return;
        }

        // Sets the flag directly instead of calling Finish, which would remove entries from this
        // list while it is being enumerated.
        foreach (var routine in list)
        {
            routine.Finished = true;
        }

        list.Clear();
    }

    /// <summary>Step 6: resumes every routine whose wait is over.</summary>
    internal static void RunFrame()
    {
        var list = active;
        active = spare;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var routine = list[i];
                if (routine.Finished)
                {
                    continue;
                }

                // A routine still waiting moves to the other list without being stepped, since
                // this list is emptied when the pass ends.
                if (!IsDue(routine))
                {
                    active.Add(routine);
                    continue;
                }

                Advance(routine);
                Place(routine);
            }
        }
        finally
        {
            list.Clear();
            spare = list;
        }
    }

    /// <summary>Step 11: resumes every routine waiting for the end of the frame.</summary>
    internal static void RunEndOfFrame()
    {
        // After the swap, a routine that yields WaitForEndOfFrame again lands in the other list
        // and resumes at the next end of frame, not again in this pass.
        var list = endOfFrame;
        endOfFrame = spareEndOfFrame;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var routine = list[i];
                if (routine.Finished)
                {
                    continue;
                }

                Advance(routine);
                Place(routine);
            }
        }
        finally
        {
            list.Clear();
            spareEndOfFrame = list;
        }
    }

    /// <summary>
    /// The frame test keeps a routine that yielded null in frame 10 from resuming before frame 11,
    /// even if step 6 of frame 10 is still to come. Waits on a routine or operation have no such
    /// test: if the awaited routine sits earlier in the list and ends in this pass, the waiting one
    /// resumes in the same pass; if later, in the next.
    /// </summary>
    private static bool IsDue(Routine routine)
    {
        var frame = Time.frameCount;
        switch (routine.Wait)
        {
            case RoutineWait.NextFrame:
                return frame > routine.YieldFrame;
            case RoutineWait.Seconds:
                return frame > routine.YieldFrame && Time.time >= routine.Until;
            case RoutineWait.Custom:
                return frame > routine.YieldFrame && !KeepWaiting(routine, (CustomWait)routine.Target!);
            case RoutineWait.Routine:
                return ((Coroutine)routine.Target!).IsDone;
            case RoutineWait.Operation:
                return ((AsyncOperation)routine.Target!).isDone;
            default:
                return true;
        }
    }

    /// <summary>
    /// Loops so that finished enumerators and waits already over cost no frame; it returns only
    /// once the routine is suspended or finished.
    /// </summary>
    private static void Advance(Routine routine)
    {
        routine.Target = null;
        while (!routine.Finished)
        {
            var top = routine.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
                Finish(routine);
                return;
            }

            // The step may have stopped its own routine, in which case whatever it yielded is
            // ignored.
            if (routine.Finished)
            {
                return;
            }

            if (!moved)
            {
                // An ended nested enumerator is popped and its parent continues in the same frame;
                // popping the root ends the routine.
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    Finish(routine);
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            routine.YieldFrame = Time.frameCount;
            switch (yielded)
            {
                case null:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds wait:
                    routine.Wait = RoutineWait.Seconds;
                    // With game time at 12 and a wait of 0.5, the routine is due from 12.5. A wait
                    // of 0 still lasts until the next frame because of the YieldFrame test.
                    routine.Until = Time.time + wait.Seconds;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    routine.Wait = RoutineWait.Routine;
                    routine.Target = other;
                    return;
                case AsyncOperation operation:
                    if (operation.isDone)
                    {
                        continue;
                    }

                    routine.Wait = RoutineWait.Operation;
                    routine.Target = operation;
                    return;
                // A CustomWait is itself an IEnumerator, so it has to be matched before the nested
                // case, which would push it on the stack.
                case CustomWait custom:
                    if (!KeepWaiting(routine, custom))
                    {
                        continue;
                    }

                    routine.Wait = RoutineWait.Custom;
                    routine.Target = custom;
                    return;
                case IEnumerator nested:
                    routine.Stack.Add(nested);
                    continue;
                // Any other yielded value waits one frame, just as null does.
                default:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private static bool KeepWaiting(Routine routine, CustomWait wait)
    {
        try
        {
            return wait.keepWaiting;
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            Finish(routine);
            // False means "over" to both callers, but the routine is finished by now, so Advance
            // does not step it and Place does not queue it.
            return false;
        }
    }

    private static void Place(Routine routine)
    {
        if (routine.Finished)
        {
            return;
        }

        if (routine.Wait == RoutineWait.EndOfFrame)
        {
            endOfFrame.Add(routine);
        }
        else
        {
            active.Add(routine);
        }
    }

    private static void Finish(Routine routine)
    {
        // Makes a repeated stop harmless, such as stopping a routine that has already ended.
        if (routine.Finished)
        {
            return;
        }

        routine.Finished = true;
        routine.Owner.RunningRoutines?.Remove(routine);
    }
}
