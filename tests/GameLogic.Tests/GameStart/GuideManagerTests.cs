/*
 * Drives the GuideManager singleton with fake graphs whose end the test decides. The constructor
 * swaps the static LoadGraph for a lookup that makes one FakeGraph per name at its first load, so
 * a test can fetch a graph by name and call End, which raises Finished towards the manager.
 * Dispose puts the loader back and restarts the headless engine.
 */
using Engine;
using Engine.Events;
using Guide;

namespace GameLogic.Tests.GameStart;

/// <summary>The guide runner's start-up and restart members: one guide at a time, a queue behind it, a clean reset.</summary>
[Collection("Engine")]
public sealed class GuideManagerTests : IDisposable
{
    /// <summary>
    /// Taken in a field initializer, which runs before the constructor body replaces the loader.
    /// </summary>
    private readonly Func<string, IGuideGraph?> savedLoader = GuideManager.LoadGraph;
    private readonly Dictionary<string, FakeGraph> graphs = new(StringComparer.Ordinal);

    public GuideManagerTests()
    {
        EngineRuntime.StartHeadless();
        // An entry appears only when the manager loads that name, so a missing key proves that a
        // queued guide was not loaded.
        GuideManager.LoadGraph = name => graphs.TryGetValue(name, out var g) ? g : graphs[name] = new FakeGraph(name);
    }

    public void Dispose()
    {
        GuideManager.LoadGraph = savedLoader;
        EngineRuntime.StartHeadless();
    }

    [Fact]
    public void InitMakesOneHostAndListensOnceHoweverOftenItRuns()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        guide.Init();

        Assert.Single(Engine.Object.FindObjectsOfType<Engine.Rendering.Camera>(), c => c.gameObject.name == GuideManager.CameraName);
        Assert.Equal(1, EventBus.ListenerCount<TryNextGuide>());
        Assert.True(guide.Camera!.enabled);
        // Half the screen height makes one world unit as tall as one pixel: a height of 720 gives
        // 360.
        Assert.Equal(Screen.height * 0.5f, guide.Camera.orthographicSize);

        guide.Clear();
        Assert.Equal(0, EventBus.ListenerCount<TryNextGuide>());
        Assert.False(guide.Camera.enabled);
        guide.Init();
        Assert.Equal(1, EventBus.ListenerCount<TryNextGuide>());
    }

    [Fact]
    public void RequestsDuringAGuideWaitInOrderAndDuplicatesAreDropped()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        var ends = new List<string>();
        // An empty name is neither started nor queued, and its callback is not run.
        guide.Play("", true, _ => ends.Add("empty"), null);
        guide.Play("a", true, ok => ends.Add("a " + ok), [2.9, 7f]);
        guide.Play("a", false, _ => ends.Add("a again"), null);
        guide.Play("b", false, ok => ends.Add("b " + ok), null);
        guide.Play("b", false, _ => ends.Add("b again"), null);
        guide.Play("c", false, ok => ends.Add("c " + ok), null);

        Assert.True(guide.InGuide);
        Assert.True(guide.IsForce);
        // Only b and c wait: the second a is dropped because a is running, the second b because b
        // is already queued.
        Assert.Equal(2, guide.WaitingCount);
        // The arguments arrive as arg1, arg2 and so on, cut to integers: 2.9 becomes 2, where
        // rounding would give 3.
        Assert.Equal(2, graphs["a"].Blackboard!["arg1"]);
        Assert.Equal(7, graphs["a"].Blackboard!["arg2"]);

        graphs["a"].End(true);
        // Ending a starts b within the same call, so IsForce already follows b's request, and
        // graphs["b"] exists for the next line.
        Assert.False(guide.IsForce);
        graphs["b"].End(false);
        graphs["c"].End(true);
        Assert.Equal(["a True", "b False", "c True"], ends);
        Assert.False(guide.InGuide);
    }

    [Fact]
    public void ClearStopsTheRunningGuideAndForgetsTheQueue()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        var ends = new List<bool>();
        guide.Play("a", true, ends.Add, null);
        guide.Play("b", true, ends.Add, null);

        guide.Clear();

        Assert.False(guide.InGuide);
        Assert.Equal(0, guide.WaitingCount);
        Assert.True(graphs["a"].Stopped);
        // Stopping the fake raises Finished with false, yet the manager must neither pass that to
        // the caller nor start b.
        Assert.Empty(ends);
        Assert.False(graphs.ContainsKey("b"));
    }

    private sealed class FakeGraph(string name) : IGuideGraph
    {
        public string Name { get; } = name;

        public IReadOnlyDictionary<string, object?>? Blackboard { get; private set; }

        public bool Stopped { get; private set; }

        public event Action<bool>? Finished;

        public void Start(IReadOnlyDictionary<string, object?> blackboard) => Blackboard = blackboard;

        public void Stop()
        {
            Stopped = true;
            End(false);
        }

        public void End(bool success) => Finished?.Invoke(success);
    }
}
