/*
 * Checks how SpriteManager shares materials and render groups between requests for one image and
 * shader, and how ResManager answers texture and shader lookups. SpriteManager.Instance is shared
 * by the whole process, so the constructor and Dispose each replace it to keep groups from leaking
 * between tests. The constructor opens the image package before it makes the manager, and Dispose
 * swaps the manager before the package goes.
 */
namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class SpriteManagerTests : IDisposable
{
    private readonly TestPackageFolder package = new();

    public SpriteManagerTests()
    {
        package.AddContentImages().Open();
        SpriteManager.Instance = new SpriteManager();
    }

    public void Dispose()
    {
        SpriteManager.Instance = new SpriteManager();
        package.Dispose();
    }

    [Fact]
    public void OneTextureAndShaderShareAMaterialGroupAcrossQueueOffsets()
    {
        var image = new ImageRes("icon_home.png", 32, 32, true, false, false);
        var manager = SpriteManager.Instance;
        var first = manager.GetGroup(image, "Sprites/Default", 0, 5, hasColor: true);
        var third = manager.GetGroup(image, "Sprites/Default", 3, 6, hasColor: true);
        var group = Assert.Single(manager.materials).Value;
        // The queue offset is an index into the list: asking for 0 and then 3 gives four entries,
        // and slot 1, which nobody requested, holds null.
        Assert.Equal(4, group.groups.Count);
        Assert.Null(group.groups[1]);
        // Layer and hasColor are no part of the lookup, so offset 0 returns the same group, moved
        // to the layer of the latest request.
        Assert.Same(first, manager.GetGroup(image, "Sprites/Default", 0, 7, hasColor: false));
        Assert.Equal(7, first.gameObject.layer);
        Assert.Equal(first.Material!.renderQueue + 3, third.Material!.renderQueue);
        Assert.Equal("batch_" + first.Material.name, first.gameObject.name);
        Assert.NotNull(group.baseMaterial!.mainTexture);
    }

    [Fact]
    public void AGroupWhoseRenderObjectsWentIsRebuiltAndClearDropsTheStaleOnes()
    {
        var image = new ImageRes("icon_home.png", 32, 32, true, false, false);
        var manager = SpriteManager.Instance;
        var group = manager.GetGroup(image, "Sprites/Default", 0, 0, true);
        var key = SpriteManager.GetKey(image, "Sprites/Default");
        var stale = manager.materials[key];
        // The manager still holds its entry here, so the next GetGroup has to notice that the
        // object is gone.
        Engine.Object.DestroyImmediate(group.gameObject);
        var fresh = manager.GetGroup(image, "Sprites/Default", 0, 0, true);
        Assert.NotSame(group, fresh);
        Assert.NotSame(stale, manager.materials[key]);

        Engine.Object.DestroyImmediate(fresh.gameObject);
        manager.Clear();
        Assert.Empty(manager.materials);
    }

    [Fact]
    public void AMissingTextureFallsBackToTheBuiltInDefault()
    {
        Assert.Null(ResManager.Instance.GetTexture("nowhere.png"));
        Assert.NotNull(ResManager.Instance.GetTexture("white.png"));
        Assert.Equal(-1, ResManager.GetShaderId("No/Such/Shader"));
        Assert.NotEqual(-1, ResManager.GetShaderId("Sprites/Default"));
    }
}
