/*
 * Opens the shipped zone and service boxes on a small hand-built city and compares their texts,
 * colours and active objects with the rules behind them. Most tests unlock demands or set level
 * limits in the store, place zones and a station through CityWorld, push a box with PanelManager
 * and then call its OnPush with the building. Unlocks come before OnPush because rows are built
 * from them. The pure rules (output share, cover colour, city-level pair) are tested as static
 * functions without a box. Tests that add table rows publish the tables again before placing
 * anything.
 */
using City;
using City.UI;
using DravikFramework.UI;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped zone and service information boxes filled from a small city.</summary>
[Collection("Engine")]
public sealed class InfoBoxesTests : IDisposable
{
    private readonly PanelWorld panels = new(contentRoot: true);
    private readonly CityWorld w = new();

    public void Dispose()
    {
        w.Dispose();
        panels.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 0d)]
    [InlineData(0, 10, 0d)]
    [InlineData(5, 10, 0.25)]
    [InlineData(10, 10, 0.5)]
    [InlineData(30, 10, 0.5)]
    [InlineData(3, 0, 0.5)]
    public void ACoveredDemandAddsAtMostHalfAndNothingIsNaN(int cover, int need, double share) =>
        Assert.Equal(share, AreaInfo_MessageBox.Share(cover, need));

    [Theory]
    [InlineData(3, 10, "<color=#D94626>3</color>/10")]
    [InlineData(10, 10, "10/10")]
    [InlineData(12, 10, "12/10")]
    public void OnlyAShortCoverIsRed(int cover, int need, string text) =>
        Assert.Equal(text, AreaInfo_MessageBox_Item.ColorText(cover, need));

    [Fact]
    public void TheZoneBoxListsUnlockedDemandsWithTheirShareOfTheSingleProduct()
    {
        // The farm produces one thing and needs 10 power; the station supplies 10 and covers it.
        w.Store._demandTypeUnlock.Add(DemandType.electric);
        var farm = w.Zone(10, 10, CityWorld.FarmGid);
        w.Station(8, 8);
        var box = Assert.IsType<AreaInfo_MessageBox>(PanelManager.Inst.PushPanel(AreaInfo_MessageBox.PanelName));
        box.OnPush(farm);

        var row = Assert.Single(box.Rows);
        Assert.Equal("10/10", row.DemandText!.text);
        Assert.Equal(row.coverage!.colorGreen, Badge(row));
        // Full cover gives the top share of 0.5; the cast drops the fraction of the product, as
        // the box does in its text.
        Assert.Equal("+" + (int)(0.5 * farm.conf.TargetValue) + farm.conf.ProduceValueUnit, row.ResText!.text);
        Assert.False(box.mid!.activeSelf);
        Assert.False(row.obj2!.activeSelf);
        Assert.Equal(farm.conf.TargetValue + farm.conf.ProduceValueUnit, box.ProduceResourceText2!.text);
        Assert.Equal((10, 10), (box.X, box.Z));
    }

    [Fact]
    public void LockedDemandsGetNoRowAndALaterPairCopiesTheTemplate()
    {
        // The resident needs power (locked) then water (open, uncovered).
        w.Store._demandTypeUnlock.Add(DemandType.water);
        var home = w.Zone(10, 10);
        var box = Assert.IsType<AreaInfo_MessageBox>(PanelManager.Inst.PushPanel(AreaInfo_MessageBox.PanelName));
        box.OnPush(home);

        var row = Assert.Single(box.Rows);
        // Power is the first demand pair and would use the template row, but it is locked. Water
        // is the second pair and gets a copy, so the one visible row is not the template.
        Assert.NotSame(box.Item, row);
        Assert.Equal(DemandType.water, row.DemandType);
        Assert.Equal("<color=#D94626>0</color>/20", row.DemandText!.text);
        Assert.Equal(row.coverage!.colorRed, Badge(row));
    }

    // The colour of a demand row's badge, behind its icon and on its frame alike.
    private static Engine.Color Badge(AreaInfo_MessageBox_Item row)
    {
        var back = row.coverage!.transform.Find("DemandBg")!.GetComponent<Engine.UI.Canvas.Image>()!.color;
        Assert.Equal(back, row.coverage.transform.Find("Selected/DemandBg2")!.GetComponent<Engine.UI.Canvas.Image>()!.color);
        return back;
    }

    [Fact]
    public void TheServiceBoxShowsItsCoverSquareAndInUpgradeModeTheCityLevelItLacks()
    {
        var station = w.Station(8, 8);
        var info = Assert.IsType<RequirementInfo_MessageBox>(PanelManager.Inst.PushPanel(RequirementInfo_MessageBox.PanelName));
        // The second argument picks the mode: false shows the building's information, true the
        // upgrade part, which is tried on a second box below.
        info.OnPush(station, false);
        Assert.Equal("5*5", info.CoverValueText!.text);
        Assert.True(info.InfoButton!.activeSelf);
        Assert.False(info.UpgradePanel!.activeSelf);

        // The next level needs a city level no row gives (−1): met. The type's limit stops at level 1: no button, no note.
        var up = Assert.IsType<RequirementInfo_MessageBox>(PanelManager.Inst.PushPanel(RequirementInfo_MessageBox.PanelName));
        up.OnPush(station, true);
        Assert.True(up.HasNextLevel);
        Assert.True(up.CityLevelEnoughFlag!.activeSelf);
        Assert.False(up.CityLevelGotoButton!.gameObject.activeSelf);
        Assert.False(up.UpgradeButton!.activeSelf);
        Assert.False(up.techLock!.gameObject.activeSelf);

        // Raising the type's limit to 2 removes the last obstacle. RefreshUI alone has to pick it
        // up, without another OnPush.
        w.Store._unlockLevel[BuildingType.ElectricStation] = 2;
        up.RefreshUI();
        Assert.True(up.UpgradeButton.activeSelf);
    }

    [Theory]
    [InlineData(1, 3, "<color=red>1</color>/3", false)]
    [InlineData(3, 3, "3/3", true)]
    [InlineData(1, -1, "1/-1", true)]
    public void TheCityLevelPairIsRedOnlyBelowTheNeed(int level, int need, string text, bool met) =>
        Assert.Equal((text, met), RequirementInfo_MessageBox.CityLevelPair(level, need));

    [Theory]
    [InlineData(1, 1, new[] { "last" })]
    [InlineData(2, 2, new[] { "first", "last" })]
    [InlineData(3, 3, new[] { "first", "copy", "last" })]
    [InlineData(4, 4, new[] { "first", "copy", "copy", "last" })]
    public void TheComparisonListMakesItsRowsFromTheFirstAndCloses(int count, int rows, string[] kinds)
    {
        // The closing row is part of the count: 1 uses it alone, 2 adds the first row, and from 3
        // on the rows between are copies of the first. So count 4 means first, two copies, last.
        var box = Assert.IsType<AreaLevelUpMessageBox>(PanelManager.Inst.PushPanel(AreaLevelUpMessageBox.PanelName));
        var list = box.A2!;
        list.SetCount(count, false);
        Assert.Equal(rows, list.items.Count);
        // Tells the rows apart by object identity, since a copy looks the same as the row it was
        // made from.
        var names = list.items.Select(r => r.gameObject == list.item!.gameObject ? "first" : r.gameObject == list.lastItem!.gameObject ? "last" : "copy");
        Assert.Equal(kinds, names);
        // The two background colours alternate, so the closing row takes its colour from the
        // parity of the count: C1 for odd, C2 for even.
        Assert.Equal(rows % 2 == 1 ? list.C1 : list.C2, list.lastItem!.color);
        // Copies are added after the closing row already exists, so it must be moved back to the
        // end of its siblings to be drawn last.
        Assert.Same(list.lastItem.transform, list.lastItem.transform.parent!.GetChild(list.lastItem.transform.parent.childCount - 1));
    }

    [Fact]
    public void AZoneAtItsKindsLimitIsInertAndAtTheTopLevelTheButtonSaysSo()
    {
        var toasts = new List<string>();
        w.Ui.ShowToast = toasts.Add;
        w.Store._unlockLevel[BuildingType.Resident] = 1;
        var home = w.Zone(10, 10);
        var box = Assert.IsType<AreaLevelUpMessageBox>(PanelManager.Inst.PushPanel(AreaLevelUpMessageBox.PanelName));
        box.OnPush(home);
        Assert.True(box.NeedTechUp);
        Assert.False(box.Button2!.activeSelf);
        // The handler is called although its button is hidden, so the limit has to hold in the
        // handler too: no toast, no new panel, no placing flag.
        box.OnClickLevelUp();
        Assert.Same(box, PanelManager.Inst.GetTopPanel());
        Assert.Empty(toasts);
        Assert.False(w.Store.isPlacingBuilding);

        // Level 3 is the last row: both sides show it, no step cost, no city-level row, the max-level toast.
        var top = w.Zone(20, 20, level: 3);
        var last = Assert.IsType<AreaLevelUpMessageBox>(PanelManager.Inst.PushPanel(AreaLevelUpMessageBox.PanelName));
        last.OnPush(top);
        Assert.Equal(CityResCost.Zero, last.StepCost);
        Assert.False(last.A3!.activeSelf);
        Assert.Equal(last.A1![0].tex2!.text, last.A1[0].tex3!.text);
        last.OnClickLevelUp();
        Assert.Equal([RequirementInfo_MessageBox.MaxLevelToast], toasts);
    }

    [Fact]
    public void AnAskThatNeverGoesOutLeavesNoPlacingFlagAndAnnouncesNoStart()
    {
        var toasts = new List<string>();
        w.Ui.ShowToast = toasts.Add;
        // A limit of 3 leaves room above the level 1 zone, so the click goes on to the request and
        // is not stopped by the limit.
        w.Store._unlockLevel[BuildingType.Resident] = 3;
        var home = w.Zone(10, 10);
        try
        {
            // The first ask waits for its answer; a second while it is pending is not sent at all.
            Ask(home);
            Assert.True(w.Store.isPlacingBuilding);
            Ask(home);
            // The second ask set out to place as well, but as it was not sent it must clear the
            // flag; no answer would arrive to do so. The single toast shows that it announced no
            // start either.
            Assert.False(w.Store.isPlacingBuilding);
            Assert.Equal([AreaLevelUpMessageBox.StartKey], toasts);
        }
        finally
        {
            // The unanswered request sits in a shared handler and would block the same ask in a
            // later test, so it is cleared even when an assertion fails.
            Rpc.RpcHandler.Inst.Clear();
        }
    }

    [Fact]
    public void ABarracksZoneListsItsDemandsWithoutOutputSharesWhileAFarmKeepsThem()
    {
        const int BarracksGid = 17235986;
        var t = w.Tables;
        // The sample table has no barracks row, so one with two demands is appended. Publishing
        // again makes the enlarged table the one that lookups through the configuration manager
        // see.
        t.CityBuildingAreaConfigs = new global::Configs.CityBuildingAreaConfigs(
            [.. t.CityBuildingAreaConfigs.DataList, CityWorld.ZoneRow(BarracksGid, 1, BuildingType.Barracks, ShapeType.OneOne, (int)DemandType.electric, 10, (int)DemandType.water, 20)]);
        global::Configs.ConfManager.Publish(t);
        w.Store._demandTypeUnlock.Add(DemandType.electric);
        w.Store._demandTypeUnlock.Add(DemandType.water);
        var camp = w.Zone(10, 10, BarracksGid);
        var farm = w.Zone(11, 11, CityWorld.FarmGid);
        w.Station(8, 8);

        // Opens a fresh box for the zone and reports, per demand row, whether the output share is
        // visible. The parent of the resource image is read because the whole block is switched,
        // not the image alone.
        bool[] SharesShown(AreaBuildingData zone)
        {
            var box = Assert.IsType<AreaInfo_MessageBox>(PanelManager.Inst.PushPanel(AreaInfo_MessageBox.PanelName));
            box.OnPush(zone);
            return [.. box.Rows.Select(r => r.ResImage!.transform.parent!.gameObject.activeSelf)];
        }

        // The barracks zone still lists both demands, so its two false values mean hidden shares
        // and not missing rows.
        Assert.Equal([false, false], SharesShown(camp));
        Assert.Equal([true], SharesShown(farm));
    }

    [Fact]
    public void TheOutputTableListsOnlyTheLevelsTheKindHas()
    {
        var more = Assert.IsType<AreaInfoMore_MessageBox>(PanelManager.Inst.PushPanel(AreaInfo_MessageBox.MorePanelName));
        var farm = w.Tables.CityBuildingAreaConfigs.Get(CityWorld.FarmGid, 1)!;
        more.OnPush(farm);

        // The farm has three levels: three lines with their outputs, the other seven left out.
        Assert.Equal([true, true, true, false, false, false, false, false, false, false],
            more.v2.Select(v => v!.transform.parent!.gameObject.activeSelf));
        Assert.Equal(farm.TargetValue + farm.ProduceValueUnit, more.v2[0]!.text);
        Assert.False(more.effectTitle1!.gameObject.activeSelf);
    }

    /// <summary>
    /// A commercial zone added for the supply test. It needs power and can lie in the cover, but
    /// its output is none of the three resources counted, so it must not change the result.
    /// </summary>
    private const int ShopGid = 17235982;

    /// <summary>
    /// The next station level's extra supply counted into the output of the zones it covers: zones are
    /// (gid, x, y) triples; those marked counted sit in the cover and produce population, food or iron.
    /// </summary>
    [Theory]
    [InlineData(CityWorld.StationGid, new[] { CityWorld.FarmGid, 10, 10 }, new[] { true })]
    [InlineData(CityWorld.StationGid, new[] { CityWorld.FarmGid, 10, 10, CityWorld.FarmGid, 7, 11 }, new[] { true, true })]
    [InlineData(CityWorld.StationGid, new[] { CityWorld.ResidentGid, 10, 10, CityWorld.FarmGid, 11, 7 }, new[] { true, true })]
    [InlineData(CityWorld.StationGid, new[] { CityWorld.FarmGid, 30, 30 }, new[] { false })]
    [InlineData(CityWorld.StationGid, new[] { ShopGid, 10, 10, CityWorld.FarmGid, 11, 11 }, new[] { false, true })]
    [InlineData(CityWorld.StationGid + 1, new[] { CityWorld.FarmGid, 10, 10 }, new[] { false })]
    public void TheNextLevelsSupplyRaisesTheOutputOfTheCoveredZonesByTheirResource(int stationGid, int[] zones, bool[] counted)
    {
        var t = w.Tables;
        t.CityBuildingAreaConfigs = new global::Configs.CityBuildingAreaConfigs(
            [.. t.CityBuildingAreaConfigs.DataList, CityWorld.ZoneRow(ShopGid, 1, BuildingType.Commercial, ShapeType.OneOne, (int)DemandType.electric, 10)]);
        global::Configs.ConfManager.Publish(t);
        w.Store._demandTypeUnlock.Add(DemandType.electric);
        var placed = new List<AreaBuildingData>();
        for (var i = 0; i < zones.Length; i += 3)
        {
            // The triples hold gid, x, y, while Zone takes x, y, gid; hence the shifted indexes.
            placed.Add(w.Zone(zones[i + 1], zones[i + 2], zones[i]));
        }

        // StationGid is the level 1 row and StationGid + 1 the level 2 row, so the level passed
        // has to follow the gid. For the level 2 station the expected change is zero even with a
        // farm in its cover.
        var station = w.Place(new RequirementBuildingData(8, 8, stationGid == CityWorld.StationGid ? 1 : 2, t.CityBuildingRequirementConfigs.Get(stationGid), 7, 0));
        var box = Assert.IsType<ReqLevelUpMessageBox>(PanelManager.Inst.PushPanel(ReqLevelUpMessageBox.PanelName));
        box.OnPush(station);

        // The three resources are present even when nothing is covered, so the box must return
        // zeros and not leave keys out.
        var expected = new Dictionary<CityResType, float> { [CityResType.FreePopulation] = 0f, [CityResType.Food] = 0f, [CityResType.Iron] = 0f };
        for (var i = 0; i < placed.Count; i++)
        {
            if (counted[i])
            {
                // The next level supplies 20 and this one 10, so only the extra 10 counts.
                // Asserting that the gain is above zero keeps a counted zone from passing with no
                // gain at all.
                var promote = placed[i].GetDemandStatus(DemandType.electric)!.GetProductPromote(20 - 10);
                Assert.True(promote > 0f);
                // Gains add up per resource: two farms share the food entry, while a resident zone
                // and a farm fill separate ones.
                expected[placed[i].conf.CityResProduceType] += promote;
            }
        }

        Assert.Equal(expected, box.GetProductChange());
    }

    /// <summary>
    /// Pushes a new box for each ask, so what carries over between two asks is the shared request
    /// state and not the panel. The check on NeedTechUp makes sure that the click is not stopped by
    /// the level limit.
    /// </summary>
    private static void Ask(AreaBuildingData zone)
    {
        var box = Assert.IsType<AreaLevelUpMessageBox>(PanelManager.Inst.PushPanel(AreaLevelUpMessageBox.PanelName));
        box.OnPush(zone);
        Assert.False(box.NeedTechUp);
        box.OnClickLevelUp();
    }
}
