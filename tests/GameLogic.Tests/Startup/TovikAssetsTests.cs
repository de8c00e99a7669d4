/*
 * Checks how TovikAssets loads and copies templates, and how an AssetHandlesGroup keeps them in
 * memory. A load or copy records its handle in the group passed in, and Destroy releases those
 * handles. Released assets leave memory only when UnloadUnused runs, so the tests call it before
 * they compare LoadedCount. Each test works on a package with the content images and one template,
 * whose WiredPanel component shows whether references were resolved.
 */
using Engine;
using Engine.Assets;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class TovikAssetsTests : IDisposable
{
    /// <summary>
    /// A plain ref is a path below the template's root, while "#panel" names a component by its id.
    /// Button and icon give the same path, and the type of the field decides whether it receives
    /// the Transform or the SpriteRenderer. The secret field is private and can be filled because
    /// it is marked SerializeField.
    /// </summary>
    private const string PanelTemplate = """
        {
          "name": "Panel",
          "components": [
            { "type": "WiredPanel", "id": "panel", "fields": {
                "button": { "ref": "Body/Button" },
                "self": { "ref": "#panel" },
                "label": { "ref": "Body/Label" },
                "icon": { "ref": "Body/Button" },
                "items": [ { "ref": "Body/Button" }, { "ref": "Body/Label" } ],
                "tint": "#FF000080", "count": 3, "mode": "On", "secret": "s" } }
          ],
          "children": [
            { "name": "Body", "children": [
                { "name": "Button", "components": [ { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "icon_home" } } } ] },
                { "name": "Label", "active": false }
            ] }
          ]
        }
        """;

    private readonly TestPackageFolder package = new();

    public TovikAssetsTests()
    {
        package.AddContentImages().Add("Panel", AssetKinds.Template, PanelTemplate).Open();
    }

    public void Dispose() => package.Dispose();

    [Fact]
    public void EachCopyOfATemplateIsWiredToItsOwnTree()
    {
        var group = new AssetHandlesGroup();
        var first = TovikAssets.InstantiateGameObjectSync("Panel", group)!;
        var second = TovikAssets.InstantiateGameObjectSync("Panel", group)!;
        foreach (var copy in new[] { first, second })
        {
            var panel = copy.GetComponent<WiredPanel>()!;
            var button = copy.transform.Find("Body/Button")!;
            // Compared with objects found under this copy, so a reference left pointing at the
            // template or at the other copy would fail.
            Assert.Same(button, panel.button);
            Assert.Same(panel, panel.self);
            Assert.Same(copy.transform.Find("Body/Label")!.gameObject, panel.label);
            Assert.Same(button.GetComponent<Engine.Rendering.SpriteRenderer>(), panel.icon);
            Assert.Equal([button.gameObject, panel.label!], panel.items);
            // The alpha byte 0x80 is 128 of 255, about 0.502, hence the comparison to two
            // decimals.
            Assert.Equal(0.5f, panel.tint.a, 2);
            Assert.Equal((3, WiredPanel.Mode.On, "s"), (panel.count, panel.mode, panel.Secret));
            Assert.NotNull(panel.icon!.sprite);
            // Awake has to run after the fields are wired, or components could not use their
            // references in it.
            Assert.True(panel.AwakeSawButton);
            Assert.False(panel.label!.activeSelf);
        }

        Assert.NotSame(first.GetComponent<WiredPanel>()!.button, second.GetComponent<WiredPanel>()!.button);
        // Two copies, one template held: the group keeps a handle per asset, not per copy.
        Assert.Equal(1, group.Count);
    }

    [Fact]
    public void ATemplateStaysLoadedUntilItsGroupIsDestroyed()
    {
        var group = new AssetHandlesGroup();
        Assert.NotNull(TovikAssets.LoadGameObjectSync("Panel", group));
        // Clears whatever nobody holds first, so that the later drop in LoadedCount comes from
        // destroying the group.
        Engine.Assets.Assets.UnloadUnused();
        var loadedBefore = Engine.Assets.Assets.LoadedCount;
        group.Destroy();
        Assert.Equal(0, group.Count);
        Assert.True(Engine.Assets.Assets.UnloadUnused() > 0);
        Assert.True(Engine.Assets.Assets.LoadedCount < loadedBefore);

        // The group is usable again, and a handle added twice is released without harm.
        var handle = Engine.Assets.Assets.LoadHandle<GameObject>("Panel");
        group.AddHandle(handle);
        group.AddHandle(handle);
        // This second handle does not belong to the group, so the template must survive the
        // group's Destroy and the unload after it. If the doubly added handle were released twice
        // against the shared asset, this one would lose it.
        var other = Engine.Assets.Assets.LoadHandle<GameObject>("Panel");
        group.Destroy();
        Assert.True(handle.IsReleased);
        Engine.Assets.Assets.UnloadUnused();
        Assert.NotNull(other.Asset);
        // The engine's conversion to bool is false for a destroyed object, so this checks more
        // than a non-null reference.
        Assert.True(other.Asset!);
    }

    [Fact]
    public void AGroupHoldsOneHandlePerAssetHoweverManyCopiesItMade()
    {
        // A pool or a shared group copies the same template for as long as the process runs.
        var group = new AssetHandlesGroup();
        for (var i = 0; i < 50; i++)
        {
            Engine.Object.Destroy(TovikAssets.InstantiateGameObjectSync("Panel", group));
        }

        Assert.Equal(1, group.Count);
        // Removes unheld assets before counting. The load that follows must then find the template
        // still in memory and leave the count as it is.
        Engine.Assets.Assets.UnloadUnused();
        var loaded = Engine.Assets.Assets.LoadedCount;
        Assert.NotNull(TovikAssets.LoadGameObjectSync("Panel", group));
        Assert.Equal(loaded, Engine.Assets.Assets.LoadedCount);

        // The one handle kept the template loaded; destroying the group lets it go.
        group.Destroy();
        Assert.True(Engine.Assets.Assets.UnloadUnused() > 0);
        Assert.True(Engine.Assets.Assets.LoadedCount < loaded);
    }

    [Fact]
    public void AnAsynchronousInstantiationCallsBackInALaterFrame()
    {
        var group = new AssetHandlesGroup();
        GameObject? made = null;
        var called = false;
        TovikAssets.InstantiateGameObjectAsync("Panel", group, go => { made = go; called = true; });
        // The callback must not run inside the call itself, though the group already holds the
        // handle by then. Callers can rely on the rest of their method running first.
        Assert.False(called);
        Assert.Equal(1, group.Count);
        EngineRuntime.StepUntil(() => called, 20);
        Assert.NotNull(made);
        Assert.Equal("Panel(Clone)", made!.name);
    }

    [Fact]
    public void AMissingOrPathLikeNameGivesNothing()
    {
        var group = new AssetHandlesGroup();
        Assert.Null(TovikAssets.InstantiateGameObjectSync("Nope", group));
        // The package does hold "Panel", so null here shows that the name is not cut down to its
        // last part.
        Assert.Null(TovikAssets.InstantiateGameObjectSync("../Panel", group));
    }
}
