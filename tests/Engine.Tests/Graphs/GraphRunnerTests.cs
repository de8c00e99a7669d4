/*
 * Runs small JSON graphs through the whole path: GraphAsset.Parse reads the text, Build makes the
 * actions from the registry, and a GraphOwner component runs the result as frames are stepped.
 * StartGraph does not enter the first state; the next update does, which lets tests subscribe or
 * fill the blackboard in between. Probe actions record each of their steps in the shared Log and
 * end when told to, while Copy moves values through the blackboard. Most checks compare the Log,
 * the states entered, or the results passed to the end callback.
 */
using System.Text;
using Engine.Graphs;

namespace Engine.Tests.Graphs;

/// <summary>The graph runner: states, transitions, the action steps, parameters and what fails a load.</summary>
[Collection("Engine")]
public sealed class GraphRunnerTests
{
    /// <summary>
    /// Static because the registry creates the Probe actions, which hold no reference to the test
    /// instance. The constructor clears it, so each test reads its own entries only.
    /// </summary>
    private static readonly List<string> Log = [];

    /// <summary>
    /// Maps the "action" names in the JSON to classes; the other keys of an action fill the public
    /// fields of the same name.
    /// </summary>
    private static readonly GraphActionRegistry Registry = new GraphActionRegistry()
        .Register<Probe>("Probe")
        .Register<Copy>("Copy");

    public GraphRunnerTests()
    {
        EngineRuntime.StartHeadless();
        Log.Clear();
    }

    [Theory]
    [InlineData(true, "A>B")]
    [InlineData(false, "A>C")]
    public void ASuccessOrAFailureTakesItsTransitionAndNoMatchingOneEndsTheGraphWithThatResult(bool first, string path)
    {
        var (owner, results) = Run("""
            { "states": [
              { "name": "A", "actions": [ { "action": "Probe", "tag": "a", "endAfter": 1, "result": FIRST } ],
                "transitions": [ { "on": "success", "to": "B" }, { "on": "failure", "to": "C" } ] },
              { "name": "B", "actions": [ { "action": "Probe", "tag": "b", "endAfter": 0, "result": false } ] },
              { "name": "C", "actions": [ { "action": "Probe", "tag": "c", "endAfter": 0, "result": true } ] } ] }
            """.Replace("FIRST", first ? "true" : "false", StringComparison.Ordinal));
        var states = new List<string>();
        // Subscribed after the start and still in time for "A", since the first state is entered
        // only by the next step.
        owner.StateEntered += states.Add;

        EngineRuntime.StepFrames(4, 0.1f);

        Assert.Equal(path, string.Join('>', states));
        // The second state decides the result: B fails and C succeeds, and neither has a
        // transition, so the graph ends with the opposite of first.
        Assert.Equal([!first], results);
        Assert.False(owner.isRunning);
    }

    [Fact]
    public void AnEventTakesItsTransitionWhileTheStateRunsAndInterruptsItsActions()
    {
        // The action has no "endAfter", so it never ends by itself and the event is the only way
        // out of "Wait".
        var (owner, results) = Run("""
            { "states": [
              { "name": "Wait", "actions": [ { "action": "Probe", "tag": "w" } ],
                "transitions": [ { "on": "event", "event": "Go", "to": "Done" } ] },
              { "name": "Done", "actions": [ { "action": "Probe", "tag": "d", "endAfter": 0 } ] } ] }
            """);
        EngineRuntime.StepFrames(2, 0.1f);

        Assert.False(owner.SendEvent("Other"));
        // No frame is stepped after this, so the call itself interrupts "Wait", enters "Done",
        // whose action ends at its start, and reports the graph's end.
        Assert.True(owner.SendEvent("Go"));

        Assert.Contains("w stop interrupted", Log);
        Assert.Equal([true], results);
    }

    [Fact]
    public void AStateRunsItsActionsTogetherEndingWhenAllSucceedOrAtTheFirstFailure()
    {
        var (_, results) = Run("""
            { "states": [
              { "name": "Both", "actions": [ { "action": "Probe", "tag": "slow", "endAfter": 3 }, { "action": "Probe", "tag": "fast", "endAfter": 1 } ],
                "transitions": [ { "on": "success", "to": "Fail" } ] },
              { "name": "Fail", "actions": [ { "action": "Probe", "tag": "bad", "endAfter": 1, "result": false }, { "action": "Probe", "tag": "never" } ] } ] }
            """);
        // The first frame only starts the actions and each later one updates them, so three frames
        // make two updates: enough for "fast", which ends at 1, but not for "slow", which needs 3.
        EngineRuntime.StepFrames(3, 0.1f);
        Assert.DoesNotContain("slow stop", Log);
        Assert.Contains("fast stop", Log);
        Assert.Empty(results);

        // The first of these frames gives "slow" its third update and the state succeeds. In
        // "Fail", the first update of "bad" ends the state and cuts "never" short.
        EngineRuntime.StepFrames(4, 0.1f);
        Assert.Equal([false], results);
        Assert.Contains("never stop interrupted", Log);
    }

