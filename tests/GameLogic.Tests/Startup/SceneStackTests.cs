using Engine;
using Engine.Assets;
using TovikHotCLR.Scene;
using EngineScenes = Engine.SceneManager;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SceneStackTests : IDisposable
{
    private const string Transition = """
        { "name": "TransitionScene", "components": [ { "type": "TransitionScene" }, { "type": "FadeCover" } ] }
        """;

    private readonly TestPackageFolder package = new();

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

    private static SceneStack Stack => SceneStack.Inst;

    public void Dispose()
    {
        SceneStack.ResetForTests();
        package.Dispose();
    }

    [Fact]
    public void PushPushPopReturnsToTheFirstSceneWithPanelsClosed()
    {
        Push("SceneA");
        Push("SceneB");
        Assert.Equal(2, Stack.SceneCount);
        var done = false;
        Stack.PopScene(() => done = true);
        EngineRuntime.StepUntil(() => done, 10);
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
        Stack.PopScene(() => called = true);
        EngineRuntime.StepFrames(5, 0.02f);
        Assert.False(called);
        Assert.Equal(1, Stack.SceneCount);
    }

    [Fact]
    public void AParameterIsRecordedByItsOwnPushOnly()
    {
        var done = false;
        Stack.TransitPushScene(new LevelParameter { SceneName = "SceneB", Level = 7 }, () => done = true);
        EngineRuntime.StepUntil(() => done, 200);
        Assert.Equal(7, Assert.IsType<LevelParameter>(Stack.TopScene).Level);

        Push("SceneA");
        var top = Assert.IsType<EmptySceneParameter>(Stack.TopScene);
        Assert.Equal("SceneA", top.SceneName);
    }

    [Fact]
    public void TheCoverIsOpaqueWhenTheSceneSwitches()
    {
        Push("SceneA");
        var alphas = new List<float>();
        Stack.OnBeforeLoadScene += _ => alphas.Add(Engine.Object.FindObjectOfType<FadeCover>()!.alpha);
        var finished = false;
        Stack.TransitPushScene("SceneB", () => finished = true);
        EngineRuntime.StepUntil(() => finished, 200);
        Assert.Equal([1f], alphas);
        Assert.Equal("SceneB", EngineScenes.GetActiveScene().name);
        EngineRuntime.Step(0.02f);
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
        Assert.Equal((1, 1), (first.Enters, first.Exits));
        Assert.True(Stack.CheckIsInCityScene() == false);

        Stack.OnBack();
        EngineRuntime.Step(0.02f);
        Assert.Equal(1, Stack.ModuleCount);
        Assert.False(second);
        Assert.Equal((2, 1), (first.Enters, first.Exits));

        // With one module left, going back pops the scene; the module entry stays.
        Push("SceneB");
        var called = false;
        Stack.PopModule(() => called = true);
        Assert.True(called);
        Assert.Equal(1, Stack.ModuleCount);
    }

    private static void Push(string scene)
    {
        var done = false;
        Stack.PushScene(scene, () => done = true);
        EngineRuntime.StepUntil(() => done, 10);
        Assert.True(done);
    }

    private static void PushModule()
    {
        var done = false;
        Stack.PushModule(new ModuleParams("Module"), () => done = true);
        EngineRuntime.StepUntil(() => done, 10);
        Assert.True(done);
    }
}
