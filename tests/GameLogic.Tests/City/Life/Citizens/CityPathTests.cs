/*
 * Bakes small paths and checks where an object stands on them after a given time or distance, and
 * with what heading. The constructor gives one manager a path of two segments and a path of one
 * point. The static calls go through whichever manager woke last, while the instance calls use
 * their own paths, so the order in which managers are made and destroyed matters. Calls that can't
 * be answered return -1, except for lengths that contradict each other, which throw.
 */
using System.Numerics;
using Engine;
using GameLogic.Tests.Core;

namespace GameLogic.Tests.City.Life.Citizens;

/// <summary>Objects moved along the city's prepared paths by time, on paths baked as the package build bakes them.</summary>
[Collection("Engine")]
public sealed class CityPathTests : IDisposable
{
    private readonly CityPathManager manager;
    private readonly Transform marker;

    public CityPathTests()
    {
        EngineRuntime.StartHeadless();

        // Path 0: east 3, then north 4 (points shared through _pathData); path 1: one point.
        var paths = new CityPaths
        {
            _data = [Vector3.Zero, new(3f, 0f, 0f), new(3f, 0f, 4f), new(9f, 0f, 9f)],
            _pathData = [0, 1, 2, 3],
            _pathCount = 2,
            _indexData = [0, 3, 4],
        };
        // Path i takes the entries of _pathData from _indexData[i] up to, but not including,
        // _indexData[i + 1]. So 0 to 3 gives path 0 its three points, and 3 to 4 gives path 1 its
        // one.
        manager = Manager(paths);
        marker = new GameObject("marker").transform;
    }

    public void Dispose() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Adding the component to an active object wakes it at once, so the manager is registered
    /// before its paths are assigned. They only have to be there by the first call.
    /// </summary>
    private static CityPathManager Manager(CityPaths paths)
    {
        var baked = CityPathBake.Bake(paths);
        var m = new GameObject("paths").AddComponent<CityPathManager>();
        m._paths = paths;
        m._direcCollection = baked.DirecCollection;
        m._direction = baked.Direction;
        m._totalLength = baked.TotalLength;
        m._distance = baked.Distance;
        return m;
    }

    /// <summary>
    /// Path 0 is 3 + 4 = 7 long, so at speed 2 it takes 3.5. A path of one point has length 0 and
    /// takes no time. A speed of zero or less, or an index off the two paths, answers -1.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 3.5f)]
    [InlineData(0, 0f, -1f)]
    [InlineData(0, -1f, -1f)]
    [InlineData(1, 1f, 0f)]
    [InlineData(2, 1f, -1f)]
    [InlineData(-1, 1f, -1f)]
    public void TotalTimeIsTheLengthOverTheSpeed(int path, float speed, float expected) =>
        Assert.Equal(expected, CityPathManager.GetTotalTime(path, speed), 4);

    [Theory]
    [InlineData(0f, 0f, 0f, 90f)]     // the first point takes the first segment's heading (east)
    [InlineData(1.5f, 1.5f, 0f, 90f)]
    [InlineData(3f, 3f, 0f, 90f)]     // a segment's end: its end point, its heading
    [InlineData(5f, 3f, 2f, 0f)]      // on the second segment, heading north
    [InlineData(7f, 3f, 4f, 0f)]
    [InlineData(70f, 3f, 4f, 0f)]     // beyond the end: the last point with its heading
    public void AnObjectStandsWhereTheDistanceReachesWithTheHeadingThere(float distance, float x, float z, float heading)
    {
        // Static form: distance = speed × time.
        Assert.Equal(heading, CityPathManager.SetGameObject(marker, 0.25f, 0, 2f, distance / 2f, true), 3);
        // At distance 5 the first segment uses up 3, and the remaining 2 run north from (3, 0),
        // giving (3, 2). The height is the 0.25 passed in.
        Assert.Equal(x, marker.position.X, 4);
        Assert.Equal(0.25f, marker.position.Y, 4);
        Assert.Equal(z, marker.position.Z, 4);
        Assert.Equal(heading, marker.eulerAngles.Y, 2);
    }

