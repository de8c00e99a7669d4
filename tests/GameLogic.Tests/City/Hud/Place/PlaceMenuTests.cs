/*
 * Drives the place menu through real placement states and checks what it shows and what its OK and
 * cancel buttons cause. The constructor lays the panel stack over a zone world, puts the city's
 * fakes back on top, opens the main panel and makes the display. A test then starts a placement,
 * shows the menu for its state and presses a button. The effect is read from the menu's content
 * object, the placement state and the number of CityMainUIBackEvent messages on the shared event
 * bus.
 */
using City;
using City.UI;
using DravikFramework.UI;
using Engine;
using Engine.Assets;
using Engine.Events;
using GameLogic.Tests.City.Placement;
using GameLogic.Tests.Startup;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Hud.Place;

/// <summary>The place menu of the shipped heads-up display over a zone paint, with the shipped main city panel beside it.</summary>
[Collection("Engine")]
public sealed class PlaceMenuTests : IDisposable
{
    /// <summary>
    /// Its field initializer runs before the constructor body, which is what puts the city ahead of
    /// the panel stack.
    /// </summary>
    private readonly ZoneWorld z = new();
    private readonly PanelWorld panels;
    private readonly List<IDisposable> cityFakes;
    private readonly GameObject hud;
    private readonly MainCityPanel main;

    public PlaceMenuTests()
    {
        // The city scene first (its load clears the stage), then the panel stack; the city's fakes stand over
        // the production wiring the panel stack makes again.
        panels = new PanelWorld(p => p.Add("KR_FP_MainUI", AssetKinds.Template, PlaceMenuOnly()), contentRoot: true);
        cityFakes =
        [
            TovikHotCLR.GameServices.Override<ICityEnvironment>(z.City.Env),
            TovikHotCLR.GameServices.Override<ICityUi>(z.City.Ui),
            TovikHotCLR.GameServices.Override<TovikHotCLR.IServerClock>(z.City.Clock),
        ];
        main = PanelManager.Inst.PushPanel<MainCityPanel>(global::City.City.MainCityPanelName)!;
        hud = GlobalFunction.InstPrefab("KR_FP_MainUI", null, new TovikHotCLR.AssetHandlesGroup())!;
        Menu = hud.GetComponentInChildren<MainCityPlaceMenu>(true)!;
        z.W.Scene.Step();
    }

    private MainCityPlaceMenu Menu { get; }

