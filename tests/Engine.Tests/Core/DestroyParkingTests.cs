namespace Engine.Tests.Core;

/// <summary>
/// A destroyed tree lets go of what is outside it and of itself: a part its OnDestroy parks under a live
/// parent (a pool) leaves that parent clean, and a dead object something still holds reaches no other
/// object of the tree.
/// </summary>
[Collection("Engine")]
public sealed class DestroyParkingTests
{
    public DestroyParkingTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void APartMovedUnderALiveParentDuringTheTreesDestroyLeavesItToo()
    {
        var pool = new GameObject("Pool");
        var root = new GameObject("Root");
        var part = new GameObject("Part");
        part.transform.SetParent(root.transform, worldPositionStays: false);
        var parker = root.AddComponent<Parker>();
        parker.part = part.transform;
        parker.pool = pool.transform;

        Object.Destroy(root);
        EngineRuntime.Step(1f / 60f);
        Assert.False(part);
        Assert.Equal(0, pool.transform.childCount);
        Assert.DoesNotContain(Object.FindObjectsOfType<GameObject>(includeInactive: true), go => go.name == "Part");
    }

    [Fact]
    public void ADeadObjectStillHeldReachesNoneOfItsTree()
    {
        var city = new GameObject("City");
        var block = new GameObject("Block");
        block.transform.SetParent(city.transform, worldPositionStays: false);
        new GameObject("House").transform.SetParent(block.transform, worldPositionStays: false);

        // What a script's variable or a command's last answer keeps after the scene is gone.
        var kept = block;
        Object.Destroy(city);
        EngineRuntime.Step(1f / 60f);

        Assert.False(kept);
        Assert.Null(kept.TransformRaw.ParentRaw);
        Assert.Empty(kept.TransformRaw.ChildList);
    }

    private sealed class Parker : MonoBehaviour
    {
        public Transform? part;
        public Transform? pool;

        protected override void OnDestroy() => part!.SetParent(pool, worldPositionStays: true);
    }
}
