/*
 * Covers what all placement states share: how PlacementSystem picks a state from a config row,
 * passes taps and drags to it, hides and restores the UI, and announces entry and exit on the
 * event bus. The line road state serves as the usual example, with the pure edge scroll and arrow
 * formulas checked directly. Several tests change static switches or add listeners to the global
 * bus, so they undo this in finally blocks or in Dispose to keep later tests independent.
 */
using System.Numerics;
using City;
using City.UI;
using Engine.Events;
using TovikHotCLR;

namespace GameLogic.Tests.City.Placement;

/// <summary>The placement entry and the state base: state choice, the selection's life, edge scrolling, the UI hand-over.</summary>
[Collection("Engine")]
public sealed class PlacementSystemTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public void Dispose()
    {
        // PaintRoad is static, and one test turns it on; left on, it would make later road starts
        // open the brush state instead of the line state.
        SettingPanel.PaintRoad = false;
        w.Dispose();
    }

    [Fact]
    public void AStartHandleDragTellsTheMenuWhereTheFingerIsNeverTheCorner()
    {
        var seen = new List<Vector2>();
        var listeners = new ListenerGroup();
        listeners.Add<PlaceDragEvent>(e => seen.Add(e.ScreenPos));
        try
        {
            var state = w.StartRoad();
            w.System.OnDragStart(PlacementWorld.At(10, 10));
            // The wrapped call brings the finger's screen position along, and the drag event must
            // report exactly that.
            state.OnDragStartPointWrap(PlacementWorld.At(11, 10), new Vector2(300f, 400f));
            Assert.Equal(new Vector2(300f, 400f), seen[^1]);

            state.OnDragStartPoint(PlacementWorld.At(12, 10));
            // Called without a screen position, the handler reports the middle of the screen; a
            // default Vector2 would have meant the corner (0, 0).
            Assert.Equal(new Vector2(Engine.Screen.width * 0.5f, Engine.Screen.height * 0.5f), seen[^1]);
        }
        finally
        {
            listeners.RemoveAll();
        }
    }

    [Fact]
    public void ATapCancelsOnlyAFinishedSelection()
    {
        var state = w.StartRoad();
        Assert.True(state.ShouldInPlace(PlacementWorld.At(10, 10)));
        w.System.OnTap(PlacementWorld.At(10, 10), Vector2.Zero);
        // StartPos is still the zero of a fresh state. A cancel would have set it to NoCell, so
        // this shows that the tap was ignored.
        Assert.Equal(Engine.Vector2Int.zero, state.StartPos);

        w.System.OnDragStart(PlacementWorld.At(10, 10));
        // The same cell was accepted before the drag began; with a selection under way it no
        // longer counts as a place to start.
        Assert.False(state.ShouldInPlace(PlacementWorld.At(10, 10)));
        w.System.OnDragEnd(PlacementWorld.At(12, 10), Vector2.Zero);
        Assert.True(w.System.HasSelectArea);
        // The tap lands well away from the line, and a finished selection is dropped all the same.
        w.System.OnTap(PlacementWorld.At(30, 30), Vector2.Zero);

        Assert.False(state.HasSelect);
        Assert.Equal((BuildingStateBase.NoCell, BuildingStateBase.NoCell), (state.StartPos, state.EndPos));
        Assert.Empty(state.previewRoadDatas);
    }

    [Theory]
    [InlineData(500f, 300f, 0f, 0f)]
    [InlineData(900f, 300f, 0.924f, 0f)]
    [InlineData(100f, 300f, -0.924f, 0f)]
    // The vertical band is a fifth of the width too: 200 px on a 600 px high screen, and the factor stops at the inner clamp.
    [InlineData(500f, 250f, 0f, 0f)]
    [InlineData(500f, 100f, 0f, -0.924f)]
    [InlineData(500f, 0f, 0f, -10.668f)]
    public void EdgeScrollGrowsInTheBandAlongTheBorder(float sx, float sy, float fx, float fy)
    {
        // The band is 1000 / 5 = 200 px on both axes. x = 900 and y = 100 each lie 100 px from a
        // border, halfway in, so both give 0.924 with the sign pointing to that border. y = 250 is
        // outside the band and gives 0. The growth is steep: at the border itself the factor is
        // more than eleven times the halfway value.
        var f = BuildingStateBase.EdgeFactors(new Vector2(sx, sy), 1000f, 600f);
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
    }

    [Theory]
    [InlineData(1, 1, 1f, 0.5f)]
    [InlineData(2, 2, 0.5f, 0.25f)]
    [InlineData(6, 6, 2.2f / 6f, 0.5f * 2.2f / 6f)]
    public void ArrowsKeepTheirSizeOnAStretchedMarker(int x, int y, float ax, float ay)
    {
        // The scale divides by the marker's size to cancel its stretching. For one and two cells
        // the product is 1, while for six it is 2.2, so x is 2.2 / 6, about 0.367, and y is half
        // of that.
        var s = BuildingStateBase.ArrowScale(new Engine.Vector2Int(x, y));
        Assert.Equal((ax, ay, 2.78618f), (s.X, s.Y, s.Z), new ToleranceComparer());
    }

    [Fact]
    public void TheRoadRowOpensTheLineStateAndAnythingUnbuiltIsRefusedAsUnsupported()
    {
        var states = new List<(BuildingStateBase State, bool Enter)>();
        // A named local function lets the finally block pass the same handler to RemoveListener,
        // which a second lambda could not do.
        void OnChange(CityPlaceStateChangeEvent e) => states.Add((e.State, e.Enter));
        EventBus.AddListener<CityPlaceStateChangeEvent>(OnChange);
        try
        {
            var road = w.StartRoad();
            Assert.Equal(PlacementSystem.PlacementType.Normal, w.System.Current);
            Assert.Contains(w.Scene.City.LuaCalls, c => c.Name == LuaCalls.CSBridgeSetAllUIActive && Equals(c.Args[0], false));

            SettingPanel.PaintRoad = true;
            // The row is of a type the system has no state for. The running road state is left
            // first, which gives the (road, false) entry, and no new state is entered.
            w.System.StartPlacement(PlacementSystem.PlacementType.Normal, new global::Configs.ConstructionBuildingInfoConf(), null, null, null);

            Assert.Null(w.System.State);
            Assert.Equal([(road, true), (road, false)], states.Select(s => (s.State, s.Enter)));
            Assert.Contains(w.City.Errors, e => e.Contains(PlacementSystem.UnsupportedBuilding, StringComparison.Ordinal));
            // The last call has to switch the UI back on, otherwise a refused start would leave
            // the player without menus.
            Assert.Equal(LuaCalls.CSBridgeSetAllUIActive, w.Scene.City.LuaCalls[^1].Name);
            Assert.Equal(true, w.Scene.City.LuaCalls[^1].Args[0]);
        }
        finally
        {
            EventBus.RemoveListener<CityPlaceStateChangeEvent>(OnChange);
        }
    }

    [Theory]
    [InlineData("road", true)]
    [InlineData("removal", true)]
    [InlineData("zone paint", false)]
    [InlineData("zone rectangle", false)]
    [InlineData("service", false)]
    [InlineData("wonder", false)]
    public void TheGridLinesShowOverRoadsAndRemovalsButNotOverFootprintsThatShowTheirOwnCells(string kind, bool lines)
    {
        var grid = new Engine.GameObject("GridLines");
        // Assigned before the start, because starting and stopping the placement is what toggles
        // this object.
        w.System.gridVisualization = grid;
        var tables = w.City.Tables;
        // Zones open as a brush or as a rectangle depending on this static switch; the finally
        // block sets it back to true for the other tests.
        SettingPanel.PaintZone = kind != "zone rectangle";
        try
        {
            object? row = kind switch
            {
                "road" => PlacementWorld.RoadRow,
                "zone paint" or "zone rectangle" => tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1),
                "service" => tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid),
                "wonder" => tables.CityBuildingWonderConfigs.Get(CityWorld.WonderGid),
                _ => null,
            };
            var type = kind == "removal" ? PlacementSystem.PlacementType.Removing : PlacementSystem.PlacementType.Normal;
            // A removal has no config row, so row is null here and the placement type alone
            // selects the state.
            w.System.StartPlacement(type, row, null, null, null);
            Assert.NotNull(w.System.State);
            Assert.Equal(lines, grid.activeSelf);

            w.System.StopPlacement();
            Assert.False(grid.activeSelf);
        }
        finally
        {
            SettingPanel.PaintZone = true;
            Engine.Object.DestroyImmediate(grid);
        }
    }

    [Fact]
    public void ABlockedConfirmKeepsTheDragEndFromTheState()
    {
        var ends = 0;
        void OnEnd(PlacementDragEnd e) => ends++;
        EventBus.AddListener<PlacementDragEnd>(OnEnd);
        // The override lasts until the using scope ends, so the gate does not reach other tests.
        using var gate = GameServices.Override<IRoadConfirmGate>(new Gate());
        try
        {
            var state = w.StartRoad();
            w.Drag((10, 10), (11, 10), (14, 10));
            // Two frames pass before the check, so a drag end raised a little later would be
            // caught as well.
            w.Scene.Step(2);
            Assert.False(state.HasSelect);
            Assert.Equal(0, ends);
        }
        finally
        {
            EventBus.RemoveListener<PlacementDragEnd>(OnEnd);
        }
    }

    private sealed class Gate : IRoadConfirmGate
    {
        /// <summary>
        /// Blocks lines that run more than two cells to the right: the drag from x = 10 to 14 gives
        /// 4 and is blocked, while one ending at 12 would pass.
        /// </summary>
        public bool IsBlocked(Engine.Vector2Int start, Engine.Vector2Int end, bool isHorizon) => end.x - start.x > 2;
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and no hash of the raw floats can
        /// promise that. A constant keeps the contract and leaves the decision to Equals.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