    /// <summary>The shipped heads-up display with its place menu block alone (the other blocks need their own assets).</summary>
    private static byte[] PlaceMenuOnly()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Integration.ContentRoot(), "ui", "templates", "KR_FP_MainUI.json")))!;
        var children = root["children"]!.AsArray();
        // ToList takes a copy first, because removing from the array while enumerating it would
        // break the loop.
        foreach (var child in children.Where(c => (string?)c!["name"] != "PlaceMenu").ToList())
        {
            children.Remove(child);
        }

        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Undone from the top down: the display, then the overrides, then the panel stack, and last
    /// the city world whose fakes the overrides pointed to.
    /// </summary>
    public void Dispose()
    {
        Engine.Object.DestroyImmediate(hud);
        cityFakes.ForEach(f => f.Dispose());
        panels.Dispose();
        z.Dispose();
    }

    [Fact]
    public void AZonePaintShowsTheMenuWithItsCostAndTakesTheConfirmFromTheCircleMenu()
    {
        var state = z.Paint(ZoneWorld.Row(1));
        z.Tap(3, 11);

        Assert.True(Menu.contentGo!.activeSelf);
        Assert.Same(state, Menu.state);
        Assert.True(Menu.isPaint);
        Assert.False(Menu.startPointerGo!.activeSelf);
        Assert.True(Menu.MoveMeneuGo!.activeSelf);
        Assert.Null(ConfirmMenu.CurrentMenu);
        // Trim drops a minus sign, so the check is on the amount 10 and not on how a cost is
        // signed.
        Assert.Equal("10", Menu.cityBuildingCost!.costValue[2].text.Trim('-'));

        // The menu closes from the event alone; the test makes no call to Hide.
        EventBus.Send(new PlaceDragEvent(null, false, default));
        Assert.False(Menu.contentGo.activeSelf);
    }

    [Fact]
    public void AShortCostNamesTheFirstMissingResourceAndConfirmingAsksToObtainIt()
    {
        // The funds are emptied before the paint, so the cost is already short when the tap brings
        // up the menu.
        z.Afford(0);
        z.Paint(ZoneWorld.Row(1));
        z.Tap(3, 11);

        var tip = main.costTipText!;
        Assert.True(tip.transform.parent!.gameObject.activeSelf);
        Assert.Equal("demandSupply_insufficient", tip.text);

        var back = 0;
        Action<CityMainUIBackEvent> onBack = _ => back++;
        EventBus.AddListener(onBack);
        try
        {
            Menu.OnOkClick();
            z.W.Scene.Step();
        }
        finally
        {
            EventBus.RemoveListener(onBack);
        }

        // Nothing is confirmed until the obtain path runs its confirm action.
        Assert.Equal(0, back);
        Assert.True(Menu.contentGo!.activeSelf);
    }

    /// <summary>
    /// The factor goes in steps and is compared exactly: 8 still gives 5, while 8.01 already gives
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(8f, 5f)]
    [InlineData(8.01f, 7f)]
    [InlineData(10f, 9f)]
    [InlineData(15f, 10f)]
    public void EdgeScrollingSpeedsUpWithTheCameraDistance(float distance, float factor) =>
        Assert.Equal(factor, MainCityPlaceMenu.EdgeFactor(distance));

    /// <summary>
    /// A distance of 100 gives 100 × 2√2 = 282.84. A distance of 10 would give 28.28 by the same
    /// rule, so the minimum of 100 applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 100f)]
    [InlineData(0f, 100f, 282.84f)]
    public void TheSingleBuildingFrameIsNeverUnderAHundred(float centre, float edge, float side) =>
        Assert.Equal(side, MainCityPlaceMenu.FrameSide(centre, edge), 2);

    /// <summary>A placement state of each kind the confirm and cancel buttons route differently.</summary>
    private BuildingStateBase StateOf(string kind)
    {
        var grid = z.City.Grid;
        // The removing states are constructed directly, while a move is started through the
        // placement system. Any other name, "paint" included, falls through to a zone paint, so a
        // misspelt kind would test a paint without failing here.
        return kind switch
        {
            "move" => Moving(),
            "remove" => new RemovingState(grid, null, z.W.System),
            "removePaint" => new RemovingStatePaint(grid, null, z.W.System),
            _ => z.Paint(ZoneWorld.Row(1)),
        };
    }

    /// <summary>
    /// Passing an existing station to StartPlacement is what makes this a move; New() passes null
    /// there. The state is then updated to 20, 20, the station's own spot, so it has a position
    /// before the menu is shown.
    /// </summary>
    private PlaceRequirementState Moving()
    {
        var station = z.City.Station(20, 20);
        z.W.System.StartPlacement(PlacementSystem.PlacementType.Normal, z.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), null, station, null);
        var state = (PlaceRequirementState)z.W.System.State!;
        state.UpdateState(PlacementWorld.At(20, 20));
        return state;
    }

    /// <summary>
    /// Counts the back events sent by the action and during one scene step after it, so one sent a
    /// frame late is included. The listener comes off in the finally block, since the bus is shared
    /// and a failed action would otherwise leave it counting.
    /// </summary>
    private int BacksDuring(Action act)
    {
        var back = 0;
        Action<CityMainUIBackEvent> onBack = _ => back++;
        EventBus.AddListener(onBack);
        try
        {
            act();
            z.W.Scene.Step();
        }
        finally
        {
            EventBus.RemoveListener(onBack);
        }

        return back;
    }

    /// <summary>
    /// For example, confirming a paint sends two back events and cancelling it sends one, while a
    /// plain removal sends none either way.
    /// </summary>
    [Theory]
    [InlineData("move", 0, 1)]
    [InlineData("remove", 0, 0)]
    [InlineData("removePaint", 2, 1)]
    [InlineData("paint", 2, 1)]
    public void ConfirmAndCancelStepTheMainPanelBackByTheStateKind(string kind, int confirmBacks, int cancelBacks)
    {
        // Enough funds keep the paint's confirm from turning into a request to obtain resources,
        // which would leave the menu open.
        z.Afford(100);
        Menu.Show(StateOf(kind));
        Assert.Equal(confirmBacks, BacksDuring(Menu.OnOkClick));
        Assert.False(Menu.contentGo!.activeSelf);

        // The confirm has used up the first state, so the cancel gets a fresh one of the same
        // kind.
        Menu.Show(StateOf(kind));
        Assert.Equal(cancelBacks, BacksDuring(Menu.OnCancelClick));
        Assert.False(Menu.contentGo.activeSelf);

        // A cancel with the menu hidden still steps the panel back once; a confirm does nothing.
        Assert.Equal((0, 1), (BacksDuring(Menu.OnOkClick), BacksDuring(Menu.OnCancelClick)));
    }

    /// <summary>
    /// A new station and a moved one on a spot that cannot take them: OK says what is in the way, sends
    /// nothing and leaves the placement and its menu open; moved onto free land, OK goes through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefusedSpotSaysWhyAndThePlacementStaysOpen(bool move)
    {
        z.Afford(100);
        var toasts = new List<string>();
        z.City.Ui.ShowToast = toasts.Add;
        // This station at 30, 30 is the obstacle: the placement is next put at 31, 31, which
        // overlaps it.
        z.City.Station(30, 30);
        var state = move ? Moving() : New();
        state.UpdateState(PlacementWorld.At(31, 31));
        Menu.Show(state);

        Assert.Equal(0, BacksDuring(Menu.OnOkClick));
        Assert.Equal(["notBuild_building"], toasts);
        // Both flags must still be down: the refusal has to come before OK marks a placement or a
        // move as under way.
        Assert.False(z.City.Store.isPlacingBuilding || PlaceRequirementState.IsMoving);
        Assert.Same(state, z.W.System.State);
        Assert.True(Menu.contentGo!.activeSelf);

        // On free land the same OK goes through: no refusal, and the menu closes.
        state.UpdateState(PlacementWorld.At(36, 36));
        Menu.OnOkClick();
        Assert.Single(toasts);
        Assert.False(Menu.contentGo.activeSelf);
        // IsMoving is static and would carry over into later tests, so both flags are lowered by
        // hand after the accepted OK.
        PlaceRequirementState.IsMoving = false;
        z.City.Store.isPlacingBuilding = false;
    }

    /// <summary>
    /// Starts a placement without a building and gives it no position, so the caller must call
    /// UpdateState before showing the menu.
    /// </summary>
    private PlaceRequirementState New()
    {
        z.W.System.StartPlacement(PlacementSystem.PlacementType.Normal, z.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), null, null, null);
        return (PlaceRequirementState)z.W.System.State!;
    }

    [Fact]
    public void MovingABuildingConfirmsAtOnceEvenWhenTheCityCannotAffordIt()
    {
        z.Afford(0);
        var state = Moving();
        // The cost is replaced before Show, so the menu sees a price of 999 coins against no
        // funds. OK must still close the menu, where a paint in the same position would stay open.
        state.cost = new CityResCost { Coin = 999 };
        Menu.Show(state);

        Assert.Equal(0, BacksDuring(Menu.OnOkClick));
        Assert.False(PlaceRequirementState.IsMoving);
        Assert.False(Menu.contentGo!.activeSelf);
    }

    [Fact]
    public void PlacingAServiceBuildingShowsItsDemandAndTheProductionItsPlaceChanges()
    {
        // The zone stands three cells from the spot where the station is placed, near enough for
        // its electric demand to react.
        var zone = z.City.Zone(13, 20);
        z.W.System.StartPlacement(PlacementSystem.PlacementType.Normal, z.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), null, null, null);
        var state = (PlaceRequirementState)z.W.System.State!;
        state.UpdateState(PlacementWorld.At(10, 20));
        Menu.Show(state);
        var widget = Menu.rightTopRequirement!;
        Assert.True(widget.gameObject.activeInHierarchy);
        Assert.Same(state.conf, widget.Config);
        Assert.NotNull(widget.DtConf);

        // The widget is checked straight after Show, but the production figures are read after a
        // scene step.
        z.W.Scene.Step();
        Assert.True(zone.GetDemandStatus(DemandType.electric)!.ProductChangeWhenPlaceRequirementBld > 0);
        Assert.True(widget.resSpeedItem[0]!.activeSelf);
        Assert.StartsWith("+", widget.resSpeedText[0]!.text);

        // Every drag of the building shows the menu again: the rows stay.
        Menu.Show(state);
        Assert.True(widget.resSpeedItem[0]!.activeSelf);

        Menu.Hide();
        Assert.False(widget.gameObject.activeSelf);
    }
}
