/*
 * Pins down which life cycle calls a behaviour gets, and in what order, as objects are made,
 * toggled, moved and destroyed. Recorder behaviours write their calls to one static journal; a
 * scenario acts on them, steps frames and cuts the journal into pieces with Mark, and the joined
 * pieces are compared with the expected text. The remaining tests search or take the journal
 * directly. The constructor restarts the engine and empties the journal, which would otherwise
 * carry over between tests.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifeCycleTests
{
    private const float Dt = 1f / 60f;

    public LifeCycleTests()
    {
        EngineRuntime.StartHeadless();
        Recorder.Journal.Clear();
    }

    /// <summary>
    /// A bar separates what was heard between two marks, and an empty piece means that nothing was
    /// called: " |  | a.Awake" is two silent pieces, then a call. A piece may cover an action
    /// outside a frame or one whole frame, depending on where the scenario marks.
    /// </summary>
    [Theory]
    [InlineData("created active", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.Update a.LateUpdate")]
    [InlineData("created inactive", " |  | a.Awake a.OnEnable | a.Start a.Update a.LateUpdate")]
    [InlineData("toggled", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.OnDisable | a.OnEnable | a.Update a.LateUpdate")]
    [InlineData("disabled before first frame", "a.Awake a.OnEnable a.OnDisable |  | a.OnEnable | a.Start a.Update a.LateUpdate")]
    [InlineData("destroyed during update", "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate b.OnDisable b.OnDestroy | a.Update a.LateUpdate")]
    [InlineData("made during update", "a.Awake a.OnEnable | a.Start a.Update c.Awake c.OnEnable a.LateUpdate | c.Start a.Update c.Update a.LateUpdate c.LateUpdate")]
    [InlineData("re-enable moves last", "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate | a.OnDisable a.OnEnable | b.Update a.Update b.LateUpdate a.LateUpdate")]
    [InlineData("execution order", "a.Awake a.OnEnable e.Awake e.OnEnable | e.Start a.Start e.Update a.Update e.LateUpdate a.LateUpdate")]
    [InlineData("child of inactive parent", " |  | c.Awake c.OnEnable | c.Start c.Update c.LateUpdate")]
    [InlineData("inactive destroyed never awoke", " | ")]
    [InlineData("tree activation is depth first", " | p.Awake p.OnEnable c.Awake c.OnEnable s.Awake s.OnEnable")]
    [InlineData("tree destroy", "p.Awake p.OnEnable c.Awake c.OnEnable | p.OnDisable c.OnDisable p.OnDestroy c.OnDestroy | ")]
    public void LifeCycleCallsComeInOrder(string scenario, string expected)
    {
        var frames = new List<string>();
        // Take hands over the entries and empties the journal, so each piece holds just the calls
        // since the last mark.
        void Mark() => frames.Add(Recorder.Take());

        switch (scenario)
        {
            case "created active":
                Make("a");
                Mark();
                // Start comes in the first frame, ahead of Update, and is missing from the second.
                Step(2, Mark);
                break;
            case "created inactive":
            {
                var go = new GameObject("a");
                // The object is switched off before the component is added, which holds Awake
                // back.
                go.SetActive(false);
                go.AddComponent<Recorder>();
                Mark();
                Step(1, Mark);
                // Awake and OnEnable run inside this call; Start waits for the next frame.
                go.SetActive(true);
                Mark();
                Step(1, Mark);
                break;
            }

            case "toggled":
            {
                var a = Make("a");
                Mark();
                Step(1, Mark);
                a.gameObject.SetActive(false);
                Mark();
                // Switching on again repeats OnEnable but neither Awake nor Start.
                a.gameObject.SetActive(true);
                Mark();
                Step(1, Mark);
                break;
            }

            case "disabled before first frame":
            {
                var a = Make("a");
                // Awake and OnEnable have already run when the component is disabled. The frame
                // after it calls nothing, and Start is put off until a frame finds it enabled.
                a.enabled = false;
                Mark();
                Step(1, Mark);
                a.enabled = true;
                Mark();
                Step(1, Mark);
                break;
            }

            case "destroyed during update":
            {
                var a = Make("a");
                var b = Make("b");
                a.OnUpdate = _ =>
                {
                    // The count is 1 during the first stepped frame, so this acts once. The doomed
                    // b still gets its Update and LateUpdate there, and OnDisable and OnDestroy
                    // close the frame.
                    if (Time.frameCount == 1)
                    {
                        Object.Destroy(b.gameObject);
                    }
                };
                Mark();
                Step(2, Mark);
                break;
            }

            case "made during update":
            {
                var a = Make("a");
                a.OnUpdate = _ =>
                {
                    if (Time.frameCount == 1)
                    {
                        // The new object wakes inside this call, in the middle of a's Update, but
                        // has no Start, Update or LateUpdate until the next frame. There its Start
                        // comes before a's Update.
                        Make("c");
                    }
                };
                Mark();
                Step(2, Mark);
                break;
            }

            case "re-enable moves last":
            {
                var a = Make("a");
                Make("b");
                Mark();
                Step(1, Mark);
                // Going off and on again puts a behind b in the update order, though it was made
                // first.
                a.enabled = false;
                a.enabled = true;
                Mark();
                Step(1, Mark);
                break;
            }

            case "execution order":
                Make("a");
                // Made second, this one still goes first in Start, Update and LateUpdate. Awake
                // and OnEnable keep the order of creation, as they run when the component is
                // added.
                new GameObject("e").AddComponent<EarlyRecorder>();
                Mark();
                Step(1, Mark);
                break;
            case "child of inactive parent":
            {
                var parent = new GameObject("p");
                parent.SetActive(false);
                var child = new GameObject("c");
                // The child is active itself, but an inactive parent is enough to hold back its
                // Awake until the parent is switched on.
                child.transform.SetParent(parent.transform);
                child.AddComponent<Recorder>();
                Recorder.Journal.Clear();
                Mark();
                Step(1, Mark);
                parent.SetActive(true);
                Mark();
                Step(1, Mark);
                break;
            }

            case "inactive destroyed never awoke":
            {
                var go = new GameObject("a");
                go.SetActive(false);
                go.AddComponent<Recorder>();
                // A behaviour that never woke gets no OnDestroy either, so both pieces stay empty.
                Object.Destroy(go);
                Mark();
                Step(1, Mark);
                break;
            }

            case "tree activation is depth first":
            {
                var parent = new GameObject("p");
                parent.SetActive(false);
                parent.AddComponent<Recorder>();
                var child = new GameObject("c");
                child.transform.SetParent(parent.transform);
                child.AddComponent<Recorder>();
                var sibling = new GameObject("s");
                sibling.transform.SetParent(parent.transform);
                sibling.AddComponent<Recorder>();
                Mark();
                // One call wakes the whole tree, and each object finishes Awake and OnEnable
                // before the next begins: the parent, then c and s as they were attached.
                parent.SetActive(true);
                Mark();
                break;
            }

            case "tree destroy":
            {
                var parent = Make("p");
                var child = Make("c");
                child.transform.SetParent(parent.transform);
                // Attaching the child is journalled too; those entries are dropped, as the
                // scenario is about the destroy calls.
                Recorder.Journal.RemoveAll(entry => entry.EndsWith("ParentChanged", StringComparison.Ordinal));
                Mark();
                // The calls are made before this returns, without a frame. OnDisable goes through
                // the whole tree first, then OnDestroy, parent before child both times.
                Object.DestroyImmediate(parent.gameObject);
                Mark();
                // The variable still holds the object; the comparison is true because a destroyed
                // object counts as equal to null.
                Assert.True(child == null);
                Step(1, Mark);
                break;
            }

            default:
                // A misspelt scenario fails by its name instead of comparing an empty list of
                // pieces.
                throw new ArgumentException(scenario);
        }

        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void StartRunsOnlyOnceAcrossDisableAndEnable()
    {
        var a = Make("a");
        EngineRuntime.StepFrames(2, Dt);
        a.enabled = false;
        EngineRuntime.Step(Dt);
        a.enabled = true;
        EngineRuntime.Step(Dt);
        // The journal is not taken during the test, so the count covers all four frames and the
        // enabling between them.
        Assert.Equal(1, Recorder.Journal.Count(entry => entry == "a.Start"));
        Assert.Equal(1, Recorder.Journal.Count(entry => entry == "a.Awake"));
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndOthersStillRun()
    {
        var a = Make("a");
        var b = Make("b");
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        var logged = new List<string>();
        void Listen(Diagnostics.LogLevel level, string message, string stack) => logged.Add(message);
        // The event is static, so the handler must come off even if the step throws, or it would
        // go on listening in later tests.
        Diagnostics.Log.MessageLogged += Listen;
        try
        {
            EngineRuntime.Step(Dt);
        }
        finally
        {
            Diagnostics.Log.MessageLogged -= Listen;
        }

        Assert.Contains(logged, message => message.Contains("boom", StringComparison.Ordinal));
        // The failure ends a's Update alone: b's Update still runs, and so does a's own LateUpdate
        // in the same frame.
        Assert.Contains("b.Update", Recorder.Journal);
        Assert.Contains("a.LateUpdate", Recorder.Journal);
    }

    [Fact]
    public void QuitAndPauseReachActiveBehaviours()
    {
        Make("a");
        EngineRuntime.Step(Dt);
        Recorder.Journal.Clear();
        Application.NotifyMinimized(true);
        // Quit is a request: the next frame still runs Update and LateUpdate before the behaviour
        // hears of it, while the pause reaches it ahead of that frame's Update.
        Application.Quit();
        EngineRuntime.Step(Dt);
        Assert.True(EngineRuntime.QuitRequested);
        Assert.Equal("a.PauseTrue a.Update a.LateUpdate a.Quit", Recorder.Take());
    }

    /// <summary>
    /// Awake and OnEnable have run by the time this returns, as the new object is active.
    /// </summary>
    private static Recorder Make(string name) => new GameObject(name).AddComponent<Recorder>();

    /// <summary>
    /// The callback follows each frame, so with Mark every frame becomes a piece of its own.
    /// </summary>
    private static void Step(int frames, Action afterEach)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineRuntime.Step(Dt);
            afterEach();
        }
    }
}
