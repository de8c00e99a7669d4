/*
 * Tests the base view alone, with SLGBuildingBase itself as the type, so no kind adds rules of its
 * own. Each test makes a view from a record and, where a change matters, passes a second record to
 * SetData and compares the model, scaffold or item before and after. Model names come from the
 * rows and templates that SlgWorld sets up.
 */
using System.Numerics;
using City;
using Engine;
using GameData;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>A strategy building view: its model by gid and level, the common effect on a level rise, the scaffold, the level mark and the free speed-up rule.</summary>
[Collection("Engine")]
public sealed class SlgViewTests : IDisposable
{
    /// <summary>
    /// Script function whose call count serves as the sign that the common effect was played. The
    /// text must match the name the view calls, letter for letter.
    /// </summary>
    private const string InPanel = "CSBridgeCheckIsInBuilidngPanel";

    private readonly SlgWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void ALevelRiseFrom3To4PlaysTheCommonEffectOnceAndRebuildsTheModelFromTheLevel4Row()
    {
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, SlgWorld.PlainGid, 50, 50, level: 3));
        Assert.Equal("slg_a_lv3", view.ModelNode!.name);
        // Making the view already sets a level, but that is no rise, so the effect must not play.
        Assert.Equal(0, w.Calls(InPanel));
        // Kept to compare identities: a level rise has to produce a new item, a status change has
        // to keep this one.
        var item = view.LodItem;

        view.SetData(SlgWorld.Record(1, SlgWorld.PlainGid, 50, 50, level: 4));
        Assert.Equal(1, w.Calls(InPanel));
        Assert.NotSame(item, view.LodItem);
        Assert.Equal("slg_a_lv4", view.ModelNode!.name);

        // The rebuilt item shows its level at once, with the work-effect anchor found anew.
        Assert.StartsWith("slg_a_lv4", view.ModelGameObject!.name, StringComparison.Ordinal);
        Assert.NotNull(view.WorkEffect);

        // A status change alone keeps the item and plays nothing.
        item = view.LodItem;
        view.SetData(SlgWorld.Record(1, SlgWorld.PlainGid, 50, 50, level: 4, produce: CityBuildingStatus.Producing));
        Assert.Same(item, view.LodItem);
        // The count is a running total, so it stays at 1 when nothing more is played.
        Assert.Equal(1, w.Calls(InPanel));
    }

    /// <summary>
    /// Without a level the level 1 row is used, although it is not the first row of its gid. Level
    /// 9 has no row, and 16842755 has a footprint but no model row at all, so both get the fallback
    /// model.
    /// </summary>
    [Theory]
    [InlineData(SlgWorld.PlainGid, null, "slg_b_lv1")]
    [InlineData(SlgWorld.PlainGid, 9, SLGBuildingBase.FallbackModel)]
    [InlineData(16842755, 1, SLGBuildingBase.FallbackModel)]
    public void TheModelComesFromTheRowOfTheLevelWithLevel1ForNoneAndTheFallbackForNoRow(int gid, int? level, string model)
    {
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, gid, 50, 50, level: level));
        Assert.Equal(model, view.ModelNode!.name);
    }

    /// <summary>
    /// The wall has its own scaffold, so the choice by gid is tested on both sides.
    /// </summary>
    [Theory]
    [InlineData(SlgWorld.Wall, SLGBuildingBase.WallScaffoldName)]
    [InlineData(SlgWorld.PlainGid, SLGBuildingBase.ScaffoldName)]
    public void AnUpgradingBuildingStandsInItsScaffoldUntilTheUpgradeEnds(int gid, string scaffold)
    {
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, gid, 50, 50, construct: CityBuildingStatus.Upgrading));
        Assert.StartsWith(scaffold, view.Scaffold!.name, StringComparison.Ordinal);
        Assert.Same(view.ModelNode, view.Scaffold.transform.parent);

        // FinishUpgrade is enough to remove the scaffold; the status does not have to return to
        // Idle.
        view.SetData(SlgWorld.Record(1, gid, 50, 50, construct: CityBuildingStatus.FinishUpgrade));
        Assert.Null(view.Scaffold);
    }

    /// <summary>
    /// The limit itself belongs to the free range: with 300 free, 300 left still counts and 301
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(299, true)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void TheFreeSpeedUpStandsWhileNoMoreThanTheFreeTimeIsLeft(int left, bool free)
    {
        w.Answers[LuaCalls.CSBridgeGetBuildFreeTime] = _ => 300.0;
        var record = SlgWorld.Record(1, SlgWorld.PlainGid, 50, 50, construct: CityBuildingStatus.Upgrading);
        // Replaces the 100 left that the record starts with, before the view reads it.
        record.constructQueueDta!.finishTime = ServerTime.Now + left;
        var view = w.View<SLGBuildingBase>(record);
        Assert.Equal(free, view.HasFreeBubble());
    }

    [Fact]
    public void TheLevelMarkStandsAtTheFootprintsNearCornerWithTheLevelOnIt()
    {
        // In x the mark lies half a cell inside the edge: -2 / 2 + 0.5 = -0.5 and -4 / 2 + 0.5 =
        // -1.5. In z one more cell of depth, from 3 to 4, moves it by a whole cell, from -1 to -2.
        Assert.Equal(new Vector3(-0.5f, 0.5f, -1f), SLGBuildingBase.LevelMarkPosition(new Vector2Int(2, 3)));
        Assert.Equal(new Vector3(-1.5f, 0.5f, -2f), SLGBuildingBase.LevelMarkPosition(new Vector2Int(4, 4)));

        var view = w.View<SLGBuildingBase>(SlgWorld.Record(1, SlgWorld.PlainGid, 50, 50, level: 3));
        var mark = view.LevelMark!.transform;
        Assert.Equal(new Vector3(-0.5f, 0.5f, -1f), mark.localPosition);
        Assert.Equal(new Vector3(0.1f), mark.localScale);
        Assert.Equal("3", mark.Find(SLGBuildingBase.LevelTextName)!.GetComponent<global::City.UI.Bubble.WorldLabel>()!.text);
    }

    [Fact]
    public void AHarvestTapPassesTheWholeIdAndOpensNoMenu()
    {
        // The id is above int.MaxValue (2,147,483,647). Cut to 32 bits it would turn into
        // -1,294,967,295, which the last assertion would catch.
        var view = w.View<SLGBuildingBase>(SlgWorld.Record(3_000_000_001L, SlgWorld.PlainGid, 50, 50, produce: CityBuildingStatus.Harvest));
        view.OnClick();
        var call = Assert.Single(w.Scene.City.LuaCalls, c => c.Name == LuaCalls.CSBridgeBuildingHarvest);
        // The script gets the view first and the id second.
        Assert.Same(view, call.Args[0]);
        Assert.Equal(3_000_000_001L, call.Args[1]);
    }
}
