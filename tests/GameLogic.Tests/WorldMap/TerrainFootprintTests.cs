/*
 * Checks the ground area a slanted orthographic camera sees, and the trimming of the terrain's
 * object pools. CameraIntersectionDetail computes the footprint and stamps its changes with frame
 * numbers, CameraIntersectionVariant holds it at an altered zoom, and TerrainCameraDetail keeps
 * both up to date on the camera itself. The footprint tests build their camera with MapCamera and
 * set the screen size where the aspect counts. The last two tests cover ListRecycler, alone and as
 * TerrainCacheManager drives it on leaving and entering the map.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class TerrainFootprintTests
{
    [Fact]
    public void TheSlantedCameraSeesTheRectangleItsNumbersDescribe()
    {
        using var world = new TerrainWorld();
        Screen.SetResolution(1600, 900, false);
        var camera = MapCamera(height: 10, pitch: 45, size: 5);
        var detail = new CameraIntersectionDetail();

        detail.UpdateDetail(camera, true);

        var shape = detail.Shape;
        // The vector runs from the camera to the ground: at pitch 45 a drop of 10 goes 10 forward,
        // which yaw 45 splits into 7.071 on x and on z.
        Assert.Equal(new Vector3(7.071f, -10, 7.071f), shape.intersectVector, Near);
        var data = detail.Main;
        Assert.Equal(new Vector3(7.071f, -10, 7.071f), data.Center, Near);
        Assert.Equal(data.Center, data.BoxCenter, Near);
        var expected = new[] { data.MaxZPX, data.MinZPX, data.MaxZMX, data.MinZMX, data.MaxA, data.MinA, data.MaxB, data.MinB };
        // Half the view is 5 high and 5 * 16 / 9 = 8.889 wide. On the ground the height stretches
        // to 5 / sin 45 = 7.071. Measured as z + x and z - x, both grow by the root of 2, to 10
        // and 12.571; the side edges have slope 1.
        Assert.Equal([10f, -10f, 12.571f, -12.571f, 1f, 1f, 12.571f, -12.571f], expected.Select(v => MathF.Round(v, 3)));

        // On a bound is outside (the bound as computed, not its rounded figure); half a unit of margin takes it in.
        Assert.False(data.IsInRect(data.MaxZPX, 0));
        Assert.True(data.IsInRect(data.MaxZPX, 0, 0.5f));
        Assert.False(data.IsInTrape(data.MaxZPX, 0));
        Assert.True(data.IsInTrape(data.MaxZPX, 0, 0.5f));

        // For this yaw both tests agree with the true footprint rectangle at every sampled point.
        var corners = new[] { shape.IntersectLB, shape.IntersectLT, shape.IntersectRT, shape.IntersectRB }.Select(c => c - data.Center).ToArray();
        // Points and corners are both relative to the footprint's centre. Its corners reach about
        // 11.3 on each axis, so 15 also samples the outside.
        for (var x = -15f; x <= 15f; x += 0.37f)
        {
            for (var z = -15f; z <= 15f; z += 0.41f)
            {
                var inside = InsideConvex(corners, x, z);
                Assert.True(inside == data.IsInRect(x, z), $"rect at {x}, {z}");
                Assert.True(inside == data.IsInTrape(x, z), $"trapezoid at {x}, {z}");
            }
        }
    }

    // Inside a convex loop of corners when the point lies on the same side of every edge.
    private static bool InsideConvex(Vector3[] corners, float x, float z)
    {
        // Zero means no edge has been tested yet; the first edge sets the side, so either winding
        // of the corners works.
        var sign = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var cross = ((b.X - a.X) * (z - a.Z)) - ((b.Z - a.Z) * (x - a.X));
            var side = Math.Sign(cross);
            // A point on an edge's line gives zero and counts as outside, as the bounds under test
            // do.
            if (side == 0 || (sign != 0 && side != sign))
            {
                return false;
            }

            sign = side;
        }

        return true;
    }

    [Fact]
    public void VersionsMoveWithTurnsAndZoomsOnly()
    {
        using var world = new TerrainWorld();
        Screen.SetResolution(1600, 900, false);
        var camera = MapCamera(height: 10, pitch: 45, size: 5);
        var detail = new CameraIntersectionDetail();
        detail.UpdateDetail(camera, true);
        // Versions are frame numbers, so a new frame is needed before a later update can show a
        // different one.
        EngineRuntime.Step(1f / 60f);
        var (version, shapeVersion) = (detail.Version, detail.ShapeVersion);

        // A move, even in height, leaves an orthographic view's extent as it was, so neither
        // version changes.
        camera.transform.position += new Vector3(3, 2, 1);
        detail.UpdateDetail(camera, false);
        Assert.Equal((version, shapeVersion), (detail.Version, detail.ShapeVersion));

        EngineRuntime.Step(1f / 60f);
        // A zoom resizes the footprint but keeps its shape; only the turn below renews both
        // versions.
        camera.orthographicSize = 8;
        detail.UpdateDetail(camera, false);
        Assert.Equal((Time.frameCount, shapeVersion), (detail.Version, detail.ShapeVersion));

        EngineRuntime.Step(1f / 60f);
        camera.transform.localEulerAngles = new Vector3(50, 45, 0);
        detail.UpdateDetail(camera, false);
        Assert.Equal((Time.frameCount, Time.frameCount), (detail.Version, detail.ShapeVersion));

        var variant = new CameraIntersectionVariant(detail.ShapeData, 6, 1);
        // The scale is the zoom plus the variant's margin: 20 + 6 = 26.
        variant.UpdateScale(20, false);
        Assert.Equal(26f, variant.Scale);
    }

    [Fact]
    public void ALevelCameraGivesNoFootprintInsteadOfNaN()
    {
        using var world = new TerrainWorld();
        var camera = MapCamera(height: 10, pitch: 0, size: 5);
        var detail = new CameraIntersectionDetail();

        detail.UpdateDetail(camera, true);

        // A level view ray never meets the ground, so there is no distance to divide out and the
        // version stays at -1.
        Assert.False(detail.Shape.Intersects);
        Assert.Equal(-1, detail.Version);
        Assert.False(float.IsNaN(detail.Shape.intersectVector.X));
    }

    [Fact]
    public void TheCameraKeepsOneDetailThatFollowsItsZoom()
    {
        using var world = new TerrainWorld();
        Screen.SetResolution(1600, 900, false);
        var camera = MapCamera(height: 10, pitch: 45, size: 5);

        var detail = TerrainCameraDetail.Get(camera);
        Assert.Same(detail, TerrainCameraDetail.Get(camera));
        Assert.Single(camera.gameObject.GetComponents<TerrainCameraDetail>());
        Assert.Equal(5.5f, detail.AreaFix!.Scale);
        Assert.Equal(11, detail.ShapeData.Length);

        camera.orthographicSize = 9;
        // The component refreshes itself during the frame; nothing here calls UpdateDetail.
        EngineRuntime.Step(1f / 60f);
        Assert.Equal((9.5f, Time.frameCount), (detail.AreaFix.Scale, detail.Version));
    }

    [Theory]
    [InlineData("turn")]
    [InlineData("resize")]
    public void TheAreaFootprintFollowsANewShapeAtTheSameZoom(string change)
    {
        using var world = new TerrainWorld();
        Screen.SetResolution(1600, 900, false);
        var camera = MapCamera(height: 10, pitch: 45, size: 5);
        var detail = TerrainCameraDetail.Get(camera);
        EngineRuntime.Step(1f / 60f);
        var before = detail.AreaFix!.Data.BoxSize;

        if (change == "turn")
        {
            camera.transform.localEulerAngles = new Vector3(60, 20, 0);
        }
        else
        {
            Screen.SetResolution(900, 1600, false);
        }

        EngineRuntime.Step(1f / 60f);

        // What a footprint made afresh for the camera as it stands now holds at the same zoom plus half a unit.
        var fresh = new CameraIntersectionDetail();
        fresh.UpdateDetail(camera, true);
        var expected = new CameraIntersectionVariant(fresh.ShapeData, 0.5f, 1f);
        expected.UpdateScale(5, true);
        // Proves that the change really altered the footprint; otherwise a stale one would pass
        // the comparison below.
        Assert.NotEqual(before, expected.Data.BoxSize, 3);
        Assert.Equal(expected.Data.BoxSize, detail.AreaFix.Data.BoxSize, 4);
        Assert.Equal((expected.Data.MaxA, expected.Data.MinB), (detail.AreaFix.Data.MaxA, detail.AreaFix.Data.MinB));
        Screen.SetResolution(1600, 900, false);
    }

    [Fact]
    public void TheRecyclerTrimsEachListByItsSpeed()
    {
        using var world = new TerrainWorld();
        var recycler = new GameObject("recycler").AddComponent<ListRecycler>();
        var lists = Enumerable.Range(0, 5).Select(_ => new List<GameObject>()).ToArray();
        recycler.AddRecycleList(lists[0], 35, -1);
        recycler.AddRecycleList(lists[1], 15, -1);
        recycler.AddRecycleList(lists[2], 50, 0);
        recycler.AddRecycleList(lists[3], -5, 4);
        recycler.AddRecycleList(lists[4], 4, 3);
        // A negative capacity becomes 0. A negative speed is worked out from the capacity (35
        // gives 3, 15 gives 1), and a speed of 0 becomes 1.
        Assert.Equal([35, 15, 50, 0, 4], recycler._supposeCapacity);
        Assert.Equal([3, 1, 1, 4, 3], recycler._speed);

        lists[4].AddRange(Enumerable.Range(0, 10).Select(i => new GameObject("spare" + i)));
        var last = lists[4][9];
        recycler.RecycleOnce();
        // Each call removes up to the speed, from the end, and stops at the capacity: 10, 7, 4,
        // then still 4.
        Assert.Equal(7, lists[4].Count);
        EngineRuntime.Step(1f / 60f);
        // A destroyed object converts to false, but only after the frame has ended, hence the
        // step.
        Assert.False(last);
        recycler.RecycleOnce();
        recycler.RecycleOnce();
        Assert.Equal(4, lists[4].Count);

        // The index itself goes too: lists 0 and 1 remain, which makes 2 out of range below.
        recycler.RemoveRecycleListAfterIndex(2);
        Assert.Equal(2, recycler._recycleList.Count);
        Assert.Throws<IndexOutOfRangeException>(() => recycler.SetCapacityAndSpeed(1, 1, 2));
    }

    [Fact]
    public void LeavingTheMapDrainsEveryPoolAndComingBackTrimsThemAgain()
    {
        using var world = new TerrainWorld();
        var go = new GameObject("cache");
        // The object stays inactive until its child and both components are in place.
        go.SetActive(false);
        new GameObject("prefabs").transform.SetParent(go.transform, false);
        var recycler = go.AddComponent<ListRecycler>();
        var cache = go.AddComponent<TerrainCacheManager>();
        go.SetActive(true);
        cache.groupPatchCache[3] = [new GameObject("patch")];
        cache.slopeGridCache[12] = [];

        cache.ToBigMap(false);
        // Five fixed pools plus one list for each key of the two dictionaries filled above, the
        // empty one included; capacity 0 empties them all.
        Assert.Equal(7, recycler._recycleList.Count);
        Assert.Equal(Enumerable.Repeat(0, 7), recycler._supposeCapacity);
        Assert.Equal([.. TerrainCacheManager.DrainSpeeds, 10, 10], recycler._speed);
        Assert.True(recycler.checkStop);

        cache.ToBigMap(true);
        // The two keyed lists are dropped again, and the fixed five follow the order of
        // BigMapTrim.
        Assert.Equal(5, recycler._recycleList.Count);
        Assert.Equal(TerrainCacheManager.BigMapTrim.Select(t => t.Capacity), recycler._supposeCapacity);
        Assert.Equal(TerrainCacheManager.BigMapTrim.Select(t => t.Speed), recycler._speed);
        Assert.Same(cache.decoCache, recycler._recycleList[4]);
        Assert.False(recycler.checkStop);
    }

    private static Camera MapCamera(float height, float pitch, float size)
    {
        var camera = new GameObject("map camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        camera.transform.position = new Vector3(0, height, 0);
        camera.transform.localEulerAngles = new Vector3(pitch, 45, 0);
        return camera;
    }

    private static readonly IEqualityComparer<Vector3> Near = new NearComparer();

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors equal within a tolerance must share a hash code, and only a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
