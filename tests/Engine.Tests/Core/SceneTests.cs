/*
 * Checks how scenes are loaded, unloaded and announced. A test registers a builder under a scene
 * name, or adds an ISceneSource, then requests a load and steps a frame, because the request
 * itself does not switch scenes. The runtime starts with a scene called "Untitled", which serves
 * as the old scene in these checks. Results are read from SceneManager, from the load operation
 * and from the Recorder journal.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class SceneTests
{
    private const float Dt = 1f / 60f;

    public SceneTests()
    {
        EngineRuntime.StartHeadless();
        Recorder.Journal.Clear();
    }

    [Fact]
    public void SingleLoadKeepsOnlyPersistentRoots()
    {
        SceneManager.RegisterScene("Town", scene => new GameObject("TownHall").AddComponent<Recorder>());
        var keeper = new GameObject("[Keeper]");
        Object.DontDestroyOnLoad(keeper);
        var temporary = new GameObject("Temporary").AddComponent<Recorder>();
        var events = new List<string>();
        void Loaded(Scene s, LoadSceneMode m) => events.Add("loaded " + s.name + " " + m);
        void Unloaded(Scene s) => events.Add("unloaded " + s.name);
        SceneManager.sceneLoaded += Loaded;
        SceneManager.sceneUnloaded += Unloaded;
        try
        {
            SceneManager.LoadScene("Town");
            // The old scene is still active right after the call; the swap happens during the next
            // step.
            Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
            // This drops the entries from creating Temporary, so the journal starts with the frame
            // that swaps the scenes.
            Recorder.Journal.Clear();
            EngineRuntime.Step(Dt);
        }
        finally
        {
            // These events are static, so the handlers must come off even when an assertion above
            // fails.
            SceneManager.sceneLoaded -= Loaded;
            SceneManager.sceneUnloaded -= Unloaded;
        }

        Assert.True(temporary == null);
        Assert.True(keeper != null);
        Assert.Equal("Town", SceneManager.GetActiveScene().name);
        Assert.Equal(["TownHall"], SceneManager.GetActiveScene().GetRootGameObjects().Select(go => go.name));
        Assert.Equal(["unloaded Untitled", "loaded Town Single"], events);
        // The old scene is torn down before the new one is built. Only the start is compared
        // because the same frame may write further calls after TownHall.Start.
        Assert.StartsWith("Temporary.OnDisable Temporary.OnDestroy TownHall.Awake TownHall.OnEnable TownHall.Start", Recorder.Take());
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadRemovesObjects()
    {
        SceneManager.RegisterScene("Overlay", scene => new GameObject("Panel"));
        var op = SceneManager.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        Assert.False(op.isDone);
        EngineRuntime.Step(Dt);
        Assert.True(op.isDone);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        var overlay = SceneManager.GetSceneByName("Overlay");
        var panel = overlay.GetRootGameObjects().Single();
        Assert.Equal(overlay, panel.scene);

        SceneManager.UnloadSceneAsync(overlay);
        EngineRuntime.Step(Dt);
        Assert.True(panel == null);
        // The scene value can still be asked after the unload and then reports that it is not
        // loaded.
        Assert.False(overlay.isLoaded);
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void UnknownScenesAreALoggedErrorAndChangeNothing()
    {
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // An unknown name gives an operation that is already done, so code waiting on it does not
        // hang.
        Assert.True(op.isDone);
        EngineRuntime.Step(Dt);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneSourceCanHoldTheLoadUntilReady()
    {
        var source = new SlowSource();
        SceneManager.AddSceneSource(source);
        var op = SceneManager.LoadSceneAsync("Slow");
        // Three frames pass with Ready false, which shows that the load is held by the source and
        // not by a fixed number of frames.
        EngineRuntime.StepFrames(3, Dt);
        Assert.False(op.isDone);
        source.Ready = true;
        EngineRuntime.Step(Dt);
        Assert.True(op.isDone);
        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("FromSource"));
    }

    private sealed class SlowSource : ISceneSource
    {
        public bool Ready { get; set; }

        public bool Contains(string sceneName) => sceneName == "Slow";

        /// <summary>
        /// The returned delegate reads Ready when it is called, not when it is made, so setting the
        /// property later releases a load already under way.
        /// </summary>
        public Func<bool>? BeginPrepare(string sceneName) => () => Ready;

        public void Build(string sceneName, Scene scene) => new GameObject("FromSource");
    }
}
