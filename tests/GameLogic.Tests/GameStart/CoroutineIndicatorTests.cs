/*
 * Checks the coroutine chain at two levels. The first two tests put the indicator on a game object
 * and step engine frames, so the engine drives the routine. The chain test needs no frames: Drain
 * walks the enumerators itself over Scripted items whose outcome and progress are fixed
 * beforehand. Results are read from the callbacks, the success flags and the log lines of the Lua
 * test environment.
 */
using System.Collections;
using CoroutineIndicator;
using Engine;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.GameStart;

/// <summary>The routine indicator's chain, its one concrete item and the component's run and stop.</summary>
[Collection("Engine")]
public sealed class CoroutineIndicatorTests
{
    [Fact]
    public void AnUnloadItemEndsAfterOneFrameLogsItsIndexAndSucceeds()
    {
        using var env = new LuaTestEnv();
        var ends = new List<string>();
        var indicator = new GameObject("indicator").AddComponent<CoroutineIndicator.CoroutineIndicator>();
        indicator.StartWork(CoroutineUnloadExclusive.Create(3, () => ends.Add("ok"), () => ends.Add("fail")), 0f);
        Assert.True(indicator.Running);

        EngineRuntime.StepFrames(2, 0.02f);

        Assert.Equal(["ok"], ends);
        Assert.False(indicator.Running);
        Assert.Contains(env.Lines, l => l.Text.StartsWith("PrepareForExclusiveUsage 3 took ", StringComparison.Ordinal));
    }

    [Fact]
    public void AStopBeforeTheFrameEndsInTheFailureCallback()
    {
        using var env = new LuaTestEnv();
        var ends = new List<string>();
        var indicator = new GameObject("indicator").AddComponent<CoroutineIndicator.CoroutineIndicator>();
        indicator.StartWork(CoroutineUnloadExclusive.Create(1, () => ends.Add("ok"), () => ends.Add("fail")), 0f);
        // No frame has been stepped yet, so the item has not ended; the frames after the stop show
        // that no late success callback follows the failure.
        indicator.Stop();
        EngineRuntime.StepFrames(2, 0.02f);

        Assert.Equal(["fail"], ends);
    }

    [Fact]
    public void AChainHalvesProgressPerLevelAndFailsOverallWhenALaterItemFails()
    {
        var first = new Scripted(true, 1f);
        var second = new Scripted(false, 1f);
        var third = new Scripted(true, 1f);
        first.ContinueWith(second).ContinueWith(third);
        var reports = new List<float>();

        Drain(first.Work(reports.Add));

        // With 1 reported by each item, the first counts for 0.5, the second for 0.25 and the
        // last, with no level behind it, for 0.25 as well, so the shares add up to 1. The third
        // report also shows that the chain runs on after the second item failed.
        Assert.Equal([0.5f, 0.25f, 0.25f], reports);
        Assert.True(first.Success);
        Assert.False(first.OverallSuccess);
        first.WorkFinish(false);
        Assert.True(first.Success);
    }

    private static void Drain(IEnumerator routine)
    {
        // A yielded enumerator is pushed and run to its end before its parent moves on; another
        // yielded value is passed over without waiting.
        var stack = new Stack<IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext())
            {
                stack.Pop();
            }
            else if (stack.Peek().Current is IEnumerator nested)
            {
                stack.Push(nested);
            }
        }
    }

    private sealed class Scripted(bool outcome, float report) : CoroutineContent
    {
        public override void Succeed()
        {
        }

        public override void Failed()
        {
        }

        public override IEnumerator DoWork(Action<float>? progress, Action<bool> result)
        {
            progress?.Invoke(report);
            result(outcome);
            yield break;
        }
    }
}
