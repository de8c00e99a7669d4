using City;
using Configs;
using Engine;
using Engine.Events;
using GameData;
using Rpc;

namespace GameLogic.Tests.City.Scene.Ruins;

/// <summary>
/// The ruins view over a headless city: entities by city level, beacons, the watch on cleanings, fog
/// commands, taps and removals; with the ruin entity's own rules (worker cells, the waiting bubble).
/// </summary>
[Collection("Engine")]
public sealed class RuinsViewTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly CityRuinsData ruins;
    private readonly CityRuinsData? before = DataManager.Inst.CityRuinsData;
    private readonly ListenerGroup listeners = new();
    private readonly List<string> heard = [];
    private readonly FogOfWar fog;
    private readonly CityRuins view;

    public RuinsViewTests()
    {
        w.City.Ui.CheckFunctionOpen = _ => true;
        w.City.Tables.CityRuinsConfigs = new CityRuinsConfigs(
        [
            new CityRuinsConf { Id = 1, Coordinate = [30, 30], Area = [2, 2], CityLevel = 1, CleaningTime = 60, ShowProfits = "1", Resource = "r1", ExtraFogPos = [0, 2], ExtraFogSize = [2, 1] },
            new CityRuinsConf { Id = 2, Coordinate = [60, 60], Area = [3, 3], CityLevel = 5, ShowProfits = "3", Resource = "r2" },
            new CityRuinsConf { Id = 3, Coordinate = [40, 40], Area = [3, 3], CityLevel = 1, ShowProfits = "icon_wood", Resource = "r3" },
            new CityRuinsConf { Id = 4, Coordinate = [20, 20], Area = [2, 2], CityLevel = 1, Resource = "r4", Replace = [16842781], CleaningIncome = [3, 50, 0] },
            new CityRuinsConf { Id = 5, Coordinate = [70, 70], Area = [2, 2], CityLevel = 9, Resource = "r5" },
            new CityRuinsConf { Id = 6, Coordinate = [50, 50], Area = [2, 2], CityLevel = 1, ShowProfits = "1", Resource = "r6", Condition = [1] },
        ]);
        w.City.Store.Level = 1;
        ruins = new CityRuinsData(w.City.Store);
        DataManager.Inst.CityRuinsData = ruins;
        ruins.OnInit([Record(1, 0), Record(2, 0), Record(3, 2), Record(4, 1, w.City.Now + 30)]);
        var fogObject = new GameObject("fog");
        fog = fogObject.AddComponent<FogOfWar>();
        fog.fullArea = fog.mapArea = new RectInt(0, 0, 100, 100);
        fog.levels = [new FogLevelAreas { rects = [new RectInt(0, 0, 100, 100)] }];
        var fogOfRuins = fogObject.AddComponent<FogOfRuins>();
        fogOfRuins.fogOfWar = fog;
        view = w.Root.gameObject.AddComponent<CityRuins>();
        view._fog = fogOfRuins;
        w.Root._cityRuins = view;
        listeners.Add<TryNextGuide>(_ => heard.Add("guide"));
        listeners.Add<global::City.CityBubble.AddBubbleEvent>(e => heard.Add("bubble " + e.Bubble!.X + "," + e.Bubble.Z));
        listeners.Add<RuinsFogClick>(e => heard.Add("fog " + e.Rect));
        listeners.Add<RuinsCanReward>(_ => heard.Add("can reward"));

        // Stand-ins for the package's beacon: one for the view, one for an entity.
        Park(CityRuins.SPFxRes, new GameObject("beacon"));
        Park(CityRuins.SPFxRes, new GameObject("beacon"));
        w.Start();
    }

    public void Dispose()
    {
        listeners.RemoveAll();
        w.Dispose();
        DataManager.Inst.CityRuinsData = before;
    }

    private static RpcUserCityRuinsData Record(int gid, int state, long? ft = null) => new() { gid = gid, state = state, finishTime = (int?)ft };

    [Fact]
    public void EntitiesStandUpToTheCityLevelAndARuinAlreadyCleaningIsWatched()
    {
        Assert.Equal([1, 3, 4], view.Entities.Keys.Order());
        Assert.Equal([4], view.Watched);

        // A record the server creates now gets its entity whatever its level.
        ruins.OnCreate([Record(5, 0)]);
        Assert.Contains(5, view.Entities.Keys);
    }

    [Fact]
    public void TwoCleaningsEndingInOneHalfSecondPostOneGuideStep()
    {
        ruins.OnUpdate([Record(1, 1, w.City.Now + 1)]);
        ruins.OnUpdate([Record(3, 1, w.City.Now + 1)]);
        w.City.Now += 60;
        view.CheckCleanFinishedRuins();
        view.CheckCleanFinishedRuins();
        w.Step(2);
        Assert.Single(heard, h => h == "guide");
        Assert.Empty(view.Watched);
    }

    [Theory]
    [InlineData(true, false, FogOfWar.UpdatMode.Immediate)]
    [InlineData(true, true, FogOfWar.UpdatMode.Stepped)]
    [InlineData(false, false, FogOfWar.UpdatMode.Immediate)]
    public void AFogCommandClosesOrOpensTheRuinsRectanglesAtOnceOrBlended(bool open, bool animation, FogOfWar.UpdatMode mode)
    {
        w.Step();
        EventBus.Send(new ControlRuinsFogEvent(1, open, animation));
        Assert.Equal(mode, fog.Mode);
        w.Step(3);
        var cells = new[] { (30, 30), (31, 31), (30, 32), (31, 32) };
        Assert.All(cells, c => Assert.Equal(open ? 1f : 0f, fog.TargetAt(c.Item1, c.Item2).b));
        Assert.Equal(0f, fog.TargetAt(32, 30).b);
    }

    [Fact]
    public void BeaconsMarkTheSecondTargetRuinAboveTheCityLevelAndOnItsEntityOnceTheEventOpens()
    {
        // Ruin 2 (profits "3", level 5) lies above the city's level 1: the view's beacon marks it.
        Assert.Equal([2], view.OutEffects.Keys);
        Assert.Equal(GridData.GridPosToWorldPos([60, 60], [3, 3]), view.OutEffects[2].transform.position);

        // An update of its record while the event is closed: the entity replaces the view's beacon and waits.
        w.City.Ui.CheckFunctionOpen = _ => false;
        ruins.OnUpdate([Record(2, 2)]);
        var entity = view.Entities[2];
        Assert.Empty(view.OutEffects);
        Assert.Null(entity.Beacon);
        Assert.True(entity.FunctionOpenLimit);

        w.City.Ui.CheckFunctionOpen = _ => true;
        EventBus.Send(new RuinsEvt2FxEvent());
        Assert.NotNull(entity.Beacon);
    }

    [Fact]
    public void ALockedRuinsTapBreathesItsFogAndAWaitingRuinBackFromCleaningShowsItsBubbleAgain()
    {
        EventBus.Send(new ClickRuinsEvent(3));
        Assert.Contains("fog (x:40, y:40, width:3, height:3)", heard);

        heard.Clear();
        ruins.OnUpdate([Record(1, 1, w.City.Now + 100)]);
        ruins.OnUpdate([Record(1, 0)]);
        Assert.Equal(["bubble 30,30"], heard);
    }

    [Fact]
    public void ARuinWaitingForAnotherShowsALockUntilThatOneIsGoneAndThenItsOwnBubble()
    {
        var shown = new List<string>();
        listeners.Add<global::City.CityBubble.AddBubbleEvent>(e => shown.Add(e.Bubble!.X + "," + e.Bubble.Z + " " + e.Bubble.PrefabName));
        ruins.OnCreate([Record(6, 0)]);
        w.Step(2);
        Assert.Equal(["50,50 " + CityRuinEntity.LockedRes], shown);

        // Ruin 1, its prerequisite, is cleared: ruin 6 can be cleared now and says so.
        ruins.OnDelete([Record(1, 0)]);
        w.Step(2);
        Assert.Equal(["50,50 " + CityRuinEntity.LockedRes, "50,50 fx_scenes_shijian_xiaojiangshi"], shown);

        // Refreshed again with nothing changed, it keeps the bubble it has.
        view.Entities[6].Refresh();
        Assert.Equal(2, shown.Count);
    }

    [Fact]
    public void ARuinWhoseGroupHasNoObjectsIsGoneAtOnceAndItsGroupStaysHidden()
    {
        ruins.OnDelete([Record(1, 0)]);
        Assert.DoesNotContain(1, view.Entities.Keys);
        Assert.Contains("r1", view.CleanedRuins);
    }

    [Fact]
    public void WorkersWorkTheCleaningTimeAndGoHomeOnceTheRewardIsTaken()
    {
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        // A worker model as the package makes it: a baked animator with run and show clips.
        package.Add(CityRuinEntity.NpcResources[0], Engine.Assets.AssetKinds.Template, "{ \"name\": \"" + CityRuinEntity.NpcResources[0] + "\", \"components\": [{ \"type\": \"GPUSkinAnim.GPUAnimator\", \"fields\": { \"gpuAnimData\": { \"animationName\": [\"Idle\", \"Run\", \"Show\"], \"animationFrame\": [0, 10, 30, 60] } } }] }");
        package.Open();
        TovikHotCLR.Utils.GameTimer.GameInit();
        var entity = view.Entities[1];
        entity.PlayClearAnimation();
        Assert.Equal(8, entity.WorkerCount);
        var workers = Engine.Object.FindObjectsOfType<GPUSkinAnim.GPUAnimator>();
        Assert.Equal(8, workers.Length);
        Assert.All(workers, a => Assert.Equal(1, a.animationID));

        // Each walks at most 1.5 cells at 1.2 a second, then works 60 s: all still out 20 s in, showing their work.
        w.Step(60 * 20);
        Assert.Equal(8, entity.WorkerCount);
        Assert.All(workers, a => Assert.Equal(2, a.animationID));

        // The reward is taken: they stop and walk back well before their 60 s were up.
        entity.Remove(_ => { });
        Assert.True(entity.WorkersStopped);
        w.Step(60 * 3);
        Assert.Equal(0, entity.WorkerCount);
    }

    [Fact]
    public void ARuinGoingFromWaitingStraightToFinishedTakesItsWaitingBubbleAway()
    {
        TovikHotCLR.Utils.RealTimer.GameInit();
        listeners.Add<global::City.CityBubble.BubbleRemoveEvent>(e => heard.Add("remove " + e.X + "," + e.Z));
        ruins.OnUpdate([Record(3, 0)]);
        w.Step(3);
        heard.Clear();

        ruins.OnUpdate([Record(3, 1, w.City.Now - 1)]);
        w.Step(3);
        Assert.Contains("remove 40,40", heard);
        Assert.Contains("can reward", heard);
    }

    [Fact]
    public void TheRuinKeyIsTheLocalServersAloneAPlayersF11DoesNothing()
    {
        TovikHotCLR.Utils.RealTimer.GameInit();
        w.City.Ui.Localize = key => key;
        w.City.Ui.ShowToast = text => heard.Add("toast " + text);
        ruins.OnUpdate([Record(1, 1, w.City.Now + 30)]);
        w.Step(3);
        heard.Clear();
        var before = Engine.Input.Input.inputSource;
        var input = Engine.Input.VirtualInput.Install();
        try
        {
            input.KeyDown(Engine.Input.KeyCode.F11);
            w.Step(2);
            input.KeyUp(Engine.Input.KeyCode.F11);
            w.Step(2);
        }
        finally
        {
            Engine.Input.Input.SetSource(before);
        }

        Assert.Empty(heard);

        // The developer key's entry acts on the first ruin that can be acted on: ruin 1 is cleaning.
        Assert.True(CityRuins.ActOnFirstRuin());
        Assert.Equal(["toast cleaningup"], heard);
    }

    [Theory]
    [InlineData(0, null, "bubble 40,40", true, null)]
    [InlineData(1, 30, "progress", true, "toast cleaningup")]
    [InlineData(1, -1, "bubble 40,40|can reward", true, null)]
    [InlineData(2, null, "", false, null)]
    [InlineData(3, null, "gone", true, null)]
    public void EachRecordStateHasItsOwnDisplayAndTheFogFollowsTheLock(int state, int? finishIn, string shown, bool fogOpen, string? tap)
    {
        TovikHotCLR.Utils.RealTimer.GameInit();
        w.City.Ui.Localize = key => key;
        w.City.Ui.ShowToast = text => heard.Add("toast " + text);
        heard.Clear();

        // Ruin 3 starts locked: every state is reached from there by an update message.
        ruins.OnUpdate([Record(3, state, finishIn is { } seconds ? w.City.Now + seconds : null)]);
        w.Step(3);
        if (shown == "gone")
        {
            // A cleaned record leaves the store: the entity goes and its group counts as cleaned.
            Assert.DoesNotContain(3, view.Entities.Keys);
            Assert.Contains("r3", view.CleanedRuins);
            return;
        }

        var entity = view.Entities[3];
        Assert.Equal(shown, string.Join("|", entity.BubbleUI is null ? heard : heard.Append("progress")));
        Assert.Equal(state == 1 && finishIn > 0, entity.RealTimerID > 0);
        Assert.Equal(fogOpen ? 0f : 1f, fog.TargetAt(40, 40).b); // 1: the fog stands

        if (tap is not null)
        {
            heard.Clear();
            EventBus.Send(new ClickRuinsEvent(3));
            Assert.Equal([tap], heard);
        }
    }

    [Fact]
    public void TheCleaningDisplayEndsASecondAfterTheFinishAndATimerFiringBeforeItWaitsAgain()
    {
        // A stand-in for the package's progress part, so the countdown can be read.
        var part = new GameObject(CityRuinEntity.ProgressState);
        part.AddComponent<StateProgress>().textCountDown = part.AddComponent<global::Common.CountdownUI>();
        Park(CityRuinEntity.ProgressState, part);
        TovikHotCLR.Utils.RealTimer.GameInit();
        heard.Clear();
        ruins.OnUpdate([Record(3, 1, w.City.Now + 10)]);
        var entity = view.Entities[3];
        var first = entity.RealTimerID;
        Assert.True(first > 0);
        Assert.Equal(11, part.GetComponent<StateProgress>()!.textCountDown!.LeftSeconds);

        // The timer is due 11 s on; then the server clock still stands before the finish (a clock
        // step): the display stays and a new timer waits again.
        w.Step((60 * 11) - 3);
        Assert.Equal(first, entity.RealTimerID);
        w.Step(6);
        Assert.NotEqual(first, entity.RealTimerID);
        Assert.True(entity.RealTimerID > 0);
        Assert.DoesNotContain("can reward", heard);

        // With the clock past the finish, the reward shows when the new timer ends.
        w.City.Now += 10;
        w.Step((60 * 11) - 6);
        Assert.DoesNotContain("can reward", heard);
        w.Step(6);
        Assert.Contains("can reward", heard);
        Assert.Equal(0, entity.RealTimerID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReplacedRuinsEffectPlaysOnlyWhenItsRewardIsGranted(bool granted)
    {
        var handler = RpcHandler.Inst;
        var connection = new GameLogic.Tests.RpcLayer.FakeConnection();
        handler.Clear();
        handler.Init();
        handler.Connection = connection;
        try
        {
            var stored = ruins.Get(4)!;
            (stored.x, stored.y) = (20, 20); // the server's records carry their cell
            ruins.OnUpdate([Record(4, 1, w.City.Now - 1)]);
            w.City.LuaCalls.Clear();
            EventBus.Send(new ClickRuinsEvent(4));
            var request = Assert.Single(handler.PendingRequests);
            Assert.Equal((int)RpcAction.CityRuinsFinish, Assert.Single(connection.Sent).Action);

            handler.Receive(new NetworkX.MsgReceivedEvent(new NetworkX.MsgData(0, GameLogic.Tests.RpcLayer.RpcFixture.Bytes(
                GameLogic.Tests.RpcLayer.RpcFixture.Reply<RpcCityRuinsFinishResponse>((int)RpcAction.CityRuinsFinish, request.msgId, success: granted)))));

            // The common effect asks first whether a building panel is open; the reward is shown through the scripts.
            Assert.Equal(granted, w.City.LuaCalls.Exists(c => c.Name == "CSBridgeCheckIsInBuilidngPanel"));
            Assert.Equal(granted, w.City.LuaCalls.Exists(c => c.Name == "CSBridgeResCollectionNX1"));
        }
        finally
        {
            handler.Connection = null;
            handler.Clear();
        }
    }

    private static void Park(string name, GameObject stand)
    {
        TovikHotCLR.PoolManager.Get(name); // makes the (empty) pool of that name
        TovikHotCLR.PoolManager.Release(name, stand);
    }

    [Theory]
    [InlineData(30, 30, 2, 2, 8)] // two per side, no corners
    [InlineData(0, 0, 2, 2, 4)] // touching two borders: nothing beyond them
    [InlineData(98, 50, 2, 1, 5)] // the grid's east edge: two above, two below, one to the west
    public void WorkersComeFromTheCellsBesideTheRuin(int x, int y, int width, int height, int cells) =>
        Assert.Equal(cells, CityRuinEntity.AdjacentCells(x, y, width, height).Count());

    [Fact]
    public void DebrisPiecesGoOneByOneAsTheCleaningRunsAndTheLastStands()
    {
        // The ruin's five debris pieces and a beam come from the culling data, shown while in view.
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add("feixu_v0", Engine.Assets.AssetKinds.Template, "{ \"name\": \"feixu_v0\" }");
        package.Add("beam", Engine.Assets.AssetKinds.Template, "{ \"name\": \"beam\" }").Open();
        var data = new ObjectsToCulling.ObjectsToCullingData();
        var group = new ObjectsToCulling.CullingObjectGroup("r1");
        foreach (var res in new[] { "feixu_v0", "feixu_v0", "feixu_v0", "feixu_v0", "feixu_v0", "beam" })
        {
            group.AddObject(new ObjectsToCulling.CullingObject { Position = default, Rotation = System.Numerics.Quaternion.Identity, Scale = System.Numerics.Vector3.One, Radius = 1f, ResName = res });
        }

        data.Root.AddGroup(group);
        var culling = new GameObject("culling").AddComponent<ObjectsToCulling.CullingObjects>();
        culling.data = data;
        culling.InitCullingGroup();
        for (var i = 0; i < 6; i++)
        {
            culling.OnStateChanged(new Engine.Rendering.CullingGroupEvent(i, false, true, 0, 0));
        }

        var pieces = culling.GetGroupItems("r1").Take(5).Select(item => item!.EmptyParent!.gameObject).ToList();
        var entity = new CityRuinEntity(Record(1, 1, w.City.Now + 60), w.Root);
        entity.Init(culling, null, null, null);
        string Standing() => string.Concat(pieces.Select(p => p.activeSelf ? "1" : "0"));
        foreach (var (p, standing) in new[] { (0.2f, "11111"), (0.25f, "01111"), (0.5f, "00111"), (0.75f, "00011"), (1f, "00001"), (0f, "11111") })
        {
            entity.RefreshDemolition(p);
            Assert.True(standing == Standing(), p + ": " + Standing());
        }

        // Half the 60 s cleaning gone when the clean-up display starts: half the pieces are gone at once, the rest with time.
        _ = entity.DemolitionBuilding(60f, 0f, 30f);
        w.Step(3);
        Assert.Equal("00111", Standing());
        // Tenth-second steps on a 60 fps clock take a little longer than the 30 s left.
        w.Step(60 * 40);
        Assert.Equal("00001", Standing());
        entity.Destroy();
    }

    [Fact]
    public void TheRewardsReceiveEffectStandsSixSecondsAndItsIconAMoment()
    {
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add(CityRuinEntity.ReceiveFxRes, Engine.Assets.AssetKinds.Template, "{ \"name\": \"fx\" }").Open();
        TovikHotCLR.PoolManager.Clear();
        var entity = view.Entities[1];
        _ = entity.PlayReceiveFx();
        _ = entity.PlayReceiveIconTween("icon_67174405");
        w.Step(3);
        Assert.Equal(0, TovikHotCLR.PoolManager.ParkedCount(CityRuinEntity.ReceiveFxRes));
        w.Step(60 * 2);
        Assert.Equal(0, TovikHotCLR.PoolManager.ParkedCount(CityRuinEntity.ReceiveFxRes));
        w.Step(60 * 5);
        Assert.Equal(1, TovikHotCLR.PoolManager.ParkedCount(CityRuinEntity.ReceiveFxRes));

        // Cut short by the entity's end: the effect goes back at once.
        _ = entity.PlayReceiveFx();
        w.Step(3);
        Assert.Equal(0, TovikHotCLR.PoolManager.ParkedCount(CityRuinEntity.ReceiveFxRes));
        entity.Destroy();
        w.Step(3);
        Assert.Equal(1, TovikHotCLR.PoolManager.ParkedCount(CityRuinEntity.ReceiveFxRes));
        TovikHotCLR.PoolManager.Clear();
    }
}
