/*
 * Checks detail levels at three layers: LodItem, which switches between templates, TreeData, which
 * places a tree through a LodItem, and Lod, which swaps materials on one template's renderers. The
 * constructor opens a small package of JSON templates for them to instantiate. Hidden levels are
 * parked in the static PoolManager and handed out again, so it is emptied before and after each
 * test. Switch callbacks write to a list, which lets tests compare the exact order of hiding and
 * showing.
 */
using Engine;
using Engine.Assets;
using TovikHotCLR;
using TovikHotCLR.Lod;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class LodTests : IDisposable
{
    private readonly TestPackageFolder package = new();
    private readonly List<string> calls = [];

    public LodTests()
    {
        package
            .Add("near", AssetKinds.Template, """{ "name": "near" }""")
            .Add("far", AssetKinds.Template, """{ "name": "far" }""")
            .Add("kit", AssetKinds.Template, """{ "name": "kit", "children": [ { "name": "lod0" }, { "name": "lod1", "active": false }, { "name": "grass" } ] }""")
            .Add("pair", AssetKinds.Template, """{ "name": "pair", "components": [ { "type": "MeshRenderer" } ], "children": [ { "name": "roof", "components": [ { "type": "MeshRenderer" } ] } ] }""")
            .Open();
        // Objects parked under the same template names by another test would otherwise be handed
        // out here and upset the counts.
        PoolManager.Clear();
    }

    public void Dispose()
    {
        PoolManager.Clear();
        package.Dispose();
    }

    [Fact]
    public void SwitchingShowsOneLevelAtATimeAndComparesTheIndexAsAsked()
    {
        var item = Item();
        // The first switch has nothing to hide, so there is an "after" call without a "before".
        item.SwitchLod(0);
        Assert.Equal(["after near(Clone)"], calls);
        // Asking for the same index again does nothing.
        item.SwitchLod(0);
        Assert.Single(calls);

        // A negative index shows level 0, and since it differs from the current index as asked,
        // the level is hidden and shown again (the pool hands back the same object).
        var nearObject = item.CurrentLod!.Go!;
        item.SwitchLod(-3);
        Assert.Equal(["after near(Clone)", "before near(Clone)", "after near(Clone)"], calls);
        Assert.Same(nearObject, item.CurrentLod!.Go);

        calls.Clear();
        item.SwitchLod(1);
        var farObject = item.CurrentLod!.Go!;
        // Index 5 is past the end and shows the last level, 1. As 5 differs from the current 1,
        // the level is still hidden and shown again, with the same object coming back from the
        // pool.
        item.SwitchLod(5);
        Assert.Equal(["before near(Clone)", "after far(Clone)", "before far(Clone)", "after far(Clone)"], calls);
        Assert.Same(farObject, item.CurrentLod!.Go);
        // Leaving level 0 parked its object, and the later switches did not take it out.
        Assert.Equal(1, PoolManager.ParkedCount("near"));
    }

    [Fact]
    public void AKitModelShowsItsLighterDetailFromTheFarBandAndBackNearer()
    {
        // With one template, each band shows the same kind of object and the band decides which
        // child is active. The bands go from 0 to FarBand, beyond it and back to one below, so
        // both directions of the change are covered.
        var item = new LodItem(["kit"]) { onSwithLod = _ => { }, onBeforeSwitchLod = _ => { } };
        bool Shown(string child) => item.CurrentLod!.Go!.transform.Find(child)!.gameObject.activeSelf;
        foreach (var (band, near) in new[] { (0, true), (LodItem.FarBand, false), (LodItem.FarBand + 1, false), (LodItem.FarBand - 1, true) })
        {
            item.SwitchLod(band);
            Assert.True(Shown("lod0") == near && Shown("lod1") == !near, "band " + band);
            // A child that is neither lod0 nor lod1 stays active in each band.
            Assert.True(Shown("grass"));
        }
    }

    [Fact]
    public void VisibilitySetBeforeTheFirstSwitchAppliesToTheShownLevel()
    {
        var item = Item();
        // No object exists yet, so the flag has to be remembered and applied when the first level
        // appears.
        item.IsVisible = false;
        item.SwitchLod(1);
        Assert.False(item.CurrentLod!.Go!.activeSelf);
    }

    [Fact]
    public void DestroyLeavesTheChildrenOfTheEmptyParentInTheSceneAndKeepsTheBeforeCallback()
    {
        var item = new LodItem(["near"], createEmptyParent: true) { onSwithLod = _ => { }, onBeforeSwitchLod = _ => { } };
        var parent = item.EmptyParent!;
        // This child was not made by the item. Destroy must leave it in the scene without a
        // parent.
        var stray = new GameObject("stray");
        stray.transform.SetParent(parent, false);
        item.Destroy();
        Assert.Null(stray.transform.parent);
        Assert.Null(item.onSwithLod);
        Assert.NotNull(item.onBeforeSwitchLod);
        Assert.Null(item.EmptyParent);
    }

    [Fact]
    public void AnItemWithoutLevelsCannotSwitch()
    {
        // A null list means no levels, so there is no index that even clamping could use.
        var item = new LodItem(null);
        Assert.Throws<ArgumentOutOfRangeException>(() => item.SwitchLod(0));
    }

    [Fact]
    public void ATreeHiddenBeforeItsFirstShowingStaysEmptyThenShowsLevelZeroInPlace()
    {
        var parent = new GameObject("trees").transform;
        var tree = new global::City.TreeData { scale = 1.5f };
        tree.SetTreeData(new System.Numerics.Vector3(3f, 0f, -2f), parent, 7, "near");
        // Hiding a tree that was never shown creates no object.
        tree.SwitchLod(false);
        Assert.Null(tree.LodItem!.CurrentLod);

        // The first showing creates the object under the given parent, at the stored position and
        // with 1.5 on all three axes.
        tree.SwitchLod(true);
        var go = tree.LodItem.CurrentLod!.Go!;
        Assert.Same(parent, go.transform.parent);
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, -2f), go.transform.position);
        Assert.Equal(new System.Numerics.Vector3(1.5f), go.transform.localScale);

        // Hidden, it is neither moved nor scaled; shown again, it is put back in place.
        tree.SwitchLod(false);
        // Moving the object by hand makes a wrong placement visible: a further hide must leave it
        // at zero, and the next showing must return it to (3, 0, -2).
        go.transform.position = System.Numerics.Vector3.Zero;
        tree.SwitchLod(false);
        Assert.Equal(System.Numerics.Vector3.Zero, go.transform.position);
        tree.SwitchLod(true);
        Assert.True(go.activeSelf);
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, -2f), go.transform.position);

        // With recycle set, the object goes back to the pool, while the tree lets go of its item
        // and parent.
        tree.DestoryTree(recycle: true);
        Assert.Null(tree.LodItem);
        Assert.Null(tree.parentTransform);
        Assert.Equal(1, PoolManager.ParkedCount("near"));
    }

    [Fact]
    public void ReplacingTwiceThenRecoveringGivesBackTheFirstMaterialsAndTheSecondBlocks()
    {
        // Recovering on a Lod that has not been switched on throws.
        Assert.Throws<InvalidOperationException>(() => new Lod("pair").RecoverMaterial());
        var lod = new Lod("pair");
        lod.Switch(true);
        var renderers = lod.Renderers;
        // The template has one renderer on its root and one on the child "roof".
        Assert.Equal(2, renderers.Length);
        // Each renderer gets its own material, so restoring them in the wrong order would be
        // noticed.
        var own = new[] { new Engine.Rendering.Material(Engine.Rendering.Shader.Find("Unlit/Texture")), new Engine.Rendering.Material(Engine.Rendering.Shader.Find("Unlit/Texture")) };
        for (var i = 0; i < 2; i++)
        {
            renderers[i].sharedMaterial = own[i];
        }

        var tint = new Engine.Rendering.MaterialPropertyBlock();
        tint.SetColor("_Color", Color.red);
        renderers[0].SetPropertyBlock(tint);
        var white = new Engine.Rendering.Material(Engine.Rendering.Shader.Find("Unlit/Texture"));
        lod.ReplaceMaterial(white);
        // The second call keeps the materials saved by the first; saving again would make white
        // the one to restore. Property blocks are saved anew, so the red tint is gone after
        // recovery and the block is empty.
        lod.ReplaceMaterial(white);
        Assert.True(lod.IsMaterialReplaced);
        Assert.All(renderers, r => Assert.Same(white, r.sharedMaterial));

        lod.RecoverMaterial();
        Assert.Equal(own, renderers.Select(r => r.sharedMaterial));
        var block = new Engine.Rendering.MaterialPropertyBlock();
        renderers[0].GetPropertyBlock(block);
        Assert.True(block.isEmpty);

        // Recycling restores and forgets the saved materials.
        lod.ReplaceMaterial(white);
        lod.Recycle();
        Assert.False(lod.IsMaterialReplaced);
        Assert.Same(own[1], renderers[1].sharedMaterial);
    }

    /// <summary>
    /// Builds a two-level item whose callbacks record the object's name; instances carry the suffix
    /// "(Clone)".
    /// </summary>
    private LodItem Item() => new(["near", "far"])
    {
        onSwithLod = go => calls.Add("after " + go!.name),
        onBeforeSwitchLod = go => calls.Add("before " + go!.name),
    };
}
