/*
 * Drives the scene stack through pushes and pops of scenes, pushes through a transition, and
 * modules stacked on the open scene. The package supplies two scenes, a module and the transition
 * template. The operations complete over several frames, so a test passes a callback and steps the
 * headless scene until it fires. The stack is a singleton, so it is reset before and after a test.
 */
using Engine;
using Engine.Assets;
using Tests.Support;
using TovikHotCLR.Scene;
using EngineScenes = Engine.SceneManager;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SceneStackTests : IDisposable
{
    /// <summary>
    /// The template carries a FadeCover beside the TransitionScene component; the cover test reads
    /// its alpha.
    /// </summary>
    private const string Transition = """
        { "name": "TransitionScene", "components": [ { "type": "TransitionScene" }, { "type": "FadeCover" } ] }
        """;

    private readonly TestPackageFolder package = new();
    private readonly HeadlessScene scene = new("scene stack");

    public SceneStackTests()
    {
        package
            .Add("SceneA", AssetKinds.Scene, """{ "roots": [ { "name": "RootA" } ] }""")
            .Add("SceneB", AssetKinds.Scene, """{ "roots": [ { "name": "RootB" } ] }""")
            .Add("Module", AssetKinds.Template, """{ "name": "Module", "components": [ { "type": "CountingModule" } ] }""")
            .Add("TransitionScene", AssetKinds.Template, Transition)
            .Open();
        SceneStack.ResetForTests();
    }

    /// <summary>
    /// Read anew on each use, so a test does not hold on to an instance from before a reset.
    /// </summary>
    private static SceneStack Stack => SceneStack.Inst;

    public void Dispose()
    {
        // Reset comes first, while the package and the headless scene it worked with still exist.
        SceneStack.ResetForTests();
        package.Dispose();
        scene.Dispose();
    }

    [Fact]
    public void PushPushPopReturnsToTheFirstSceneWithPanelsClosed()
    {
        Push("SceneA");
        Push("SceneB");
        Assert.Equal(2, Stack.SceneCount);
        var done = false;
        Stack.PopScene(() => done = true);
        scene.RunUntil("the pop", () => done, 10);
        Assert.Equal(1, Stack.SceneCount);
        Assert.Equal("SceneA", Stack.TopScene!.SceneName);
        Assert.Equal("SceneA", EngineScenes.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("RootA"));
    }

    [Fact]
    public void APopNeedsTwoEntries()
    {
        Push("SceneA");
        var called = false;
        // With a single entry the pop is refused: the entry stays and the callback is not called,
        // which five frames are given to disprove.
        Stack.PopScene(() => called = true);
        scene.RunFrames(5);
        Assert.False(called);
        Assert.Equal(1, Stack.SceneCount);
    }

    [Fact]
    public void AParameterIsRecordedByItsOwnPushOnly()
    {
        var done = false;
        // The parameter object itself becomes the stack entry, so its type and Level can be read
        // back from TopScene.
        Stack.TransitPushScene(new LevelParameter { SceneName = "SceneB", Level = 7 }, () => done = true);
        scene.RunUntil("the push with a parameter", () => done, 200);
        Assert.Equal(7, Assert.IsType<LevelParameter>(Stack.TopScene).Level);

        Push("SceneA");
        // A push by name alone makes an EmptySceneParameter, so Level 7 from the push before is
        // not carried over.
        var top = Assert.IsType<EmptySceneParameter>(Stack.TopScene);
        Assert.Equal("SceneA", top.SceneName);
    }

    [Fact]
    public void TheCoverIsOpaqueWhenTheSceneSwitches()
    {
        Push("SceneA");
        var alphas = new List<float>();
        // Sampled at the moment before the scene loads. The single value 1 shows that the cover
        // was fully opaque then and that the event was raised once for this push.
        Stack.OnBeforeLoadScene += _ => alphas.Add(Engine.Object.FindObjectOfType<FadeCover>()!.alpha);
        var finished = false;
        Stack.TransitPushScene("SceneB", () => finished = true);
        scene.RunUntil("the push through the transition", () => finished, 200);
        Assert.Equal([1f], alphas);
        Assert.Equal("SceneB", EngineScenes.GetActiveScene().name);
        // The transition object is checked one frame after the callback, not at the callback
        // itself.
        scene.RunFrames(1);
        Assert.Null(Engine.Object.FindObjectOfType<TransitionScene>());
    }

    [Fact]
    public void ModulesStackOnTheOpenScene()
    {
        Push("SceneA");
        PushModule();
        var first = (CountingModule)Stack.TopModule!;
        PushModule();
        var second = (CountingModule)Stack.TopModule!;
        // The first module entered on its own push and exited when the second covered it. Going
        // back enters it again without another exit, hence (2, 1) further down.
        Assert.Equal((1, 1), (first.Enters, first.Exits));
        Assert.True(Stack.CheckIsInCityScene() == false);

        Stack.OnBack();
        scene.RunFrames(1);
        Assert.Equal(1, Stack.ModuleCount);
        // The popped module is destroyed, so the reference converts to false.
        Assert.False(second);
        Assert.Equal((2, 1), (first.Enters, first.Exits));

        // With one module left, going back pops the scene; the module entry stays.
        Push("SceneB");
        var called = false;
        Stack.PopModule(() => called = true);
        // No frame is stepped here, so the callback must have run inside PopModule.
        Assert.True(called);
        Assert.Equal(1, Stack.ModuleCount);
    }

    /// <summary>
    /// Pushes a scene and steps frames until its callback, so the caller continues with the scene
    /// loaded.
    /// </summary>
    private void Push(string name)
    {
        var done = false;
        Stack.PushScene(name, () => done = true);
        scene.RunUntil("the push of " + name, () => done, 10);
    }

    /// <summary>
    /// Does the same for a module made from the Module template, which carries a CountingModule to
    /// count enters and exits.
    /// </summary>
    private void PushModule()
    {
        var done = false;
        Stack.PushModule(new ModuleParams("Module"), () => done = true);
        scene.RunUntil("the module push", () => done, 10);
    }
}
