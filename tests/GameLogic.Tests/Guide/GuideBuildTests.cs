/*
 * Plays guide graphs with a building step and asks the placement gates the questions a confirmed
 * painting, road or building would raise. A step writes its verdict to the blackboard under
 * "pass", and a second state turns that value into the graph's result, so "ends" shows the verdict
 * even though the step itself ends with success. Time has to be stepped between PlayGraph and the
 * gate call, so that the step has started, and again before reading "ends". The remaining tests
 * follow the hand's path, the road's cells and what is put back when a guide stops.
 */
using City.UI;
using Engine;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>
/// The guided-building steps judged through the placement gates as the client wires them: which
/// paintings and roads pass, the hand's path, and what a stop leaves behind.
/// </summary>
[Collection("Engine")]
public sealed class GuideBuildTests : IDisposable
{
    private readonly RpcFixture rpc = new();
    private readonly GuideWorld world = new();
    private readonly List<bool> ends = [];

    /// <summary>
    /// Taken down in the reverse order of creation, the guide before the fixture under it.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        rpc.Dispose();
    }

    /// <summary>
    /// "target" is a piece of raw JSON with the step's own fields, put in where TARGET stands. On
    /// return the step is running and its gate can be asked.
    /// </summary>
    private void PlayZone(string target)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Paint", "actions": [ { "action": "GuideBuildAreaBuilding", TARGET, "CheckPass": { "bind": "pass" } } ],
                "transitions": [ { "on": "success", "to": "Judge" } ] },
              { "name": "Judge", "actions": [ { "action": "GuideIfTrue", "value": { "bind": "pass" } } ] } ] }
            """.Replace("TARGET", target, StringComparison.Ordinal)), false, ends.Add, null);
        rpc.Step(0.2f);
    }

    /// <summary>
    /// For the 2 x 2 target at (10, 10), the first row paints (10, 10), (10, 11) and (11, 10) but
    /// misses (11, 11), so it is blocked. The second fills all four cells from several rectangles,
    /// and cells outside do no harm. The third only touches the target's surroundings. A size with
    /// a zero has no cells to miss and passes anywhere. With DontNeedCheck nothing is blocked, yet
    /// the verdict stays false.
    /// </summary>
    public static TheoryData<string, int[][], bool, bool> Paintings => new()
    {
        // target, painted rectangles (x, y, w, h), blocked, graph ends with success (the verdict)
        { "\"position\": [10, 10], \"size\": [2, 2]", [[10, 10, 1, 2], [11, 10, 1, 1]], true, false },
        { "\"position\": [10, 10], \"size\": [2, 2]", [[9, 9, 3, 1], [10, 10, 2, 1], [11, 11, 1, 1], [10, 11, 1, 1]], false, true },
        { "\"position\": [10, 10], \"size\": [2, 2]", [[8, 8, 2, 2], [12, 10, 1, 2]], true, false },
        { "\"position\": [10, 10], \"size\": [1, 1]", [[9, 9, 3, 3]], false, true },
        { "\"position\": [10, 10], \"size\": [0, 2]", [[40, 40, 1, 1]], false, true },
        { "\"position\": [10, 10], \"size\": [2, 2], \"DontNeedCheck\": true", [[40, 40, 1, 1]], false, false },
    };

    [Theory]
    [MemberData(nameof(Paintings))]
    public void AZonePaintingPassesOnlyWhenItCoversEveryTargetCell(string target, int[][] painted, bool blocked, bool passed)
    {
        PlayZone(target);
        var gate = GameServices.Get<IZoneConfirmGate>();

        // Asking the gate is also what hands the painting to the step: it sets the verdict and
        // lets the step end. It is therefore asked once per painting.
        Assert.Equal(blocked, gate.IsBlocked(painted.Select(r => new RectInt(r[0], r[1], r[2], r[3])).ToList()));
        rpc.Step(0.2f);
        Assert.Equal([passed], ends);

        // The verdict was taken away with the step: the next painting is not judged.
        Assert.False(gate.IsBlocked([new RectInt(0, 0, 1, 1)]));
    }

    [Fact]
    public void AnEmptyPaintingEndsTheStepWithoutAVerdict()
    {
        PlayZone("\"position\": [10, 10], \"size\": [2, 2]");
        // Nothing painted is let through, but "pass" is not set to true, so the judging state ends
        // the graph with false.
        Assert.False(GameServices.Get<IZoneConfirmGate>().IsBlocked([]));
        rpc.Step(0.2f);
        Assert.Equal([false], ends);
    }

    [Fact]
    public void TheFirstHouseGuidePaintsAgainAfterADragThatPaintedNothingInsteadOfWaitingForAConfirmPanel()
    {
        // The shipped graph from its painting on, without the camera's glide: a forced guide whose drag
        // painted nothing is not held back, so no confirm panel comes; waiting for one would time out
        // and report the whole tutorial finished.
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "graphs", "guide_first_house.json")))!;
        // The nodes are cloned because a JSON node can have only one parent, and adding one that
        // still belongs to the shipped graph to a new array would throw.
        var states = shipped["states"]!.AsArray().Select(n => n!.DeepClone()).SkipWhile(n => (string?)n["name"] != "PaintHouse").ToList();
        foreach (var state in states)
        {
            var actions = state["actions"]!.AsArray();
            // Copied to a list first, since removing from the array while walking over it would
            // throw.
            foreach (var glide in actions.Where(a => (string?)a!["action"] == "CameraMoveToPos").ToList())
            {
                actions.Remove(glide);
            }
        }

        var errors = new List<string>();
        void OnLog(Engine.Diagnostics.LogLevel level, string message, string stack) => errors.Add(message);
        Engine.Diagnostics.Log.MessageLogged += OnLog;
        GuideWorld.Guide.PlayGraph(GuideWorld.Build(new System.Text.Json.Nodes.JsonObject { ["states"] = new System.Text.Json.Nodes.JsonArray([.. states]) }.ToJsonString()), true, ends.Add, null);
        rpc.Step(0.2f);
        var gate = GameServices.Get<IZoneConfirmGate>();
        Assert.False(gate.IsBlocked([]));
        // Long enough for a search for the confirm button to run into its timeout, had the graph
        // gone on to it.
        GuideWorld.Run(12f);
        Engine.Diagnostics.Log.MessageLogged -= OnLog;

        Assert.Empty(ends);
        Assert.DoesNotContain(errors, line => line.Contains("Find TargetButton Timeout.", StringComparison.Ordinal));
        // The gate still holds back a painting that misses cells, which shows that the painting
        // step is running again and not merely that the graph has not ended.
        Assert.True(gate.IsBlocked([new RectInt(48, 54, 1, 2)]));
    }

    /// <summary>
    /// The rows are the first road as given, the same road from its other end, the right ends with
    /// the other orientation, the second permitted road, and an end that is one cell off.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 8, 7, true, true)]
    [InlineData(8, 7, 3, 5, true, false)]
    [InlineData(3, 5, 8, 7, false, false)]
    [InlineData(20, 20, 20, 25, true, true)]
    [InlineData(3, 5, 8, 8, true, false)]
    public void ARoadPassesWithTheSameOrientationAndEndsInOrder(int sx, int sy, int ex, int ey, bool horizon, bool passes)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Road", "actions": [ { "action": "GuideBuildRoad", "Start": [3, 5], "End": [8, 7], "isHorizon": true,
                "Start1": [20, 20], "End1": [20, 25], "CheckPass": { "bind": "pass" } } ],
                "transitions": [ { "on": "success", "to": "Judge" } ] },
              { "name": "Judge", "actions": [ { "action": "GuideIfTrue", "value": { "bind": "pass" } } ] } ] }
            """), false, ends.Add, null);
        rpc.Step(0.2f);

        Assert.Equal(!passes, GameServices.Get<IRoadConfirmGate>().IsBlocked(new Vector2Int(sx, sy), new Vector2Int(ex, ey), horizon));
        rpc.Step(0.2f);
        Assert.Equal([passes], ends);
    }

    [Fact]
    public void AnLRoadLightsItsCellsAlongTheFirstAxisThenTheSecondWithTheCornerOnce()
    {
        // From (3, 5) to (5, 7) there are 2 + 2 + 1 = 5 cells. Horizontal first runs along x to
        // the corner (5, 5), then along y. Starting at the far end with the other orientation
        // gives the same cells in reverse order.
        Assert.Equal(
            [new(3, 5), new(4, 5), new(5, 5), new(5, 6), new(5, 7)],
            GuideBuildRoad.Cells(new Vector2Int(3, 5), new Vector2Int(5, 7), isHorizon: true));
        Assert.Equal(
            [new(5, 7), new(5, 6), new(5, 5), new(4, 5), new(3, 5)],
            GuideBuildRoad.Cells(new Vector2Int(5, 7), new Vector2Int(3, 5), isHorizon: false));
    }

    public static TheoryData<int, int, int[][]> Sweeps => new()
    {
        // A wide target is swept row by row, a tall or square one column by column, turning at each end.
        { 3, 2, [[10, 20], [12, 20], [12, 21], [10, 21]] },
        { 2, 3, [[10, 20], [10, 22], [11, 22], [11, 20]] },
        { 2, 2, [[10, 20], [10, 21], [11, 21], [11, 20]] },
        { 1, 1, [[10, 20], [10, 20]] },
    };

    /// <summary>
    /// Only the two ends of each row or column become points. A single cell gives the same point
    /// twice, start and end of one column.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void TheHandSweepsAWideTargetByRowsAndATallOrSquareOneByColumns(int w, int h, int[][] cells)
    {
        var points = new List<System.Numerics.Vector3>();
        GuideBuildAreaBuilding.SweepPoints(new Vector2Int(10, 20), new Vector2Int(w, h), points);
        Assert.Equal(cells.Select(c => GridData.GridPosToWorldPos(c[0], c[1], 1, 1, 0f)), points);
    }

    [Fact]
    public void TheHandLoopsOverTheTargetAndGoesWhenThePlayerStartsADrag()
    {
        PlayZone("\"position\": [10, 20], \"size\": [2, 2], \"arrowSpeed\": 4");
        var arrow = Assert.Single(GuideWorld.ShownArrows);
        Assert.True(arrow.NeedRefreshPosition);

        // Legs of 1, 1 and 1 unit and the way back: one round takes a second at 4 units a second.
        var seen = new HashSet<(float, float)>();
        // Twelve samples of 0.1 s cover 1.2 s, a full round and a little more. At 4 units a second
        // they lie 0.4 apart, so some sample comes within 0.2 of each corner, inside the 0.3
        // allowed below.
        for (var i = 0; i < 12; i++)
        {
            seen.Add((MathF.Round(arrow.TargetPos.X, 2), MathF.Round(arrow.TargetPos.Z, 2)));
            rpc.Step(0.1f);
        }

        foreach (var corner in new[] { (10, 20), (10, 21), (11, 21), (11, 20) })
        {
            var p = GridData.GridPosToWorldPos(corner.Item1, corner.Item2, 1, 1, 0f);
            Assert.Contains(seen, s => MathF.Abs(s.Item1 - p.X) < 0.3f && MathF.Abs(s.Item2 - p.Z) < 0.3f);
        }

        // The drag only takes the hand away: the step stays and goes on waiting for a painting, so
        // "ends" is still empty.
        EventBus.Post(new global::PlacementDragStart());
        rpc.Step(0.2f);
        Assert.Empty(GuideWorld.ShownArrows);
        Assert.Empty(ends);
    }

    /// <summary>
    /// The two stops lie before and after the delayed opening. With no earlier value both leave
    /// false behind, and a value of true set beforehand survives the stop.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f, false)]
    [InlineData(null, 0.8f, false)]
    [InlineData(true, 0.3f, true)]
    public void AStopPutsOpenDragBackToItsValueBeforeTheStepAndWithdrawsTheDelayedOpening(bool? before, float stopAt, bool after)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [ { "name": "Paint", "actions": [ { "action": "GuideBuildAreaBuilding", "position": [10, 20], "size": [2, 2] } ] } ] }
            """), false, ends.Add, null);
        var board = GuideWorld.Board;
        if (before is { } value)
        {
            // Set before the step reads it: the first state starts at the owner's next update.
            board.SetValue(GuideBuildBase.OpenDrag, value);
        }

        rpc.Step(stopAt);
        Assert.Equal(stopAt >= GuideBuildBase.OpenDragDelay || before == true, board.IsTrue(GuideBuildBase.OpenDrag));
        GuideWorld.Guide.Stop();
        // A full second after the stop, so that an opening still pending would have come due and
        // shown up.
        rpc.Step(1f);

        Assert.Equal(after, board.TryGetValue<bool>(GuideBuildBase.OpenDrag, out var open) && open);
        // The variable exists after the stop even if it had no value before: it is left as false,
        // not removed.
        Assert.True(board.TryGetValue<bool>(GuideBuildBase.OpenDrag, out _));
        Assert.False(GameServices.Get<IZoneConfirmGate>().IsBlocked([new RectInt(0, 0, 1, 1)]));
        Assert.Empty(GuideWorld.ShownArrows);
    }

    /// <summary>
    /// The step accepts its target (30, 31) and the extra cell (12, 13). Cell (0, 0) is refused
    /// although "extraDest2" names it, and (31, 30) shows that x and y are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData(30, 31, false)]
    [InlineData(12, 13, false)]
    [InlineData(0, 0, true)]
    [InlineData(31, 30, true)]
    public void AServiceBuildingPassesOnItsTargetOrAnAcceptedCellButNeverOnCellZero(int x, int y, bool blocked)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "Drop", "actions": [ { "action": "GuideBuildRequireBuilding", "startPos": [20, 20], "position": [30, 31], "size": [2, 2],
                "extraDest1": [12, 13], "extraDest2": [0, 0], "CheckPass": { "bind": "pass" } } ],
                "transitions": [ { "on": "success", "to": "Judge" } ] },
              { "name": "Judge", "actions": [ { "action": "GuideIfTrue", "value": { "bind": "pass" } } ] } ] }
            """), false, ends.Add, null);
        rpc.Step(0.2f);

        // While it runs, the placement preview starts at the building's start cell and the line shows the way.
        Assert.Equal(new Vector2Int(20, 20), GuideWorld.Board.Get<Vector2Int>(global::City.PlaceRequirementState.StartPosVariable));
        var line = Assert.Single(Engine.Object.FindObjectsOfType<Engine.Rendering.LineRenderer>(), l => l.gameObject.activeInHierarchy && l.gameObject.name.StartsWith(GuideBuildRequireBuilding.LineRes, StringComparison.Ordinal));
        // The line's second point is the middle of the 2 x 2 footprint at the target, not the
        // corner cell.
        Assert.Equal(GridData.GridPosToWorldPos(30, 31, 2, 2, 0f), line.GetPosition(1));

        Assert.Equal(blocked, GameServices.Get<IRequirementConfirmGate>().IsBlocked(new Vector2Int(x, y)));
        rpc.Step(0.2f);
        Assert.Equal([!blocked], ends);
        // The machine may be gone once the graph has ended, and that counts as the variable being
        // gone too.
        Assert.False(GuideWorld.Guide.currentFSM?.blackboard.Has(global::City.PlaceRequirementState.StartPosVariable) ?? false);
        Assert.False(line);
    }
}
