/*
 * Pushes two tiny scenes and two panels, pops the top scene and checks that the panel stack is
 * empty and the first scene is on top again. Scene changes finish over frames and report through a
 * callback, so the engine is stepped until it arrives.
 */
using Engine;
using Engine.Assets;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>Going back a scene closes the open panels through the panel stack.</summary>
[Collection("Engine")]
public sealed class ScenePopPanelsTests : IDisposable
{
    private readonly PanelWorld world = new(p => p
        .Add("SceneA", AssetKinds.Scene, """{ "roots": [ { "name": "RootA" } ] }""")
        .Add("SceneB", AssetKinds.Scene, """{ "roots": [ { "name": "RootB" } ] }"""));

    /// <summary>
    /// The scene stack is reached through a shared instance, so it is reset before and after each
    /// test.
    /// </summary>
    public ScenePopPanelsTests() => SceneStack.ResetForTests();

    public void Dispose()
    {
        SceneStack.ResetForTests();
        world.Dispose();
    }

    [Fact]
    public void PoppingASceneClosesEveryOpenPanel()
    {
        Push("SceneA");
        Push("SceneB");
        PanelWorld.Manager.PushPanel("PanelA");
        PanelWorld.Manager.PushPanel("PanelB");
        Assert.Equal(2, PanelWorld.Manager.Panels.Count);

        var done = false;
        SceneStack.Inst.PopScene(() => done = true);
        EngineRuntime.StepUntil(() => done, 10);

        Assert.Empty(PanelWorld.Manager.Panels);
        Assert.Equal("SceneA", SceneStack.Inst.TopScene!.SceneName);
    }

    private static void Push(string scene)
    {
        // Waits for the push to complete, since the next push or pop relies on this scene being on
        // the stack.
        var done = false;
        SceneStack.Inst.PushScene(scene, () => done = true);
        EngineRuntime.StepUntil(() => done, 10);
        Assert.True(done);
    }
}
