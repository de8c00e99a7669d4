/*
 * Checks the retry loop of WaitUntilSuccess by recording the limits it passes to the operation
 * factory and the questions it puts to the decision handler. Drive steps the coroutine by hand, so
 * timed pauses are counted and not waited for. FakeOperation succeeds or fails as its constructor
 * was told.
 */
using System.Collections;
using TovikHybrid;

namespace GameLogic.Tests.Launcher;

public sealed class RetryRunnerTests
{
    [Fact]
    public void A_first_success_ends_at_once_with_the_raised_minimums()
    {
        var made = new List<(int Retry, int Timeout)>();
        var frames = Drive(WaitUntilSuccess<FakeOperation>.Run((r, t) => { made.Add((r, t)); return new FakeOperation(true); }, null, null, 1, -1, 0, 0, -1));
        // The given 1 and -1 are raised to 3 and 30.
        Assert.Equal([(3, 30)], made);
        Assert.Equal(0, frames.Pauses);
    }

    [Fact]
    public void Failed_cycles_grow_the_limits_and_ask_the_decision_handler()
    {
        var made = new List<(int Retry, int Timeout)>();
        var asked = new List<string>();
        var frames = Drive(WaitUntilSuccess<FakeOperation>.Run(
            (r, t) => { made.Add((r, t)); return new FakeOperation(false, "down"); },
            null,
            (error, answer) => { asked.Add(error); answer(asked.Count == 2); },
            6,
            -1,
            0,
            0,
            -1));
        // Three attempts share one pair of limits, then the pair grows by 2 and 10. The arguments
        // 0, 0 and -1 were thus raised as well.
        Assert.Equal([(6, 30), (6, 30), (6, 30), (8, 40), (8, 40), (8, 40)], made);
        Assert.Equal(["down", "down"], asked);
        Assert.Equal(1, frames.Pauses);
    }

    [Fact]
    public void A_rejected_or_throwing_check_counts_as_a_failure_and_no_operation_goes_straight_to_the_decision()
    {
        var checks = 0;
        var decisions = 0;
        // The first check throws, the second returns false and the third passes, all within one
        // cycle of three, so the handler is not asked.
        Drive(WaitUntilSuccess<FakeOperation>.Run((_, _) => new FakeOperation(true), _ => ++checks == 1 ? throw new InvalidOperationException("bad") : checks == 3, (_, answer) => { decisions++; answer(false); }, 3, 30, 2, 10, 3));
        Assert.Equal(3, checks);
        Assert.Equal(0, decisions);

        var empty = 0;
        Drive(WaitUntilSuccess<FakeOperation>.Run((_, _) => { empty++; return null; }, null, (_, answer) => answer(true), 3, 30, 2, 10, 3));
        // A factory that returns null is still called for the full cycle of three before the
        // decision ends the run.
        Assert.Equal(3, empty);
    }

    /// <summary>Runs a routine to its end, nested routines inline; counts the timed pauses it yields.</summary>
    private static (int Frames, int Pauses) Drive(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var frames = 0;
        var pauses = 0;
        // The bound stops a routine that never ends; the stack is then not empty and the assertion
        // after the loop fails.
        while (stack.Count > 0 && frames < 10000)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            // Tested before the IEnumerator branch, so a pause that could also be enumerated is
            // counted and not stepped into.
            if (top.Current is Engine.WaitForSecondsRealtime)
            {
                pauses++;
            }
            else if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            frames++;
        }

        Assert.Empty(stack);
        return (frames, pauses);
    }

    private sealed class FakeOperation(bool succeed, string error = "") : HybridDataOperator(1, 60, false)
    {
        protected override string LogTag => "Fake";

        protected override IEnumerator OperationAction()
        {
            if (succeed)
            {
                Succeed();
            }
            else
            {
                Fail(error);
            }

            // Makes the method an iterator, so the result is set when the routine is first
            // stepped, not when the operation is built.
            yield break;
        }
    }
}
