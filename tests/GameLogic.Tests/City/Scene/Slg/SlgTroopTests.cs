/*
 * Checks the soldier figures in two stages: first the static rules of SoldierDatas, which turn gid
 * and count pairs into figures and models, then the troop centre view that places them. The view
 * reads the army from DataManager.Inst.Army, so a test sets it before making the view and sends
 * CitySoldiersUpdateEvent after replacing it. The last test steps frames to follow the timeout of
 * a pending harvest.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Events;
using GameData;
using Rpc;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>The troop centre: figures per soldier type from the army's counts, where they stand, and its one harvest at a time.</summary>
[Collection("Engine")]
public sealed class SlgTroopTests : IDisposable
{
    private const int Light = 33619969;

    private readonly SlgWorld w = new();

    public void Dispose()
    {
        // The army sits on a singleton, so it is cleared here to keep it out of the next test.
        DataManager.Inst.Army = null;
        w.Dispose();
    }

    /// <summary>
    /// The number of figures grows with the type's total: 1000 and 9999 soldiers show three at
    /// most, 12000 show four, none show none. Gids of one type share them: 600 and 400 give two and
    /// one. In the last row 30 and 70 of 1000 are too few for a figure, and the 900 get two.
    /// </summary>
    [Theory]
    [InlineData(new[] { Light, 12000 }, new[] { Light, Light, Light, Light })]
    [InlineData(new[] { 33619985, 600, 33619986, 400 }, new[] { 33619985, 33619985, 33619986 })]
    [InlineData(new[] { Light, 9999 }, new[] { Light, Light, Light })]
    [InlineData(new[] { Light, 0 }, new int[0])]
    [InlineData(new[] { Light, 30, 33619970, 70, 33619971, 900 }, new[] { 33619971, 33619971 })]
    public void AGidGetsFiguresByItsCountAndItsShareOfTheType(int[] pairs, int[] figures)
    {
        var soldiers = new SoldierDatas();
        soldiers.UpdateSoldierData(pairs);
        var shown = new List<int>();
        // Assert.Single also checks that the pairs of each row fall into one soldier type. The
        // figures are written into the list passed in.
        SoldierDatas.GetSoldierNum(Assert.Single(soldiers.Maps).Value, shown);
        Assert.Equal(figures, shown);
    }

    /// <summary>
    /// 33619981 and 33619982 are neighbours on either side of a range border. 50000000 lies far
    /// above the other gids and still comes out as LightArmor.
    /// </summary>
    [Theory]
    [InlineData(33620549, ArmySoldierType.DirectFireMachinery, "FlameCar_Blue", 0.15f)]
    [InlineData(50000000, ArmySoldierType.LightArmor, "FootMan_Blue", 0.2f)]
    [InlineData(33619981, ArmySoldierType.LightArmor, "FootMan_Blue", 0.2f)]
    [InlineData(33619982, ArmySoldierType.HeavyArmor, "GunMan_Blue", 0.2f)]
    [InlineData(33620555, ArmySoldierType.HeavyArmorCavalry, "Cannon_Blue", 0.15f)]
    public void AGidHasTheTypeModelAndScaleOfTheFirstRangeThatHoldsIt(int gid, ArmySoldierType type, string model, float scale)
    {
        Assert.Equal(type, SoldierDatas.GidToSoldierType(gid));
        Assert.Equal((model, scale), (SoldierDatas.ModelOf(type), SoldierDatas.ScaleOf(type)));
    }

    [Fact]
    public void TheArmyStandsOnTheTroopCentreAndFollowsItsUpdates()
    {
        DataManager.Inst.Army = new RpcViewArmy { soldiers = [Light, 12000] };
        var view = w.View<SLGTroopCenter>(SlgWorld.Record(1, 16842791, 50, 50));
        var c = SLGTroopCenter.CenterOf(ArmySoldierType.LightArmor);
        Assert.Equal(new Vector3(-1.8f, 0.2f, -2.0f), c);
        // Four figures stand half a unit from the type's centre on both axes, the first at (-1.3,
        // 0.2, -1.5). The sequence is compared in order, so the order of the places counts too.
        Assert.Equal(
            [new(c.X + 0.5f, c.Y, c.Z + 0.5f), new(c.X + 0.5f, c.Y, c.Z - 0.5f), new(c.X - 0.5f, c.Y, c.Z + 0.5f), new(c.X - 0.5f, c.Y, c.Z - 0.5f)],
            view.Figures.Select(f => f.Obj!.transform.localPosition).ToArray<Vector3>());
        Assert.All(view.Figures, f =>
        {
            Assert.Equal("FootMan_Blue", f.Name);
            Assert.Equal(new Vector3(0.2f), f.Obj!.transform.localScale);
            // Being a child of the model node makes the local positions above relative to the
            // building.
            Assert.Same(view.ModelNode, f.Obj.transform.parent);
        });

        // A second light gid takes most of the type: the first keeps one figure, the new one gets two.
        DataManager.Inst.Army = new RpcViewArmy { soldiers = [Light, 3000, 33619970, 7000] };
        EventBus.Send(new CitySoldiersUpdateEvent());
        // One figure for 3000 and two for 7000 make three, one fewer than before, so the old
        // figures were replaced and not added to.
        Assert.Equal(3, view.Figures.Count);

        view.Destroy();
        Assert.Empty(view.Figures);
    }

    [Fact]
    public void APendingHarvestEndsWithTheNextRecordOrAfterTenSeconds()
    {
        var view = w.View<SLGTroopCenter>(SlgWorld.Record(1, 16842791, 50, 50, produce: CityBuildingStatus.Harvest));
        view.OnClick();
        view.OnClick();
        Assert.Equal(1, w.Calls(LuaCalls.CSBridgeBuildingHarvest));

        // The new record has the same Harvest status. Its arrival alone ends the pending request,
        // so the next tap is sent.
        view.SetData(SlgWorld.Record(1, 16842791, 50, 50, produce: CityBuildingStatus.Harvest));
        view.OnClick();
        Assert.Equal(2, w.Calls(LuaCalls.CSBridgeBuildingHarvest));

        // 95 frames of 0.1 s are 9.5 s after the second request, so the tap is still swallowed.
        EngineRuntime.StepFrames(95, 0.1f);
        view.OnClick();
        Assert.Equal(2, w.Calls(LuaCalls.CSBridgeBuildingHarvest));
        // Now 10.5 s have passed since that request. The swallowed tap must not have restarted the
        // wait, or this one would be refused as well.
        EngineRuntime.StepFrames(10, 0.1f);
        view.OnClick();
        Assert.Equal(3, w.Calls(LuaCalls.CSBridgeBuildingHarvest));
    }
}