    [Fact]
    public void TheStepsRunInOrderInitOnceAndEndingAStoppedActionDoesNothing()
    {
        var asset = Parse("""{ "states": [ { "name": "S", "actions": [ { "action": "Probe", "tag": "p", "endAfter": 2 } ] } ] }""");
        // Built by hand instead of through Run, because the test needs the action instance and
        // starts the same built graph twice.
        var graph = asset.Build(Registry);
        var probe = (Probe)graph.States[0].actions[0];
        var owner = new GameObject("owner").AddComponent<GraphOwner>();

        owner.StartGraph(graph, null);
        // With steps of 0.25 the frames are: start, update at 0.25, update at 0.5 with the end,
        // and one frame with nothing left to run.
        EngineRuntime.StepFrames(4, 0.25f);
        // Comes after the action has stopped, so it must add no second "p stop" to the log.
        probe.End(false);
        owner.StartGraph(graph, null);
        EngineRuntime.StepFrames(2, 0.25f);
        owner.Stop(false);

        // Create, validate and init appear once although the graph starts twice. The second run
        // begins again at 0.25, so elapsed time restarts with the action.
        Assert.Equal(
            ["p create", "p validate", "p init", "p start", "p update 0.25", "p update 0.5", "p stop", "p start", "p update 0.25", "p stop interrupted"],
            Log);
        Assert.Equal(GraphActionStatus.Idle, probe.status);
    }

    [Fact]
    public void BoundParametersReadAndWriteTheBlackboardAndTheFirstStateSeesWhatWasWrittenAfterTheStart()
    {
        // "from" and "to" are bound to blackboard names while "constant" is a plain value, so the
        // result is 41 + 7 = 48.
        var (owner, results) = Run("""
            { "states": [ { "name": "S", "actions": [ { "action": "Copy", "from": { "bind": "arg1" }, "to": { "bind": "out" }, "constant": 7 } ] } ] }
            """);

        // Written after the start, as a guide's arguments are: the first state is entered at the next update.
        owner.blackboard.Set("arg1", 41);
        EngineRuntime.StepFrames(1, 0.1f);

        Assert.Equal([true], results);
        Assert.Equal(48, owner.blackboard.Get<int>("out"));
    }

    [Fact]
    public void ASubGraphRunsOnTheSameBlackboardAndItsEndIsTheStateResult()
    {
        // "After" is listed first, so entering "Outer" first shows that "start" overrides the
        // order of the list. Copy's "constant" is left out and stays 0, so y becomes 2.
        var (owner, results) = Run("""
            { "start": "Outer", "states": [
              { "name": "After", "actions": [ { "action": "Probe", "tag": "after", "endAfter": 0 } ] },
              { "name": "Outer", "graph": { "states": [
                  { "name": "Inner", "actions": [ { "action": "Copy", "from": { "bind": "x" }, "to": { "bind": "y" } } ] } ] },
                "transitions": [ { "on": "success", "to": "After" } ] } ] }
            """);
        var states = new List<string>();
        owner.StateEntered += states.Add;
        owner.blackboard.Set("x", 2);

        EngineRuntime.StepFrames(3, 0.1f);

        // The inner graph's states are reported through the same owner, in the order they are
        // entered.
        Assert.Equal(["Outer", "Inner", "After"], states);
        Assert.Equal(2, owner.blackboard.Get<int>("y"));
        Assert.Equal([true], results);
    }

    [Fact]
    public void StatesThatEndAtOnceInALoopGoOnNextFrameInsteadOfHangingTheFrame()
    {
        var (owner, _) = Run("""
            { "states": [
              { "name": "A", "actions": [ { "action": "Probe", "tag": "a", "endAfter": 0 } ], "transitions": [ { "on": "success", "to": "B" } ] },
              { "name": "B", "actions": [ { "action": "Probe", "tag": "b", "endAfter": 0 } ], "transitions": [ { "on": "success", "to": "A" } ] } ] }
            """);
        var entered = 0;
        owner.StateEntered += _ => entered++;

        EngineRuntime.StepFrames(1, 0.1f);
        // The upper bound has one extra because entering the first state is not a transition. At
        // least two entries show that a frame can pass through more than one state.
        Assert.InRange(entered, 2, Graph.MaxTransitionsPerStep + 1);
        EngineRuntime.StepFrames(1, 0.1f);
        // The first frame may already have reached this count at its limit; the second frame must
        // carry the loop on, not end the graph.
        Assert.True(entered > Graph.MaxTransitionsPerStep);
        Assert.True(owner.isRunning);
    }

