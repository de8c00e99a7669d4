using System.Numerics;
using Engine;
using Engine.Rendering;
using MarchSimulator;

namespace GameLogic.Tests.WorldMap.March;

/// <summary>March lines made through the scripts' call: path ids and shared data, each executor kind, the drawer's look and the view's update gate.</summary>
[Collection("Engine")]
public sealed class MarchDrawingTests
{
    private static readonly int[] Ends = [1, 2];

    [Fact]
    public void ThePathIdPacksTheMarchAndNamesItsObject()
    {
        using var world = new MarchWorld();
        var drawer = MapPathUtil.Draw([10, 20, 30, 40], Ends, true, false)!;

        var id = (4ul << 54) + 2 + (10ul << 42) + (20ul << 30) + (30ul << 18) + (40ul << 6) + 16 + 8;
        Assert.Equal("Path_" + id, drawer.name);
        Assert.Equal(MapPathUtil.ParentName, drawer.transform.parent!.name);
        Assert.Equal(id, drawer.Executer!.Data!.ID);
        Assert.Null(MapPathUtil.Draw([10, 20, 30], Ends, true, false));

        // The small tools beside it.
        int x = 5, z = 7;
        MapPathUtil.GetCrossPoint(0, 10, 0, 20, Directions.NE, ref x, ref z);
        Assert.Equal((10, 12), (x, z));
        (x, z) = (5, 7);
        MapPathUtil.GetCrossPoint(0, 10, 0, 20, 4, ref x, ref z);
        Assert.Equal((5, 7), (x, z));
        Assert.Equal(5f, MapPathUtil.GetXFactor(0.2f), 4);
        Assert.Equal(9.0909f, MapPathUtil.GetXFactor(0.11f), 3);
        TovikJobs.Path.PathManager.GetPosAngleByRate(1, 0.5f, out _, out _, out _, out _, out var success);
        Assert.False(success || TovikJobs.Path.PathManager.AVAILABLE || TovikJobs.Path.PathManager.NeedCalculate(1));
    }

    [Fact]
    public void MarchesOfOneIdShareTheirDataButASpilledIdGetsItsOwn()
    {
        using var world = new MarchWorld();
        var first = PathData.CreatePathData(MapPathUtil.PathId([3, 4, 9, 4], [0, 0], false, false), [3, 4, 9, 4], [0, 0], false, false)!;
        Assert.Equal([new Vector3(3.5f, 0, 4.5f), new Vector3(9.5f, 0, 4.5f)], first.AllPoses);
        Assert.Same(first, PathData.CreatePathData(first.ID, [3, 4, 9, 4], [0, 0], false, false));

        // An end value of 4 overflows its two bits into the last z: two different marches, one id.
        float[] a = [10, 20, 30, 41];
        float[] b = [10, 20, 30, 40];
        var id = MapPathUtil.PathId(a, [0, 0], false, false);
        Assert.Equal(id, MapPathUtil.PathId(b, [4, 0], false, false));
        var lineA = MapPathUtil.Draw(a, [0, 0], false, false)!;
        var lineB = MapPathUtil.Draw(b, [4, 0], false, false)!;
        Assert.Equal(lineA.name, lineB.name);
        Assert.NotSame(lineA.Executer!.Data, lineB.Executer!.Data);
        Assert.Equal(40.5f, lineB.Executer.Data!.EndPos.Z);

        // Both are made once, whichever was drawn last: a draw of either again finds its own data.
        Assert.Same(lineB.Executer.Data, PathData.CreatePathData(id, b, [4, 0], false, false));
        Assert.Same(lineA.Executer.Data, PathData.CreatePathData(id, a, [0, 0], false, false));
        Assert.Same(lineB.Executer.Data, PathData.CreatePathData(id, b, [4, 0], false, false));

        // The kind is part of what is compared too: a spy of a spilled id does not get the others' line.
        var spy = PathData.CreatePathData(first.ID, [3, 4, 9, 4], [0, 0], false, true);
        Assert.IsType<PathDataSpy>(spy);
    }

    [Fact]
    public void SpyLinesShowWhereTheyMeetTheVisibleSquareAndHideElsewhere()
    {
        using var world = new MarchWorld();
        world.LookAt(30, 30);
        var area = UpdateManager.Area;
        Assert.True(area.BoxSize > 5, "the footprint's square: " + area);

        var across = MapPathUtil.Draw([20, 30, 50, 30], Ends, false, true)!;
        Assert.True(across.IsVisible);
        var points = MarchWorld.Positions(across);
        Assert.Equal(2, points.Length);
        Assert.Equal(Math.Max(20.5f, area.BoxX), points[0].X, 3);
        Assert.Equal(Math.Min(50.5f, area.BoxX + area.BoxSize), points[1].X, 3);

        var away = MapPathUtil.Draw([0, 60, 10, 60], Ends, true, false)!;
        Assert.False(away.IsVisible);
        Assert.Equal(0, away.PositionCount);

        // The view moves onto the far line: each line follows at the next update.
        world.LookAt(5, 58);
        Assert.True(away.IsVisible);
        Assert.Equal(2, away.PositionCount);
        Assert.False(across.IsVisible);
        Assert.Equal(0, across.PositionCount);
        Assert.True(world.Errors.Count == 0, string.Join("\n", world.Errors));
    }

