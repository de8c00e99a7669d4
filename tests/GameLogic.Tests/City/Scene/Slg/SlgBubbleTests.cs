/*
 * Checks the bubble over a strategy building by building a view from a made record and reading
 * back its parts, name plate and glow. Each test first sets what the view will ask for (script
 * answers, the record's queues, the zoom), then has SlgWorld make the view, because the first
 * display is worked out from those. Later changes reach the standing view through an event, a drag
 * state, SetData or RefreshState. The script side is a table of answers in the world, which also
 * counts the calls made to it.
 */
using City;
using GameData;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>The strategy building bubble: the parts each state shows, in priority order, at their heights, and the finish glow.</summary>
[Collection("Engine")]
public sealed class SlgBubbleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so answers and call counts set in one case do not
    /// reach the next.
    /// </summary>
    private readonly SlgWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each row gives the construction status, the production status, whether two harvest entries
    /// are ready, and the expected parts with their heights.
    /// </summary>
    public static TheoryData<CityBuildingStatus, CityBuildingStatus, bool, (string, float)[]> States => new()
    {
        // A finished upgrade hides a harvest.
        { CityBuildingStatus.FinishUpgrade, CityBuildingStatus.Harvest, false, [("StateConfirm", 280f)] },

        // Free time reached while upgrading: the free speed-up over the countdown.
        { CityBuildingStatus.Upgrading, CityBuildingStatus.Idle, false, [("StateConfirm", 125f), ("StateUpgrading", 0f)] },

        // Producing with two entries ready: the harvest over the production countdown.
        { CityBuildingStatus.Idle, CityBuildingStatus.Producing, true, [("StateHarvest", 180f), ("StateProducing", 25f)] },

        // Idle on a 4 × 4 footprint: the name plate at 40 × 4.
        { CityBuildingStatus.Idle, CityBuildingStatus.Idle, false, [("BuildingNameUI", 160f)] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachStateShowsItsPartsInPriorityOrder(CityBuildingStatus construct, CityBuildingStatus produce, bool twoReady, (string, float)[] parts)
    {
        // Set for every row and before the view exists, since the upgrading row needs a free time
        // to show its StateConfirm part.
        w.Answers[LuaCalls.CSBridgeGetBuildFreeTime] = _ => 300.0;
        var record = SlgWorld.Record(1, 16842755, 50, 50, construct: construct, produce: produce);
        if (twoReady)
        {
            // A flat list with two numbers to an entry, so these four make the two ready entries.
            record.produceQueueData!.unharvestList = [33619969, 10, 33619970, 5];
        }

        var view = w.View<SLGBuildingBase>(record);
        // The comparison follows sequence order, so the right parts in the wrong priority fail
        // too.
        Assert.Equal(parts, SlgWorld.Parts(view));
    }

    [Fact]
    public void TheNamePlatesTextShrinksWithTheZoomToSixTenths()
    {
        // Zoom 1 is set before the plate is made and gives the smallest text; the event below
        // brings it to 0, the full 16, on the same plate.
        w.Scene.Root.UIBubbles.Init(w.Scene.Lens, null, 1f);
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, 16842755, 50, 50));
        var plate = view.UI!.transform!.GetComponentInChildren<global::City.UI.Bubble.SlgBuildingNameUI>()!;
        Assert.Equal(10, plate.DrawnTextSize); // 16 × 0.6, rounded
        Engine.Events.EventBus.Send(new CityCameraZoomEvent(0f));
        Assert.Equal(16, plate.DrawnTextSize);
    }

    [Theory]
    [InlineData(16842755, 3, true, "Lv.3")]
    [InlineData(16842791, 3, false, "")] // the troop centre never shows a level
    public void TheNamePlateShowsTheLevelInItsGroupAndTheUpgradeMarkWhenTheScriptsAllowIt(int gid, int level, bool levelShown, string levelText)
    {
        // The lambda below captures this variable, not its value, so setting it to false later
        // changes the next answer without a new fake.
        var canUpgrade = true;
        using var state = new global::Tests.Shared.RpcStateEnvironmentFake { BuildingMaxLevel = _ => 5 };
        state.CallLua = (name, args) => name == "CSBridgeGetBuildingCanUpgrade" ? canUpgrade : null;
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, gid, 50, 50, level: level));
        var plate = view.UI!.transform!.GetComponentInChildren<global::City.UI.Bubble.SlgBuildingNameUI>()!;
        Assert.NotEmpty(plate.NameText!.text);
        Assert.Equal(levelShown, plate.LevelShown);
        // The text is read only where a level is shown; the troop centre's row rests on LevelShown
        // alone.
        Assert.Equal(levelText, levelShown ? plate.LevelText!.text : string.Empty);
        Assert.True(plate.ShowsUpgrade);

        canUpgrade = false;
        // The same data again: only the script's answer differs, so the mark going away shows that
        // SetData asks anew.
        plate.SetData(SlgWorld.Record(1, gid, 50, 50, level: level));
        Assert.False(plate.ShowsUpgrade);
    }

    [Fact]
    public void DraggingAStrategyBuildingFadesThePlatesBackUntilItIsLetGo()
    {
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, 16842755, 50, 50));
        // This plate belongs to the building that stays put; the second one is dragged.
        var plate = view.UI!.transform!.GetComponentInChildren<global::City.UI.Bubble.SlgBuildingNameUI>()!;
        var moved = w.View<SLGBuildingBase>(SlgWorld.Record(2, 16842755, 60, 60));
        var state = new PlaceSLGBuildingState(w.Scene.City.Grid, null, moved);
        state.OnDrag(GridData.GridPosToWorldPos(new Engine.Vector2Int(61, 60)), System.Numerics.Vector3.Zero, default);
        // The fade runs over time, so the steps let it settle before alpha is read.
        w.Scene.Step(30);
        Assert.Equal(0.3f, plate.canvasGroup!.alpha, 2);
        Assert.True(plate.NameText!.GroupAlpha < 0.5f);

        state.OnDragEnd(GridData.GridPosToWorldPos(new Engine.Vector2Int(62, 60)), default);
        w.Scene.Step(30);
        Assert.Equal(1f, plate.canvasGroup.alpha, 2);
        state.EndState();
    }

    [Fact]
    public void AllianceHelpWhileProducingShowsTheHelpBubbleOverTheProductionCountdown()
    {
        w.Answers[LuaCalls.CSBridgeHasAlliance] = _ => true;
        var record = SlgWorld.Record(1, 16842757, 50, 50, produce: CityBuildingStatus.Producing);
        // Help is set up from two sides: the alliance answer from the scripts and this flag on the
        // record.
        record.canRequestHelp = true;
        var view = w.View<SLGHospital>(record);
        Assert.Equal([("StateConfirm", 125f), ("StateProducing", 25f)], SlgWorld.Parts(view));
    }

    [Fact]
    public void TheGlowStandsExactlyWhileTheConfirmBubbleDoesHoweverOftenItIsRefreshed()
    {
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, 16842755, 50, 50, construct: CityBuildingStatus.FinishUpgrade));
        Assert.NotNull(view.UI!.Glow);
        view.RefreshState();
        view.RefreshState();
        Assert.NotNull(view.UI.Glow);
        Assert.True(view.UI.Glow!.activeInHierarchy);

        // The same building without its finished upgrade: the standing view has to drop the glow
        // itself.
        view.SetData(SlgWorld.Record(1, 16842755, 50, 50));
        Assert.Null(view.UI.Glow);
    }

    [Fact]
    public void TheFreeSpeedUpPlaysTheUpgradeAnimationAndItsTapAsksTheScript()
    {
        w.Answers[LuaCalls.CSBridgeGetBuildFreeTime] = _ => 300.0;
        var record = SlgWorld.Record(7, 16842755, 50, 50, construct: CityBuildingStatus.Upgrading);
        // 10 left against 300 free puts the upgrade within the free time, so StateConfirm stands
        // together with the countdown.
        record.constructQueueDta!.finishTime = ServerTime.Now + 10;
        var view = w.View<SLGBuildingBase>(record);
        var root = view.UI!.transform!;
        Assert.True(root.GetComponentInChildren<global::City.UI.Bubble.StateUpgrading>()!.PlayState);

        root.GetComponentInChildren<ZirUdu.City.UI.Scripts.Bubble.StateConfirm>()!.button!.Click();
        Assert.Equal(1, w.Calls(LuaCalls.CSBridgeSpeedUpBuilding));
        // StateConfirm serves the free speed-up as well, but here it comes without the finish
        // glow.
        Assert.Null(view.UI.Glow);
    }
}
