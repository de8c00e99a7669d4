/*
 * Checks how bubbles are counted per cell and how a scene proxy borrows its object from the pool.
 * UIBubbles listens on the EventBus and keeps its BubbleMixTree in step with each pinned bubble,
 * so the tests send events and then read the counts. SceneObjectEx remembers a place and a turn by
 * itself and gives them to a pooled object when it is shown. The constructor opens a package
 * holding the probe template before any proxy asks for it.
 */
using System.Numerics;
using City;
using City.UI;
using Engine;
using Engine.Assets;
using Engine.Events;
using GameLogic.Tests.Startup;
using TovikHotCLR;

namespace GameLogic.Tests.City.Scene;

/// <summary>Bubbles counted per cell as the bubble layer pins them, and the pooled object that exists only while shown.</summary>
[Collection("Engine")]
public sealed class BubbleCountAndProxyTests : IDisposable
{
    /// <summary>
    /// The name fx_probe ties together the package entry, the proxy and the pool's parked count, so
    /// it must be the same in each.
    /// </summary>
    private const string Flash = """{"name": "fx_probe", "components": [{"type": "Transform"}]}""";

    private readonly TestPackageFolder package = new();
    private readonly UIBubbles bubbles = new();

    public BubbleCountAndProxyTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        package.Add("fx_probe", AssetKinds.Template, Flash).Open();
        // The pool is static. Objects parked by an earlier test would upset the exact ParkedCount
        // checks, so it is emptied before and after.
        PoolManager.Clear();
        bubbles.Init(null, null, 0f);
    }

    public void Dispose()
    {
        // One test destroys the layer itself, so Destroy has to bear being called a second time
        // here.
        bubbles.Destroy();
        PoolManager.Clear();
        package.Dispose();
    }

    [Fact]
    public void ACellKeepsItsCountUntilItsLastBubbleLeaves()
    {
        var tree = new BubbleMixTree();
        for (var i = 0; i < 3; i++)
        {
            BubbleMixTree.AddBB(tree.lod2, 4, 7);
        }

        BubbleMixTree.RemoveBB(tree.lod2, 4, 7);
        BubbleMixTree.RemoveBB(tree.lod2, 4, 7);
        Assert.Equal(1, tree.lod2[(4, 7)]);
        // The count falls from 1 to 0 and the key goes with it, so no cell stays listed with a
        // zero. One removal too many then throws instead of counting below zero.
        BubbleMixTree.RemoveBB(tree.lod2, 4, 7);
        Assert.Empty(tree.lod2);
        Assert.Throws<InvalidOperationException>(() => BubbleMixTree.RemoveBB(tree.lod2, 4, 7));

        // By cell alone: the two nearest levels count it, and a cell-only removal leaves them.
        tree.AddBB(1, 2);
        tree.RemoveBB(1, 2);
        Assert.Equal((1, 1, 0, 0), (tree.lod0[(1, 2)], tree.lod1[(1, 2)], tree.lod2.Count, tree.lod3.Count));
    }

    [Fact]
    public void TheBubbleLayerCountsPinnedBubblesPerCellAndForgetsThemOnRemoval()
    {
        var cell = GridData.GridPosToWorldPos(10, 20, 1, 1, 0f);
        var a = Plate("A");
        var b = Plate("B");
        var follower = Plate("Follower");
        EventBus.Send(new SetUIBubblePosEvent(a, cell, null, Vector3.Zero));
        EventBus.Send(new SetUIBubblePosEvent(b, cell, null, Vector3.Zero));
        // With a transform to follow, the bubble is pinned to no cell. That is why lod0 holds (10,
        // 20) alone, and nothing for the zero position given here.
        EventBus.Send(new SetUIBubblePosEvent(follower, Vector3.Zero, new GameObject("Figure").transform, Vector3.UnitY));
        Assert.Equal(2, bubbles.MixTree.CountAt(10, 20));
        Assert.Equal(2, bubbles.MixTree.lod1[(10, 20)]);
        Assert.Single(bubbles.MixTree.lod0);

        // A bubble moved to another cell is counted there; a removed one is not counted twice.
        bubbles.SetBubblePosition(b, GridData.GridPosToWorldPos(11, 20, 1, 1, 0f));
        Assert.Equal((1, 1), (bubbles.MixTree.CountAt(10, 20), bubbles.MixTree.CountAt(11, 20)));
        // The first event takes (10, 20) from 1 to 0. The layer must forget the plate at that
        // point, because another RemoveBB on the empty cell would throw.
        EventBus.Send(new RemoveUIBubbleEvent(a));
        EventBus.Send(new RemoveUIBubbleEvent(a));
        Assert.Equal(0, bubbles.MixTree.CountAt(10, 20));
        // Plate B is still counted at (11, 20), so Destroy has to clear a cell that is in use.
        bubbles.Destroy();
        Assert.Empty(bubbles.MixTree.lod0);
        Assert.Empty(bubbles.MixTree.lod1);
    }

    [Fact]
    public void AProxyTakesItsObjectOnlyWhileShownAndPutsItAtTheKeptPlace()
    {
        var moves = new List<Vector3>();
        var proxy = new SceneObjectEx("fx_probe") { moveCallback = moves.Add };
        var place = new Vector3(3f, 0f, -2f);
        var turn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        proxy.position = place;
        proxy.rotation = turn;
        Assert.False(proxy.IsRealised);
        // Setting the position calls back even with no object behind the proxy; setting the
        // rotation does not.
        Assert.Equal([place], moves);

        proxy.SetActive(true);
        var go = proxy.item!.Obj!;
        Assert.Equal(place, go.transform.position);
        // The dot product of two unit quaternions is 1 for the same turn, so a value just under 1
        // allows for rounding.
        Assert.True(Quaternion.Dot(turn, go.transform.rotation) > 0.9999f);
        // Showing a proxy that is already shown must keep its object; taking another would leave
        // the first one out of the pool.
        proxy.SetActive(true);
        Assert.Same(go, proxy.item!.Obj);

        // Moved while shown: the object follows; the turn calls nothing back.
        proxy.position = Vector3.One;
        proxy.rotation = Quaternion.Identity;
        Assert.Equal(Vector3.One, go.transform.position);
        Assert.Equal(2, moves.Count);

        proxy.SetActive(false);
        Assert.False(proxy.IsRealised);
        Assert.Equal(1, PoolManager.ParkedCount("fx_probe"));
        proxy.SetActive(true);
        proxy.Destroy();
        Assert.Null(proxy.item);
        // Showing again took the parked object out, so a count of 1 means that Destroy gave it
        // back to the pool. The destroyed proxy then no longer reports moves.
        Assert.Equal(1, PoolManager.ParkedCount("fx_probe"));
        proxy.position = Vector3.Zero;
        Assert.Equal(2, moves.Count);
    }

    private static Transform Plate(string name)
    {
        var plate = new GameObject(name);
        var label = new GameObject("Label");
        label.AddComponent<Engine.UI.RectTransform>();
        label.transform.SetParent(plate.transform);
        return plate.transform;
    }
}