    [Fact]
    public void OthersLinesWaitForTheirFrontAndThenRunThroughIt()
    {
        using var world = new MarchWorld();
        world.LookAt(30, 30);
        var area = UpdateManager.Area;
        var other = MapPathUtil.Draw([10, 30, 50, 30], Ends, false, false)!;
        MarchWorld.Frames(3);
        Assert.Equal(0, other.PositionCount);

        other.SetDLineStart(30.5f, 0, 30.5f);
        MarchWorld.Frames(1);
        Assert.Equal([new Vector3(area.BoxX, 0, 30.5f), new Vector3(30.5f, 0, 30.5f), new Vector3(area.BoxX + area.BoxSize, 0, 30.5f)], MarchWorld.Positions(other), Near);

        // The front left the square behind it: only the part ahead of it... is beyond; the part behind shows.
        var beyond = area.BoxX + area.BoxSize + 5;
        other.SetDLineStart(beyond, 0, 30.5f);
        MarchWorld.Frames(1);
        Assert.Equal([new Vector3(area.BoxX, 0, 30.5f), new Vector3(area.BoxX + area.BoxSize, 0, 30.5f)], MarchWorld.Positions(other), Near);

        // A paused line keeps its last points.
        other.Active = false;
        other.SetDLineStart(30.5f, 0, 30.5f);
        MarchWorld.Frames(2);
        Assert.Equal(2, other.PositionCount);
    }

    [Fact]
    public void TheDrawerLooksFollowTheMarchKind()
    {
        using var world = new MarchWorld();
        var other = MapPathUtil.Draw([10, 30, 50, 30], Ends, false, false)!;
        var own = MapPathUtil.Draw([10, 31, 50, 31], Ends, true, false)!;

        Assert.Equal((0.11f, 0.11f, 3), (other.Width, other.PathRenderer.widthMultiplier, other.PathRenderer.numCornerVertices));
        Assert.Equal((0.2f, 0.2f, 0), (own.Width, own.PathRenderer.widthMultiplier, own.PathRenderer.numCornerVertices));
        Assert.Equal(LineTextureMode.Tile, own.PathRenderer.textureMode);
        own.Speed = 0.5f;
        var block = new MaterialPropertyBlock();
        own.PathRenderer.GetPropertyBlock(block);
        Assert.Equal((-4f, 5f), (block.GetFloat("_Speed"), block.GetFloat("_XFactor")));

        var green = new Color(0.3f, 0.9f, 0.3f, 1);
        own.Color = green;
        Assert.Equal((green, green), (own.PathRenderer.startColor, own.PathRenderer.endColor));

        // Hidden (no view yet), a drawer is not active even though it wants updates.
        Assert.False(own.IsVisible);
        Assert.True(own.SelfActive);
        Assert.False(own.Active);
    }

    [Fact]
    public void TheViewUpdatesAtMostEightTimesASecondAndOnlyWhenItChanged()
    {
        using var world = new MarchWorld();
        var camera = world.LookAt(30, 30);
        var manager = UpdateManager.Instance;
        _ = manager.MovedSinceLastFetch;
        var calls = new List<int>();
        var frame = 0;
        manager.RegistUpdate(() => calls.Add(frame));

        // Moving every frame of 0.05 s: an update every third frame (0.15 s gathered).
        for (frame = 1; frame <= 9; frame++)
        {
            camera.transform.position += new Vector3(0.1f, 0, 0);
            EngineRuntime.Step(MarchWorld.Frame);
        }

        Assert.Equal(3, calls.Count);
        Assert.Equal([3, 3], calls.Zip(calls.Skip(1), (p, n) => n - p));
        Assert.True(manager.MovedSinceLastFetch);
        Assert.False(manager.MovedSinceLastFetch);

        // Standing still: once the last move is taken in, nothing.
        MarchWorld.Frames(3);
        calls.Clear();
        var version = TerrainCameraDetail.Get(camera).Version;
        MarchWorld.Frames(9);
        Assert.True(calls.Count == 0, "version " + version + " -> " + TerrainCameraDetail.Get(camera).Version + ", frames " + string.Join(",", calls));

        // A zoom with the camera still changes the footprint: the square is read again and the lines update.
        var before = UpdateManager.Area.BoxSize;
        camera.orthographicSize = 8;
        MarchWorld.Frames(3);
        Assert.Single(calls);
        Assert.True(UpdateManager.Area.BoxSize > before);

        // The same callback registered twice stays listed once.
        Action twice = () => { };
        manager.RegistUpdate(twice);
        manager.RegistUpdate(twice);
        Assert.Equal(2, manager.DrawerUpdateCount);
    }

    private static readonly IEqualityComparer<Vector3> Near = new NearComparer();

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 2e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
