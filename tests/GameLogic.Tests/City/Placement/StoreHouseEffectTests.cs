/*
 * Follows the effect that plays when built zones are removed. Deletion events only queue trails in
 * Pending; the item update that follows either launches them, if the owned count rose, or drops
 * them. Sounds are counted from the captured log, and the red dot is read back from the user's
 * stored data. The constructor therefore sets a user id and starts with one owned item, and
 * Dispose deletes that user's file so that no dot leaks into another test.
 */
using City;
using City.UI;
using Engine;
using Engine.Events;
using Engine.Storage;
using GameLogic.Tests.Net;
using Rpc;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Placement;

/// <summary>Trails from removed built zones to the store-house button, their sounds, and the red dot that outlives a restart.</summary>
[Collection("Engine")]
public sealed class StoreHouseEffectTests : IDisposable
{
    private const long User = 93511;

    private readonly PlacementWorld w = new();
    private readonly LogCapture log = new();
    private readonly SoundManager sound;
    private readonly RpcSortedMap<(int type, int level), RpcUserAreaItemData> items = new();

    public StoreHouseEffectTests()
    {
        GameTimer.GameInit();
        sound = new GameObject("Sound").AddComponent<SoundManager>();
        GameData.DataManager.Inst.UserInfo = new RpcViewUserSimple { id = User };
        // Drops the storage held in memory, so the next read has to come from the file.
        UserStorageManager.Inst.Forget();
        items.OnInit([new RpcUserAreaItemData { id = 1, cityBuildingType = 1, level = 1, count = 1 }]);
        GameData.DataManager.Inst.UserAreaItemDatas = items;
    }

    public void Dispose()
    {
        File.Delete(DataFolder.Resolve("RedDotClientData_" + User));
        GameData.DataManager.Inst.UserAreaItemDatas = null;
        GameData.DataManager.Inst.UserInfo = null;
        UserStorageManager.Inst.Forget();
        Engine.Object.DestroyImmediate(sound.gameObject);
        log.Dispose();
        w.Dispose();
    }

    private static StoreHouseEffect Panel()
    {
        var go = new GameObject("StoreHouse");
        var dot = new GameObject("RedDot");
        dot.transform.SetParent(go.transform, false);
        // The object stays inactive while the component is added and wired, so code that runs on
        // activation finds redDotUI and menuBtn already set.
        go.SetActive(false);
        var effect = go.AddComponent<StoreHouseEffect>();
        effect.redDotUI = dot;
        effect.menuBtn = go;
        go.SetActive(true);
        return effect;
    }

    private int Sounds(string name) => log.Lines.Count(m => m.Contains("PlaySound: [name=" + name, StringComparison.Ordinal));

    [Fact]
    public void TwoRemovedZonesOfOneReplyFlyTwoTrailsAndTheDotShowsASecondLaterAndAfterARestart()
    {
        var effect = Panel();
        w.Scene.Step();
        var a = w.City.Zone(20, 20);
        var b = w.City.Zone(22, 20);
        // This zone still has 100 seconds of construction left, so its removal queues no trail:
        // three deletions give two pending.
        var building = w.City.Zone(24, 20, endTime: w.City.Now + 100, useTime: 100);

        // The reply's deletions come first, then its item change.
        EventBus.Send(new BuildingDataDelEvent(a));
        EventBus.Send(new BuildingDataDelEvent(b));
        EventBus.Send(new BuildingDataDelEvent(building));
        Assert.Equal(2, effect.Pending);
        // The count rises from 1 to 3, which releases the two pending trails at once, each with
        // its own start sound.
        items.OnUpdate([new RpcUserAreaItemData { id = 1, cityBuildingType = 1, level = 1, count = 3 }]);

        Assert.Equal((2, 2, 0), (effect.Flying, Sounds(StoreHouseEffect.StartSound), effect.Pending));
        // The flag is set at launch, but the dot object stays hidden until the trails have
        // arrived.
        Assert.True(effect.HasRed);
        Assert.False(effect.redDotUI!.activeSelf);
        w.Scene.Step(66);
        Assert.Equal((0, 2), (effect.Flying, Sounds(StoreHouseEffect.ArriveSound)));
        Assert.True(effect.redDotUI.activeSelf);

        // A restart starts with the stored dot.
        UserStorageManager.Inst.Forget();
        // A second panel is built because the first already shows its dot; only a new one proves
        // that the state came from storage.
        var again = Panel();
        w.Scene.Step();
        Assert.True(again.redDotUI!.activeSelf);
    }

    [Fact]
    public void AnUpdateThatDoesNotRaiseTheCountDropsThePendingTrails()
    {
        var effect = Panel();
        w.Scene.Step();
        EventBus.Send(new BuildingDataDelEvent(w.City.Zone(20, 20)));
        // The count falls from 1 to 0, so nothing reached the store house and the queued trail is
        // discarded.
        items.OnUpdate([new RpcUserAreaItemData { id = 1, cityBuildingType = 1, level = 1, count = 0 }]);
        Assert.Equal((0, 0, false), (effect.Flying, effect.Pending, effect.HasRed));
    }
}