    [Fact]
    public void WithoutMeshTheRotationStaysAndTheHeadingIsStillAnswered()
    {
        marker.eulerAngles = new Vector3(0f, 33f, 0f);
        Assert.Equal(0f, manager.SetGameObject(marker, 0f, 0, 5f, false), 3);
        // The last argument was false, so the object has moved along the path but still has the
        // 33° set above.
        Assert.Equal(33f, marker.eulerAngles.Y, 2);
        // A negative distance, an index just past the last path and a missing object each answer
        // -1 instead of throwing.
        Assert.Equal(-1f, manager.SetGameObject(marker, 0f, 0, -0.1f, true));
        Assert.Equal(-1f, manager.SetGameObject(marker, 0f, 2, 1f, true));
        Assert.Equal(-1f, manager.SetGameObject(null!, 0f, 0, 1f, true));
        Assert.Equal(0f, manager.SetGameObject(marker, 0f, 1, 0f, false));   // a one-point path: its point, looking north
        Assert.Equal(new Vector3(9f, 0f, 9f), marker.position);
    }

    [Fact]
    public void LengthsThatDoNotAddUpAreLoggedAndFailTheCall()
    {
        // The total now claims 50 while the segments still add up to 7. Distance 20 is thus short
        // of the stated end, and the search runs out of segments before reaching it.
        manager._totalLength[0] = 50f;
        marker.position = new Vector3(-1f, 0f, -1f);
        using var errors = new ErrorLogCapture("nothing do with");
        var fault = Assert.Throws<InvalidOperationException>(() => manager.SetGameObject(marker, 0f, 0, 20f, true));
        Assert.Equal("Something goes wrong!", fault.Message);
        Assert.Equal("nothing do with pathIndex=0 distance=20", Assert.Single(errors.Lines));
        // The marker was put off the path beforehand, so this shows that the failed call didn't
        // place it anywhere.
        Assert.Equal(new Vector3(-1f, 0f, -1f), marker.position);
    }

    [Fact]
    public void TheLastToWakeServesAndAfterADestroyNoneDoes()
    {
        // Waking second, this manager takes over the static calls. Its only path is 10 long,
        // against 7 for path 0 of the first.
        var second = Manager(new CityPaths { _data = [Vector3.Zero, new(0f, 0f, 10f)], _pathData = [0, 1], _pathCount = 1, _indexData = [0, 2] });
        Assert.Equal(10f, CityPathManager.GetTotalTime(0, 1f));
        Engine.Object.DestroyImmediate(manager.gameObject);
        // Destroying the first manager clears the serving one even though the second had taken
        // over.
        Assert.Equal(-1f, CityPathManager.GetTotalTime(0, 1f));
        Assert.Equal(-1f, CityPathManager.SetGameObject(marker, 0f, 0, 1f, 1f, true));   // the second still exists but has not woken again
        Assert.True(second.gameObject.activeSelf);
    }

    [Fact]
    public void TheBakeAddsSegmentsToEachPathsLengthAndSharesEqualHeadings()
    {
        var baked = CityPathBake.Bake(manager._paths!);
        // Each point holds the distance from the point before it on the same path, so a path's
        // first point holds 0.
        Assert.Equal([0f, 3f, 4f, 0f], baked.Distance);
        Assert.Equal([7f, 0f], baked.TotalLength);
        Assert.Equal([new Vector3(0f, 90f, 0f), Vector3.Zero], baked.DirecCollection);
        // One index for each point into the two headings above. A path's first point shares its
        // first segment's heading, and the one-point path shares the zero heading with the segment
        // going north.
        Assert.Equal([0, 0, 1, 1], baked.Direction);
        // The path refers to point 3 while only point 0 exists, so the bake refuses the data.
        Assert.Throws<InvalidDataException>(() => CityPathBake.Bake(new CityPaths { _data = [Vector3.Zero], _pathData = [0, 3], _pathCount = 1, _indexData = [0, 2] }));
    }
}
