/*
 * Runs coroutines through StartCoroutineExt on a headless engine that the tests advance by hand.
 * The two iterator methods append to the shared steps list as they move on, so a test reads
 * progress from that list and lifetime from the number of CoroutineBehaviour components on the
 * host. xUnit builds a new instance per test, so the list starts empty and the constructor
 * restarts the engine.
 */
using System.Collections;
using Engine;
using TovikHot;

namespace GameLogic.Tests.Core.Runtime;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because EngineRuntime
/// is static state.
/// </summary>
[Collection("Engine")]
public sealed class CoroutineRunnerTests
{
    private const float Dt = 1f / 30f;
    private readonly List<string> steps = new();

    public CoroutineRunnerTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void ARoutineEndingAtItsFirstStepLeavesNoRunnerOnceTheFrameIsOver()
    {
        var go = new GameObject("host");
        go.StartCoroutineExt(Immediate());
        Assert.Equal(["ran"], steps);
        EngineRuntime.Step(Dt);
        Assert.Empty(go.GetComponents<CoroutineBehaviour>());
        Assert.True(go != null);
    }

    [Fact]
    public void TwoRoutinesRunSideBySideEachOnItsOwnRunner()
    {
        var go = new GameObject("host");
        go.StartCoroutineExt(Counting("a", 2));
        go.StartCoroutineExt(() => Counting("b", 3));
        Assert.Equal(2, go.GetComponents<CoroutineBehaviour>().Length);

        EngineRuntime.StepFrames(2, Dt);
        // Starting already gave a0 and b0. Frame one adds a1 and b1; frame two ends "a" at i == 2
        // and adds b2, so one runner is left.
        Assert.Equal(["a0", "b0", "a1", "b1", "b2"], steps);
        Assert.Single(go.GetComponents<CoroutineBehaviour>());
        EngineRuntime.StepFrames(2, Dt);
        Assert.Empty(go.GetComponents<CoroutineBehaviour>());
    }

    [Fact]
    public void TheRoutineEndsWithItsObject()
    {
        var go = new GameObject("host");
        go.StartCoroutineExt(Counting("x", 100));
        EngineRuntime.Step(Dt);
        go.SetActive(false);
        var count = steps.Count;
        EngineRuntime.StepFrames(3, Dt);
        Assert.Equal(count, steps.Count);
    }

    private IEnumerator Immediate()
    {
        steps.Add("ran");
        yield break;
    }

    private IEnumerator Counting(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            steps.Add(name + i);
            yield return null;
        }
    }
}
