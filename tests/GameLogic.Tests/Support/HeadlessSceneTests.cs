using Engine;
using Engine.Steps;
using Tests.Shared;
using Tests.Support;
using TovikHotCLR;

namespace GameLogic.Tests.Support;

/// <summary>The step-list scene base: frame by frame, failures that name their step, and nothing left behind.</summary>
[Collection("Engine")]
public sealed class HeadlessSceneTests
{
    public HeadlessSceneTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void AFailingWaitNamesItsStepAndItsFramesAndStopsTheList()
    {
        var later = false;
        using var scene = new HeadlessScene("door");
        scene.AddStep("knock", () => { })
            .AddUntil("the hall light", () => Time.frameCount >= 3, 10)
            .AddUntil("the door opens", () => false, 12)
            .AddStep("walk in", () => later = true);

        var failure = Assert.Throws<StepFailedException>(scene.Run);

        Assert.Equal("scene \"door\", step 3 \"the door opens\" (until): still false after 12 frames", failure.Message);
        Assert.False(later);
        // One frame after the knock, two more until the light, then the twelve of the failing wait.
        Assert.Equal(1 + 2 + 12, scene.FramesRun);
        Assert.Equal(15, Time.frameCount);
    }

    public static TheoryData<string, Action<StepScene>, string, Type?> Failures => new()
    {
        { "a false check", s => s.AddAssert("the lamp is lit", () => false), "scene \"s\", step 1 \"the lamp is lit\" (assert): was false", null },
        { "a throwing step", s => s.AddStep("turn the key", () => throw new InvalidOperationException("stuck")), "scene \"s\", step 1 \"turn the key\" (step): threw InvalidOperationException: stuck", typeof(InvalidOperationException) },
        { "a throwing wait", s => s.AddUntil("the bell", () => throw new ArgumentException("no bell"), 5), "scene \"s\", step 1 \"the bell\" (until): threw ArgumentException: no bell", typeof(ArgumentException) },
        { "a wait of no frames", s => s.AddUntil("at once", () => false, 0), "scene \"s\", step 1 \"at once\" (until): still false after 0 frames", null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryKindOfFailureNamesItsStepAndKeepsTheFault(string why, Action<StepScene> add, string message, Type? fault)
    {
        using var scene = new HeadlessScene("s");
        add(scene);

        var failure = Assert.Throws<StepFailedException>(scene.Run);

        Assert.True(message == failure.Message, why + ": " + failure.Message);
        Assert.Equal(fault, failure.InnerException?.GetType());
        // A failed list stays failed: running it again gives the same failure, no step runs twice.
        Assert.Same(failure, Assert.Throws<StepFailedException>(scene.Run));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APartBehindAGateRunsOnlyWhenItIsNeededAndElsePassesAtOnce(bool needed)
    {
        // A guide played before (a scene run again on its data folder) is such a part: its waits would never end.
        var acted = 0;
        var part = new StepScene("the guide").AddStep("tap the hand", () => acted++).AddUntil("the hand moves on", () => acted > 0, 3).AddAssert("the guide is done", () => acted == 1);
        using var scene = new HeadlessScene("gate");
        StepGuard.AddIf(scene, "is the guide due", () => needed, part);
        scene.AddStep("after the guide", () => acted += 10);

        scene.Run();

        Assert.Equal(needed ? 11 : 10, acted);
    }

    [Fact]
    public void ASceneRunTwiceInOneProcessLeavesNothingBehind()
    {
        var production = GameServices.Get<IServerClock>();
        var before = HeadlessScene.Roots();
        var seen = new List<(int Frames, int Roots, long Now)>();
        for (var run = 0; run < 2; run++)
        {
            using (var scene = new HeadlessScene("twice"))
            {
                var clock = scene.Own(new ServerClockFake { Now = () => 42 });
                var spawned = 0;
                scene.AddStep("make a house", () => new GameObject("House").AddComponent<Spawner>().made = () => spawned++)
                    .AddUntil("three huts", () => spawned >= 3, 10)
                    .AddAssert("the clock is the fake", () => GameServices.Get<IServerClock>().Now == 42);
                scene.Run();
                seen.Add((scene.FramesRun, HeadlessScene.Roots().Count - before.Count, GameServices.Get<IServerClock>().Now));
            }

            Assert.IsType(production.GetType(), GameServices.Get<IServerClock>());
            Assert.True(before.SetEquals(HeadlessScene.Roots()), "roots left: " + string.Join(", ", HeadlessScene.Roots().Except(before).Select(r => r.name)));
        }

        // The second run saw what the first saw: the house and a hut for each of its four frames (the
        // step's, the two of the wait, the check's), the fake clock.
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal((4, 5, 42L), seen[0]);
    }

    /// <summary>Makes one root object per frame, as a scene's own objects do.</summary>
    private sealed class Spawner : MonoBehaviour
    {
        public Action made = () => { };

        protected override void Update()
        {
            _ = new GameObject("Hut");
            made();
        }
    }
}
