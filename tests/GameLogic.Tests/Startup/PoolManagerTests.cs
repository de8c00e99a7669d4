/*
 * Covers the life of pooled objects in PoolManager: Get creates or reuses an instance of a named
 * template, Release parks it inactive under a shared root, and Clear drops the pools. The
 * constructor opens a package holding one template, so Get has something to instantiate. The pools
 * are static, so they are cleared both before and after a test.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class PoolManagerTests : IDisposable
{
    private const string Fx = "fx_build_shengjilingqu";
    private readonly TestPackageFolder package = new();

    public PoolManagerTests()
    {
        package.Add(Fx, AssetKinds.Template, """{ "name": "fx", "components": [ { "type": "WiredPanel" } ] }""").Open();
        // Parked counts and HasPool are compared exactly below, so nothing may be left over from
        // an earlier test.
        PoolManager.Clear();
    }

    public void Dispose()
    {
        PoolManager.Clear();
        package.Dispose();
    }

    [Fact]
    public void AReleasedObjectIsParkedAndHandedOutAgainFreshlyPlaced()
    {
        var p = new GameObject("p").transform;
        var q = new GameObject("q").transform;
        var first = PoolManager.Get(Fx, p)!;
        Assert.Same(p, first.transform.parent);
        // Scale and rotation are changed so that the checks after the second Get can show they
        // were reset; with default values a missing reset would go unnoticed.
        first.transform.localScale = new Vector3(3, 3, 3);
        first.transform.localRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);

        PoolManager.Release(Fx, first);
        Assert.False(first.activeSelf);
        Assert.Equal("PoolManagerRoot", first.transform.parent!.name);
        Assert.Equal(1, PoolManager.ParkedCount(Fx));

        var again = PoolManager.Get(Fx, q)!;
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        // Reuse follows the parent of the new call, q, and not p from the first one.
        Assert.Same(q, again.transform.parent);
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.Equal(Quaternion.Identity, again.transform.localRotation);
    }

    [Fact]
    public void TheMostRecentlyParkedComesBackFirstAndADoubleReleaseChangesNothing()
    {
        var a = PoolManager.Get(Fx)!;
        var b = PoolManager.Get(Fx)!;
        PoolManager.Release(Fx, a);
        PoolManager.Release(Fx, b);
        // If the second release of b were parked too, the count would be 3 and two callers could
        // be handed the same object. With a and b parked, the Gets return b, then a, then a new
        // instance.
        PoolManager.Release(Fx, b);
        Assert.Equal(2, PoolManager.ParkedCount(Fx));
        Assert.Same(b, PoolManager.Get(Fx));
        Assert.Same(a, PoolManager.Get(Fx));
        Assert.NotSame(a, PoolManager.Get(Fx));
    }

    [Fact]
    public void ReleasingUnderANameWithoutAPoolLeavesTheObjectAlone()
    {
        var loose = new GameObject("loose");
        // The name has no pool, so the object is neither deactivated nor moved under the parking
        // root.
        PoolManager.Release("never_pooled", loose);
        Assert.True(loose.activeSelf);
        Assert.Null(loose.transform.parent);
    }

    [Fact]
    public void ADestroyedParkingRootIsMadeAgainAndClearStartsOver()
    {
        var a = PoolManager.Get(Fx)!;
        PoolManager.Release(Fx, a);
        var root = a.transform.parent!.gameObject;
        // Takes a out of the pool first, so that no parked entry goes down with the root.
        PoolManager.Get(Fx);
        Engine.Object.DestroyImmediate(root);
        var b = PoolManager.Get(Fx)!;
        PoolManager.Release(Fx, b);
        Assert.Equal("PoolManagerRoot", b.transform.parent!.name);
        Assert.NotSame(root, b.transform.parent.gameObject);

        PoolManager.Clear();
        // One frame is stepped before the check, which leaves room for destruction that completes
        // at the end of the frame.
        EngineRuntime.Step(0.02f);
        // A destroyed engine object converts to false although the C# reference is not null.
        Assert.False(b);
        Assert.False(PoolManager.HasPool(Fx));
        var c = PoolManager.Get(Fx)!;
        Assert.NotSame(b, c);
    }

    [Fact]
    public void EmptyObjectsAndHoldersAreReused()
    {
        var empty = PoolManager.GetEmptyGO();
        PoolManager.ReleaseEmptyGO(empty);
        Assert.Same(empty, PoolManager.GetEmptyGO());

        var item = PoolManager.GetPoolItem(Fx);
        Assert.Equal(Fx, item.Name);
        var obj = item.Obj;
        // The holder goes back with its object still attached, so the next GetPoolItem returns the
        // same pair.
        PoolManager.Release(item);
        var next = PoolManager.GetPoolItem(Fx);
        Assert.Same(item, next);
        Assert.Same(obj, next.Obj);
    }

    [Fact]
    public void AnUnknownTemplateGivesNothingAndKeepsItsPool()
    {
        // The failed load returns null, yet the pool made for that name stays registered.
        Assert.Null(PoolManager.Get("missing_fx"));
        Assert.True(PoolManager.HasPool("missing_fx"));
    }
}
