/*
 * Checks a build entry in the main panel by refilling its first item through SetConfig and reading
 * the badge, cost and grey state, or by tapping it. MainPanelWorld supplies both the panel and the
 * city world behind it, so changes to the store or resources reach the entry under test. The tap
 * test also runs the shared guide manager, which has to be cleared afterwards.
 */
using City;
using Configs;
using GameLogic.Tests.Guide;
using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>A build entry's built-per-limit badge, its limit state and a tap the city cannot afford.</summary>
[Collection("Engine")]
public sealed class BuildItemTests : IDisposable
{
    private const int BarracksGid = 17235986;

    private readonly MainPanelWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void OnlyBarracksAndMedicalCampsShowABadgeAndAtTheLimitItLosesItsColourAndCost()
    {
        w.Panel.OnClickArea(false);
        GameLogic.Tests.Ui.Panels.PanelWorld.Run(0.04f);
        var entry = w.Panel.items[0];
        entry.SetConfig(w.World.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1)!, null, w.Panel);
        Assert.False(entry.builtCountText!.transform.parent!.gameObject.activeSelf);

        var barracks = CityWorld.ZoneRow(BarracksGid, 1, BuildingType.Barracks, ShapeType.OneOne);
        // The new row is added to the world's tables as well as handed to the entry, so both work
        // from the same config.
        w.World.Tables.CityBuildingAreaConfigs = new CityBuildingAreaConfigs([.. w.World.Tables.CityBuildingAreaConfigs.DataList, barracks]);
        entry.SetConfig(barracks, null, w.Panel);
        Assert.True(entry.builtCountText.transform.parent!.gameObject.activeSelf);
        Assert.Equal("<color=#86FF00>0</color>/2", entry.builtCountText.text);
        Assert.True(entry.costGo!.activeSelf);
        Assert.False(entry.IsGrey);

        // Two one-cell barracks side by side reach the limit of 2. SetConfig is not called again,
        // so the entry must update itself when the store gains a building.
        for (var x = 30; x < 32; x++)
        {
            Assert.True(w.World.Store.AddBuilding(new AreaBuildingData(x, 30, 1, barracks, 0, 0)));
        }

        Assert.Equal("2/2", entry.builtCountText.text);
        Assert.False(entry.costGo.activeSelf);
        Assert.True(entry.BuildCountFull);
        Assert.True(entry.IsGrey);
        Assert.Equal("reachHighest", entry.buildCountFullText!.text);
    }

    /// <summary>
    /// Null means no guide runs, false an unforced one and true a forced one.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AnUnaffordableEntryIsChosenOnlyUnderAForcedGuide(bool? guideForce, bool chosen)
    {
        // The fake loader is in place before Init and Play, and is released only after the finally
        // block has cleared the guide.
        using var loader = GameServices.Override<IGuideGraphLoader>(new FakeGraphLoader());
        GuideManager.Inst.Init();
        try
        {
            TapUnaffordable(guideForce, chosen);
        }
        finally
        {
            // The guide's filters are process-wide: the restart's reset takes them off for the next test.
            GuideManager.Inst.Clear();
            Assert.False(GuideManager.Inst.FiltersInstalled);
        }
    }

    private void TapUnaffordable(bool? guideForce, bool chosen)
    {
        // Everything is emptied before SetConfig, and the check on noRes proves the entry really
        // is unaffordable before the tap.
        w.World.Resource.food = 0;
        w.World.Resource.rssIron = 0;
        w.World.Require.freePopulation = 0;
        var entry = w.Panel.items[0];
        entry.SetConfig(w.World.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1)!, null, w.Panel);
        Assert.NotEqual(CostEnough.Enough, entry.noRes);
        if (guideForce is { } force)
        {
            GuideManager.Inst.Play("guide", force, null, null);
        }

        entry.OnClick();

        Assert.Equal(chosen, w.Panel.isSelected);
        // Short of the cost outside a forced guide, a running guide gives way to the obtain offer.
        Assert.Equal(guideForce is true, GuideManager.Inst.InGuide);
    }
}
