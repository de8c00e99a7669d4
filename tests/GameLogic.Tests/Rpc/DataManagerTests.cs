/*
 * Exercises the client's `DataManager`, which spreads the sections of an `RpcUpdateBundle` over
 * per-key mirrors. Each test feeds bundles to `Update` with an operation type and then looks at
 * the typed properties, the events raised or the captured log. The order of calls matters: an Init
 * bundle registers the keys, and only after that do Update and Create bundles have mirrors to act
 * on. The manager is reached through the static `Inst`, so the tests share the "Engine"
 * collection, and section handlers are registered before the Init that uses them.
 */
using Engine.Events;
using GameData;
using GameLogic.Tests.Net;
using Rpc;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class DataManagerTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly RpcFixture rpc = new();

    private static DataManager Data => DataManager.Inst;

    public void Dispose()
    {
        // Handler registration is static and would outlive the test, leaving a throwing or
        // recording parser in place for the next one. It runs after each test, including those
        // that registered nothing.
        DataManager.UnregisterSectionHandler("city_road");
        rpc.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The bundle does carry a resource record, but its operation is Update, and only a full state
    /// may start registration, so the record is dropped.
    /// </summary>
    [Fact]
    public void AnUpdateBeforeAnyFullStateRegistersNothing()
    {
        Data.Update(new RpcUpdateBundle { resource = new RpcUserResourceData { coin = 1 } }, RpcGameDataOpType.Update);
        Assert.False(Data.IsRegistered);
        Assert.Null(Data.Resource);
    }

    /// <summary>
    /// Registration covers the whole fixed list of keys and not just the two sections sent.
    /// `Assert.Same` shows that the mirror keeps the very object that arrived, so a caller changing
    /// the bundle's record afterwards changes the mirror too.
    /// </summary>
    [Fact]
    public void TheFirstFullStateRegistersEveryKeyAndKeepsTheArrivedRecords()
    {
        var user = new RpcViewUserSimple { id = 42 };
        Data.Update(new RpcUpdateBundle { userInfo = user, roadColorData = new RpcUserCityRoadColorData { colorData = [1] } }, RpcGameDataOpType.Init);
        Assert.Equal(28, Data.Keys.Count);
        Assert.Equal("user", Data.Keys[0]);
        Assert.Equal("mails_for_city", Data.Keys[^1]);
        // The bundle brought road colours, yet that section gets no key of its own in the list.
        Assert.DoesNotContain("city_road_color", Data.Keys);
        Assert.Same(user, Data.UserInfo);
        Assert.Equal(42, Data.GetUserId());
        Assert.Equal(42, UserStorageManager.CurrentUserId());
        Assert.NotNull(Data.CityData);
        Assert.NotNull(Data.TrainAndEmergencyData);
    }

    [Fact]
    public void SectionsApplyInKeyOrderAndAFailingOneDoesNotStopTheRest()
    {
        var seen = new List<string>();
        // The listener is added before the empty Init, so the exact list below also shows that a
        // bundle without sections raises no section event.
        EventBus.AddListener<DataSectionEvent>(e => seen.Add(e.Key));
        Data.Update(new RpcUpdateBundle(), RpcGameDataOpType.Init);
        var bundle = new RpcUpdateBundle
        {
            // A requirement record without population cannot compute its free population: that section fails.
            requireData = new RpcUserCityRequireData { usedPopulation = 1 },
            buildings = [new RpcViewBuilding { id = 1 }],
            roadData = new RpcUserCityRoadData { data = [1, 1, 1, 0, 0] },
            areaData = new RpcUserCityAreaData { data = [] },
            resource = new RpcUserResourceData { coin = 3 },
        };
        Data.Update(bundle, RpcGameDataOpType.Init);
        // The bundle names buildings first and area last, so this order can only come from the
        // manager's keys. The resource section is applied without an event of this type, and is
        // checked by its value instead.
        Assert.Equal(["city_area", "city_road", "buil"], seen);
        Assert.Equal(3, Data.Resource!.coin);
        Assert.Contains(log.Errors, l => l.Contains("user_city_require", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty Init leaves `Wall` null. The later Update must then create the mirror, keep the
    /// arrived record and still raise `WallUpdateEvent` exactly once.
    /// </summary>
    [Fact]
    public void ARecordMissingFromTheFirstFullStateIsAutoRegisteredLater()
    {
        Data.Update(new RpcUpdateBundle(), RpcGameDataOpType.Init);
        Assert.Null(Data.Wall);
        var walls = 0;
        EventBus.AddListener<WallUpdateEvent>(_ => walls++);
        var wall = new RpcViewWallInfo { hp = 5 };
        Data.Update(new RpcUpdateBundle { wall = wall }, RpcGameDataOpType.Update);
        Assert.Same(wall, Data.GetMirror("wall"));
        Assert.Same(wall, Data.Wall);
        Assert.Equal(1, walls);
        Assert.True(log.Has("auto register game data: wall"));
    }

    [Fact]
    public void ALaterFullStateReplacesASingleRecordWhileAnUpdateMergesIt()
    {
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { id = 1, name = "A", vip = 3 } }, RpcGameDataOpType.Init);
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { name = "B" } }, RpcGameDataOpType.Update);
        // The update left `vip` null, and a merge reads null as "not sent": the name becomes B
        // while the 3 stays.
        Assert.Equal(("B", 3), (Data.UserInfo!.name, Data.UserInfo.vip));

        var store = Data.CityData;
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { id = 1, name = "C" } }, RpcGameDataOpType.Init);
        // In a full state null means the value is gone, so the same omission now clears `vip`. The
        // city store differs from single records: it stays the same object, and references held to
        // it remain valid.
        Assert.Equal(("C", (int?)null), (Data.UserInfo!.name, Data.UserInfo.vip));
        Assert.Same(store, Data.CityData);
    }

    [Fact]
    public void ClearForgetsTheAccountEvenWhenAMirrorFailsToClear()
    {
        // The handler has to be in place before the Init below, which is when the mirror is made
        // from it. The throw then comes from the middle of `Clear`, and the mirrors of the other
        // keys must be emptied all the same.
        DataManager.RegisterSectionHandler("city_road", _ => new ThrowingClear());
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { id = 5 }, resource = new RpcUserResourceData { coin = 1 } }, RpcGameDataOpType.Init);
        Data.Clear();
        Assert.False(Data.IsRegistered);
        Assert.Null(Data.UserInfo);
        Assert.Null(Data.Resource);
        Assert.Null(Data.CityData);
        Assert.Equal(0, Data.GetUserId());
        Assert.Contains(log.Errors, l => l.Contains("clear of \"city_road\" failed", StringComparison.Ordinal));

        // The next login's full state starts from nothing of the previous one.
        Data.Update(new RpcUpdateBundle { userInfo = new RpcViewUserSimple { id = 6 } }, RpcGameDataOpType.Init);
        // The second account sends no resource record, so a coin count left from the first would
        // show up here.
        Assert.Null(Data.Resource);
        Assert.Equal(6, Data.GetUserId());
    }

    /// <summary>
    /// The operation type decides the parser's callback: Init reaches `OnInit` and Create reaches
    /// `OnCreate`, so the first numbers 4 and 5 are recorded in that order. Keys such as "res" are
    /// closed to outside handlers and throw.
    /// </summary>
    [Fact]
    public void TheCitySeamTakesTheRegisteredParser()
    {
        var parser = new RecordingParser();
        DataManager.RegisterSectionHandler("city_road", _ => parser);
        Data.Update(new RpcUpdateBundle { roadData = new RpcUserCityRoadData { data = [4, 4, 1, 0, 0] } }, RpcGameDataOpType.Init);
        Data.Update(new RpcUpdateBundle { roadData = new RpcUserCityRoadData { data = [5, 4, 1, 0, 4] } }, RpcGameDataOpType.Create);
        Assert.Equal([4, 5], parser.Xs);
        Assert.Throws<ArgumentException>(() => DataManager.RegisterSectionHandler("res", _ => parser));
    }

    [Fact]
    public void TheUpdaterHandleAndTheMailMirror()
    {
        Data.Update(new RpcUpdateBundle(), RpcGameDataOpType.Init);
        Assert.Null(Data.GetUpdaterHandle("nope", RpcGameDataOpType.Init));
        Assert.True(log.Has("nope has no updater"));
        var mail = Data.GetUpdaterHandle("mails_for_city", RpcGameDataOpType.Create)!;
        // The mail handle takes loose dictionaries instead of a typed record. A null value must be
        // logged as an empty text after "title = " and not break the dump.
        mail(new List<Dictionary<string, object?>> { new() { ["id"] = 1, ["title"] = null } });
        Assert.True(log.Has("========================"));
        Assert.True(log.Has("title = "));
        Assert.Null(Data.GlobalData.OperateHandles);
    }

    /// <summary>
    /// An unknown key is answered with null and a log line, not an exception, so callers have to
    /// check the result.
    /// </summary>
    [Fact]
    public void GetValueOfANonSectionKeyIsLoggedAndAbsent()
    {
        Assert.Null(RpcUpdateBundle.GetValue(new RpcUpdateBundle(), "city_7788"));
        Assert.True(log.Has("RpcUpdateBundle: field is not registered: city_7788"));
    }

    private sealed class ThrowingClear : RpcGameDataBase
    {
        public override void Clear() => throw new InvalidOperationException("stuck");
    }

    /// <summary>
    /// Records the first number of each road record, enough to tell which call brought it. It needs
    /// a record with at least one number, as a null or empty one would throw here.
    /// </summary>
    private sealed class RecordingParser : RpcGameDataBaseT<RpcUserCityRoadData>
    {
        public List<int> Xs { get; } = new();

        public override void OnInit(RpcUserCityRoadData? t) => Xs.Add(t!.data![0]);

        public override void OnCreate(RpcUserCityRoadData? t) => Xs.Add(t!.data![0]);
    }
}