    [Theory]
    [InlineData("""{ "states": [ { "name": "S", "actions": [ { "action": "Missing" } ] } ] }""", "state S: unknown action Missing")]
    [InlineData("""{ "states": [ { "name": "S", "actions": [ { "action": "Copy", "from": "text" } ] } ] }""", "state S: Copy")]
    [InlineData("""{ "states": [ { "name": "S", "actions": [ { "action": "Probe", "nothing": 1 } ] } ] }""", "state S: Probe has no field nothing")]
    [InlineData("""{ "states": [ { "name": "S", "actions": [ { "action": "Probe", "tag": { "ref": "x" } } ] } ] }""", "state S: Probe")]
    [InlineData("""{ "states": [ { "name": "S", "actions": [ { "action": "Probe", "tag": "" } ] } ] }""", "state S: Probe: tag is empty")]
    [InlineData("""{ "states": [ { "name": "S", "transitions": [ { "on": "success", "to": "Gone" } ] } ] }""", "state S: a transition goes")]
    [InlineData("""{ "states": [ { "name": "S" }, { "name": "S" } ] }""", "state S: a second state")]
    [InlineData("""{ "states": [] }""", "non-empty")]
    [InlineData("""{ "start": "X", "states": [ { "name": "S" } ] }""", "\"start\" names no state")]
    [InlineData("""{ "states": [ { "name": "S", "transitions": [ { "on": "event", "to": "S" } ] } ] }""", "its \"event\" name")]
    public void ALoadFailsNamingTheGraphAndTheState(string json, string expected)
    {
        // Parse and Build both run inside the lambda, so a graph may be refused at either stage.
        var error = Assert.ThrowsAny<Exception>(() => Parse(json).Build(Registry));

        // ThrowsAny accepts every exception type, so this narrows it to the two that a bad graph
        // may raise; a stray null reference would fail here with its type name.
        Assert.True(error is GraphLoadException or InvalidDataException, error.GetType().Name);
        Assert.Contains("graph g", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fixed name "g" is what the load failure test looks for as "graph g" in the messages.
    /// </summary>
    private static GraphAsset Parse(string json) => GraphAsset.Parse("g", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Starts a built graph on a new owner. The list gets one entry each time the end callback is
    /// called, so it is empty while the graph runs, and a graph that ended twice would show two.
    /// </summary>
    private static (GraphOwner owner, List<bool> results) Run(string json)
    {
        var owner = new GameObject("owner").AddComponent<GraphOwner>();
        var results = new List<bool>();
        owner.StartGraph(Parse(json).Build(Registry), results.Add);
        return (owner, results);
    }

    /// <summary>Records its steps; ends after <see cref="endAfter"/> updates (0: at start, -1: never) with <see cref="result"/>.</summary>
    private sealed class Probe : GraphAction
    {
        public string tag = "probe";
        /// <summary>
        /// The count of updates is at least 1 when it is compared, so -1 never matches and the
        /// action runs until something else stops it.
        /// </summary>
        public int endAfter = -1;
        public bool result = true;
        private int updates;

        protected override string? OnInit()
        {
            Log.Add(tag + " init");
            return null;
        }

        protected override void OnCreate() => Log.Add(tag + " create");

        /// <summary>
        /// A returned text fails the load and ends up in its message after the state and action
        /// names, as in "state S: Probe: tag is empty"; null lets the load go on.
        /// </summary>
        protected override string? OnValidate()
        {
            if (tag.Length == 0)
            {
                return "tag is empty";
            }

            Log.Add(tag + " validate");
            return null;
        }

        protected override void OnStart()
        {
            Log.Add(tag + " start");
            // The same instance is started again when its graph or state is, so the count must
            // restart here or a second run would miss its end.
            updates = 0;
            if (endAfter == 0)
            {
                // Ending inside the start lets a state finish in the frame it was entered, which
                // the looping graph test depends on.
                End(result);
            }
        }

        protected override void OnUpdate()
        {
            // The invariant culture keeps the decimal point, so "0.25" matches the expected log on
            // every system.
            Log.Add(tag + " update " + elapsedTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Counts before comparing: with endAfter 2 the first update gives 1 and goes on, the
            // second gives 2 and ends. A value of 0 was already handled in OnStart.
            if (++updates == endAfter)
            {
                End(result);
            }
        }

        /// <summary>
        /// The flag is false when the action ended itself through End, and true when an event, a
        /// failing neighbour or the owner's Stop cut it off; the log wording keeps the two apart.
        /// </summary>
        protected override void OnStop(bool interrupted)
        {
            Log.Add(tag + (interrupted ? " stop interrupted" : " stop"));
            base.OnStop(interrupted);
        }
    }

    /// <summary>Writes from + constant to its bound output at start.</summary>
    private sealed class Copy : GraphAction
    {
        public GraphParam<int> from = new();
        public GraphParam<int> to = new();
        /// <summary>
        /// Starts from a value of 0, so graphs that leave it out copy "from" unchanged.
        /// </summary>
        public GraphParam<int> constant = new(0);

        protected override void OnStart()
        {
            // Reads its inputs when the action starts, not when the graph is built, so values put
            // on the blackboard after StartGraph still count. Assigning to a bound parameter
            // writes the blackboard entry.
            to.value = from.value + constant.value;
            // Without an argument the action ends as a success, which is why graphs made of Copy
            // alone report true.
            End();
        }
    }
}
