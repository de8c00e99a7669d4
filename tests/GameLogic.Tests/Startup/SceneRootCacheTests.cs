/*
 * Checks how SceneRootCache hides and shows the root objects of a scene while keeping their own
 * active state. It takes the roots present when it is built, switches them off in OnDeactiveScene
 * and restores them in OnActiveScene. The callback gets 1 on hiding and 2 on unloading.
 */
using Engine;
using SceneMgrUtils;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SceneRootCacheTests
{
    public SceneRootCacheTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void HiddenRootsComeBackAsTheyWereAndLaterRootsAreLeftAlone()
    {
        var on = new GameObject("on");
        var off = new GameObject("off");
        off.SetActive(false);
        var codes = new List<int>();
        var scene = SceneManager.GetActiveScene();
        var cache = new SceneRootCache(scene, codes.Add);
        // Made after the cache, so hiding the scene must not touch it.
        var later = new GameObject("later");

        cache.OnDeactiveScene(scene);
        Assert.False(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.True(later.activeSelf);
        Assert.Equal([1], codes);

        cache.OnActiveScene(scene);
        Assert.True(on.activeSelf);
        // It was already off before hiding, so restoring must not turn it on.
        Assert.False(off.activeSelf);
        Assert.Equal([1], codes);
        cache.OnUnloadScene();
        Assert.Equal([1, 2], codes);
    }

    [Fact]
    public void HidingTwiceKeepsWhatWasOn()
    {
        var on = new GameObject("on");
        var scene = SceneManager.GetActiveScene();
        var cache = new SceneRootCache(scene, null);
        cache.OnDeactiveScene(scene);
        // On the second call the root is already inactive; recording that state would lose the
        // fact that it was on.
        cache.OnDeactiveScene(scene);
        cache.OnActiveScene(scene);
        Assert.True(on.activeSelf);
    }

    [Fact]
    public void AnotherScenesNameChangesNothing()
    {
        var on = new GameObject("on");
        var scene = SceneManager.GetActiveScene();
        var codes = new List<int>();
        // The cache acts only when the scene's name matches SceneName, so a different name means
        // no hiding and no callback.
        var cache = new SceneRootCache(scene, codes.Add) { SceneName = "elsewhere" };
        cache.OnDeactiveScene(scene);
        Assert.True(on.activeSelf);
        Assert.Empty(codes);
    }
}
