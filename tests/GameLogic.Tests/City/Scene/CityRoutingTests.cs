/*
 * Calls the root's tap and drag methods directly and tells from the traces where each gesture
 * went: CityGridClick events for the cell chain, the recording placement's Calls for the placement
 * system, and the map centre for the camera. A running placement takes the taps, but a drag only
 * under the conditions tested here. Further tests cover the shake, the display mode a placement
 * picks and the hiding of region walls. Listeners go on a static event bus, so each one added has
 * to be removed again.
 */
using System.Numerics;
using City;
using Engine.Events;

namespace GameLogic.Tests.City.Scene;

/// <summary>Where the root sends taps and drags: the cell chain, the placement system or the camera.</summary>
[Collection("Engine")]
public sealed class CityRoutingTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly List<(int X, int Y)> gridClicks = [];
    /// <summary>
    /// Held in a field because the listener must be removed with the same delegate that was added;
    /// a second lambda would not match it.
    /// </summary>
    private readonly Action<CityGridClick> onGridClick;

    public CityRoutingTests()
    {
        onGridClick = e => gridClicks.Add((e.x, e.y));
        EventBus.AddListener(onGridClick);
        w.Start();
    }

    public void Dispose()
    {
        EventBus.RemoveListener(onGridClick);
        w.Dispose();
    }

    private static Vector3 CellCentre(int x, int y) => GridData.GridPosToWorldPos(new Engine.Vector2Int(x, y));

    [Fact]
    public void AShakeCollectsTheCoinBubblesThroughTheServerThenFoodAndWood()
    {
        var heard = new List<(global::City.CityBubble.BubbleType, bool, bool, bool)>();
        // The position is reduced to whether it is null. Coins are expected as (true, true, true),
        // food and wood as (true, false, false): only the coin event sets SendRpc and ReciveAll.
        void On(global::City.CityBubble.ReceiveResource e) => heard.Add((e.BubbleType, e.WorldPos is null, e.SendRpc, e.ReciveAll));
        EventBus.AddListener<global::City.CityBubble.ReceiveResource>(On);
        try
        {
            // The device's acceleration stands at 0 here: a threshold below it makes this frame a shake.
            w.Input.shakeThreshold = -1f;
            w.Step();
            // Raised again at once so that no later frame counts as a shake and each resource is
            // heard just once.
            w.Input.shakeThreshold = float.MaxValue;
        }
        finally
        {
            EventBus.RemoveListener<global::City.CityBubble.ReceiveResource>(On);
        }

        Assert.Equal(
            [(global::City.CityBubble.BubbleType.ResCoin, true, true, true), (global::City.CityBubble.BubbleType.ResFood, true, false, false), (global::City.CityBubble.BubbleType.ResWood, true, false, false)],
            heard);
    }

    [Fact]
    public void ASecondTapOnTheSameCellOnlyClosesWhatTheFirstOpened()
    {
        // What is open is the building's selection: a tap on empty land opens nothing to close.
        w.City.Zone(10, 20);
        w.City.Zone(11, 20);
        w.Root.OnTap(CellCentre(10, 20), Vector2.Zero);
        w.Root.OnTap(CellCentre(10, 20), Vector2.Zero);
        w.Root.OnTap(CellCentre(11, 20), Vector2.Zero);
        // Three taps give two cells, because the second is spent on closing the selection and
        // sends no event.
        Assert.Equal([(10, 20), (11, 20)], gridClicks);
    }

    [Fact]
    public void WhilePlacingATapGoesToThePlacementAndOpensNoMenu()
    {
        var taps = new List<Vector2>();
        void OnCityTap(CityTapEvent e) => taps.Add(e.Screen);
        EventBus.AddListener<CityTapEvent>(OnCityTap);
        w.Root.StartPlacement(PlacementSystem.PlacementType.Normal, null, BuildingType.Road, null, null, null);
        w.Root.OnTap(CellCentre(10, 20), new Vector2(7f, 9f));
        // Removed before the first assertion, so that a failing one cannot leave the listener on
        // the bus.
        EventBus.RemoveListener<CityTapEvent>(OnCityTap);
        Assert.Equal([new Vector2(7f, 9f)], taps); // announced to the HUD whatever takes the tap
        Assert.Equal(["tap"], w.Placement.Calls);
        Assert.Empty(gridClicks);
        Assert.Equal(DisplayMode.Road, w.Manager.CurrentDisplayMode);

        w.Root.StopPlacement();
        Assert.Equal(DisplayMode.Normal, w.Manager.CurrentDisplayMode);
        Assert.False(w.Root.HasStartPlacement);
    }

    /// <summary>
    /// The camera moves against the drag: from x 0 to x 3 the map centre goes to -3. A drag the
    /// placement takes leaves the centre at 0 and shows up as three calls. In the last row the
    /// placement claims the drag, but a waiting selection still sends it to the camera.
    /// </summary>
    [Theory]
    [InlineData(true, false, "dragStart,drag,dragEnd", 0f)]
    [InlineData(false, false, "", -3f)]
    [InlineData(true, true, "", -3f)]
    public void APlacementDragGoesToTheStateOnlyWhenItClaimsItAndNoSelectionWaits(bool wants, bool selectionWaits, string reached, float pivotX)
    {
        w.Root.StartPlacement(PlacementSystem.PlacementType.Normal, null, BuildingType.Road, null, null, null);
        w.Placement.WantsDrag = wants;
        w.Placement.SelectionWaits = selectionWaits;
        w.Root.OnDragStart(Vector3.Zero);
        w.Root.OnDrag(Vector3.Zero, new Vector3(3f, 0f, 0f), Vector2.Zero);
        w.Root.OnDragEnd(Vector3.Zero, Vector2.Zero);
        w.Camera.MoveCamera(Vector3.Zero);
        w.Step();
        Assert.Equal(reached, string.Join(",", w.Placement.Calls));
        Assert.Equal(pivotX, w.Camera.GetMapCenter().X, 3);
    }

    /// <summary>
    /// In a Normal placement the building type decides, and types without a display of their own,
    /// such as Wonder, give Normal. Removing and MovingSlg decide by themselves, with the building
    /// type None.
    /// </summary>
    [Theory]
    [InlineData(PlacementSystem.PlacementType.Normal, BuildingType.Entertainment, DisplayType.Normal)]
    [InlineData(PlacementSystem.PlacementType.Normal, BuildingType.Wonder, DisplayType.Normal)]
    [InlineData(PlacementSystem.PlacementType.Normal, BuildingType.Road, DisplayType.Road)]
    [InlineData(PlacementSystem.PlacementType.Normal, BuildingType.ElectricStation, DisplayType.Requirement)]
    [InlineData(PlacementSystem.PlacementType.Removing, BuildingType.None, DisplayType.Remove)]
    [InlineData(PlacementSystem.PlacementType.MovingSlg, BuildingType.None, DisplayType.MovingSlg)]
    public void ThePlacementPicksTheDisplayModeOfItsBuildingType(PlacementSystem.PlacementType pt, BuildingType t, DisplayType expected) =>
        Assert.Equal(expected, global::City.City.ChooseDisplayMode(pt, null, t).Type);
    /// <summary>
    /// The wall taken is the one at index unlocked - 1: 2 hides the second and 3 the third. With 0
    /// that index would be -1, and all three walls must stay.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false, true })]
    [InlineData(3, new[] { true, true, false })]
    [InlineData(0, new[] { true, true, true })]
    public void HidingTheWallTakesOnlyTheLastUnlockedRegionsNormalWall(int unlocked, bool[] shown)
    {
        var holder = new Engine.GameObject("RegionDecoration");
        // Inactive before the component is added, so that it does not wake while its regions are
        // still unset.
        holder.SetActive(false);
        var decoration = holder.AddComponent<RegionDecoration>();
        decoration.Regions = [.. Enumerable.Range(0, 3).Select(i => new RegionDecorationInfo
        {
            NormalWall = new Engine.GameObject("Wall" + i),
            LockedWall = new Engine.GameObject("Lock" + i),
        })];
        w.Root.regionDecoration = decoration;
        w.City.Store.UnlockedRegionCount = unlocked;
        try
        {
            w.Root.HideWall();
            Assert.Equal(shown, decoration.Regions.Select(r => r.NormalWall!.activeSelf));
            Assert.All(decoration.Regions, r => Assert.True(r.LockedWall!.activeSelf));

            // A city without its decoration has no wall to hide.
            w.Root.regionDecoration = null;
            w.Root.HideWall();
        }
        finally
        {
            // The walls are not children of the holder, so destroying it would leave them behind.
            // The local variable is used because the root's field may be null by now.
            foreach (var region in decoration.Regions)
            {
                Engine.Object.DestroyImmediate(region.NormalWall!);
                Engine.Object.DestroyImmediate(region.LockedWall!);
            }

            Engine.Object.DestroyImmediate(holder);
        }
    }
}
