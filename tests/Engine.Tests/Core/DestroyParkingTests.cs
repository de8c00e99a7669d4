namespace Engine.Tests.Core;

/// <summary>A tree whose OnDestroy parks part of it under a live parent (a pool) leaves that parent clean.</summary>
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

    private sealed class Parker : MonoBehaviour
    {
        public Transform? part;
        public Transform? pool;

        protected override void OnDestroy() => part!.SetParent(pool, worldPositionStays: true);
    }
}
