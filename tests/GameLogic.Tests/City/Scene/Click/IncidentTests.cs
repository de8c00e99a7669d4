/*
 * Drives incident views in a headless city on a stepped clock and checks the cars, the effects and
 * the finish requests that reach the recorded connection. The constructor fills and opens the
 * package, then builds the city with its incident table. A test calls Incident to put one incident
 * on a zone and get its view, then Process to start the handling. Seconds moves the clock on, so
 * expected moments are counted from the Process call. Finishes counts the requests sent so far,
 * and log gathers the engine's messages.
 */
using City;
using Configs;
using Engine.Animation;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Rendering;
using GameLogic.Tests.RpcLayer;
using GameLogic.Tests.Startup;
using Rpc;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>
/// The handling sequence of incidents on the game clock of a headless city: a package with real cars
/// (animator, water jet and lights as particle systems) and effects, a zone with roads beside it, and
/// the request layer recording what goes out.
/// </summary>
[Collection("Engine")]
public sealed class IncidentTests : IDisposable
{
    /// <summary>
    /// Each state lasts one second and only working loops, so the state name tells which stage of
    /// the sequence a car has reached.
    /// </summary>
    private const string Controller = """
        {"states": [{"name": "idle", "length": 1}, {"name": "come", "length": 1}, {"name": "working", "length": 1, "loop": true}, {"name": "leave", "length": 1}], "default": "idle"}
        """;

    private readonly RpcFixture rpc = new();
    private readonly TestPackageFolder package = new();
    /// <summary>
    /// Assigned in the constructor and not here, because the package is filled and opened first.
    /// </summary>
    private readonly CitySceneWorld w;
    private readonly List<string> log = [];

    public IncidentTests()
    {
        // The animator sits on the root and the particle system at car/WorkEffect, the path
        // Emitting looks up. Four dollar signs are needed because the JSON holds a run of three
        // closing braces, which must stay plain text.
        foreach (var car in new[] { "fx_scenes_shijian_che_xiaofang", "fx_scenes_shijian_che_jiuhuche" })
        {
            package.Add(car, AssetKinds.Template, $$$$"""
                {"name": "{{{{car}}}}", "components": [{"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": "car_states"}}}],
                 "children": [{"name": "car", "children": [{"name": "WorkEffect", "components": [{"type": "ParticleSystem"}]}]}]}
                """);
        }

        foreach (var effect in new[] { "fx_scenes_shijian_yiliao_01", "fx_scene_shijian_dianli", "fx_scene_shijian_xiulibanshou", "fx_scenes_shijian_che_miehuo02" })
        {
            package.Add(effect, AssetKinds.Template, $$"""{"name": "{{effect}}", "components": [{"type": "ParticleSystem"}]}""");
        }

        package.Add("car_states", "controller", Controller);
        package.Open();
        w = new CitySceneWorld();
        // Gives each gid used below its type. Type 99 is the odd one: the tests expect the plain
        // base view and a logged message for it.
        w.City.Tables.RoutineMattersConfigs = new RoutineMattersConfigs(
        [
            new RoutineMattersConf { Id = 3001, Type = (int)RoutineMattersType.powerShortage },
            new RoutineMattersConf { Id = 3003, Type = (int)RoutineMattersType.fire },
            new RoutineMattersConf { Id = 3004, Type = (int)RoutineMattersType.contagion },
            new RoutineMattersConf { Id = 3021, Type = (int)RoutineMattersType.Fight },
            new RoutineMattersConf { Id = 3099, Type = 99 },
        ]);
        // The event is static, so Dispose has to take the handler off again; left on, it would
        // keep this instance alive and collect the messages of later tests.
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        w.Dispose();
        package.Dispose();
        rpc.Dispose();
    }

    private void OnLog(LogLevel level, string message, string stack) => log.Add(message);

    /// <summary>
    /// Counted over the whole connection, so a value that stays at 1 after more time proves that
    /// nothing was sent twice.
    /// </summary>
    private int Finishes => rpc.Connection.Sent.Count(s => s.Action == (int)RpcAction.CityRoutineMatterFinish);

    /// <summary>
    /// Counts 60 steps to a second: 11.9 gives 714 steps and 0.2 gives 12. Rounding keeps a float
    /// error from dropping a step.
    /// </summary>
    private void Seconds(float s) => w.Step((int)MathF.Round(s * 60f));

    /// <summary>A zone at (50, 50) with the incident, its view, and roads: one horizontal above, one running both ways on the right.</summary>
    private BuildingRoutineMatterBase Incident(int gid, int? battleId = null, bool roads = true)
    {
        if (roads)
        {
            w.City.Road(50, 51, 0xC);
            w.City.Road(51, 50, 0xF);
        }

        var zone = w.City.Zone(50, 50);
        // The record gets its incident before the scene starts, so the view is made with the
        // incident already there.
        zone.routineMatterData = new RpcUserRoutineMatterData { id = 900, gid = gid, x = 50, y = 50, finish = false, battleId = battleId };
        w.Start();
        w.Root.PlayCG();
        w.Step(2);
        // A missing view fails here with a clear message instead of as a null inside a test.
        return w.Manager.GetBuilding(zone.Id)?.RoutineMatter ?? throw new InvalidOperationException("no incident view");
    }

    private static bool Emitting(PoolItem item, string? path = null)
    {
        // Without a path the particle system is read from the item's root; with one, from that
        // child, and a wrong path throws.
        var node = path is null ? item.Obj!.transform : item.Obj!.transform.Find(path)!;
        return node.GetComponent<ParticleSystem>()!.isEmitting;
    }

    /// <summary>
    /// Fire and contagion send three cars on the roads Incident lays, the power shortage shows a
    /// progress effect instead, and the unknown type has neither. All four must still send one
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(3003, typeof(BuildingRoutineMatterOnFire), 3)]
    [InlineData(3004, typeof(BuildingRoutineMatterContagion), 3)]
    [InlineData(3001, typeof(BuildingRoutineMatterPowerShortage), 0)]
    [InlineData(3099, typeof(BuildingRoutineMatterBase), 0)]
    public void EachKindSendsACarPerRoadStopAndFinishesOnceAtTwelveSeconds(int gid, Type kind, int carCount)
    {
        var incident = Incident(gid);
        Assert.IsType(kind, incident);
        Assert.NotNull(incident.WarningEffect);
        incident.Process();
        Assert.True(incident.Data!.BeingProcessed);
        Assert.Equal(carCount, incident.Cars.Count);
        Assert.Equal(gid == 3001, incident.ProgressEffect is not null);

        // Closes in on the twelfth second: nothing sent at 11.9 s, one request at 12.1 s, and
        // still one at 15.1 s.
        Seconds(11.9f);
        Assert.Equal(0, Finishes);
        Seconds(0.2f);
        Assert.Equal(1, Finishes);
        Seconds(3f);
        Assert.Equal(1, Finishes);
        Assert.Equal(gid == 3099, log.Contains("unknown routine matter 99"));
    }

    [Fact]
    public void CarsComeWorkAndLeaveAndTheWholeEffectFadesAtOnePlusTenLessTheFadingTime()
    {
        var incident = Incident(3004);
        incident.Process();
        var car = incident.Cars[0].Obj!.GetComponent<Animator>()!;
        // Checked with no step after Process, so the car must enter come within that call.
        Assert.True(car.GetCurrentAnimatorStateInfo(0).IsName("come"));

        // The checks from here on fall at 1.05, 7.95, 8.05, 9.5, 9.6 and 11.1 s after Process,
        // which puts the end of the whole effect and of the lights between two close readings.
        Seconds(1.05f);
        Assert.True(car.GetCurrentAnimatorStateInfo(0).IsName("working"));

        // Fading starts at 1 + (10 − 3) = 8 s; the ambulances' lights go out 1.5 s later.
        Seconds(6.9f);
        Assert.True(Emitting(incident.WholeEffect!));
        Seconds(0.1f);
        Assert.False(Emitting(incident.WholeEffect!));
        Seconds(1.45f);
        Assert.True(Emitting(incident.Cars[0], "car/WorkEffect"));
        Seconds(0.1f);
        Assert.False(Emitting(incident.Cars[0], "car/WorkEffect"));
        // At 11.1 s the car must already be leaving, ahead of the finish at 12 s.
        Seconds(1.5f);
        Assert.True(car.GetCurrentAnimatorStateInfo(0).IsName("leave"));
    }

    [Fact]
    public void FireTrucksAimAtTheBuildingAndTheirWaterStopsAtTenSeconds()
    {
        var incident = (BuildingRoutineMatterOnFire)Incident(3003);
        incident.Process();
        // One hit effect for each of the three trucks, placed on the building and not on the
        // truck.
        Assert.Equal(3, incident.HitEffects.Count);
        Assert.Equal(incident.Building.WorldPos, incident.HitEffects[0].Obj!.transform.position);

        // Fading at 1 + (10 − 4) = 7 s, the water 3 s later.
        Seconds(9.95f);
        Assert.True(Emitting(incident.HitEffects[0]));
        Seconds(0.1f);
        Assert.False(Emitting(incident.HitEffects[0]));
        Assert.False(Emitting(incident.Cars[2], "car/WorkEffect"));
    }

    [Fact]
    public void TheFinishedRecordReplacesEveryPendingEffectWithTheRewardMarker()
    {
        var incident = Incident(3003);
        incident.Process();
        Seconds(12.1f);
        // The finish has been sent by now, but the record is not yet marked finished, so the cars
        // are still there.
        Assert.Equal(3, incident.Cars.Count);

        incident.Data!.finish = true;
        incident.CheckShowEffects();
        var reward = incident.RewardEffect;
        // A second call on a finished record must keep the marker it finds, which the Same check
        // below proves.
        incident.CheckShowEffects();

        Assert.Empty(incident.Cars);
        Assert.Null(incident.WarningEffect);
        Assert.Null(incident.ProgressEffect);
        Assert.Empty(((BuildingRoutineMatterOnFire)incident).HitEffects);
        Assert.NotNull(reward);
        Assert.Same(reward, incident.RewardEffect);
    }

    [Fact]
    public void AViewDroppedMidSequenceStillSends()
    {
        var incident = Incident(3003);
        incident.Process();
        Seconds(5f);
        // Clearing at 5 s takes the cars away at once, yet the request must still go out at 12 s,
        // so its timer may not depend on the view.
        incident.Building.ClearRoutineMatters();
        Assert.Empty(incident.Cars);
        Seconds(7.1f);
        Assert.Equal(1, Finishes);
    }

    [Fact]
    public void ARefusedFinishLetsTheIncidentBeHandledAgain()
    {
        var incident = Incident(3003);

        // Another finish still waits for its answer, so the request layer refuses this one.
        RpcAPI.CityRoutineMatterFinish(901);
        incident.Process();
        Seconds(12.1f);

        // The refusal comes when the sequence tries to send at 12 s. It has to reset the flag and
        // clear the cars, so that the next Process starts afresh.
        Assert.False(incident.Data!.BeingProcessed);
        Assert.Empty(incident.Cars);

        // The zone shows the incident's tip again, and a new handling sends its fire engines again.
        w.Step(2);
        Assert.Equal((int)global::City.CityBubble.BubbleType.RoutineMatterTip, ((AreaBuilding)incident.Building).OldBubbleType);
        incident.Process();
        Seconds(1f);
        Assert.True(incident.Data.BeingProcessed);
        Assert.Equal(3, incident.Cars.Count);
    }

    /// <summary>
    /// With battle 55 nothing is finished and the battle panel is named in the log; without a
    /// battle the finish and the toast come at once. No time passes after Process, so all of it
    /// happens inside that call.
    /// </summary>
    [Theory]
    [InlineData(55, 0)]
    [InlineData(null, 1)]
    public void AFightOpensItsBattleOrFinishesAnOldRecordAtOnce(int? battleId, int finishes)
    {
        var toasts = new List<string>();
        w.City.Ui.ShowToast = toasts.Add;
        var incident = Incident(3021, battleId, roads: false);
        incident.Process();

        Assert.False(incident.Data!.BeingProcessed);
        Assert.Equal(finishes, Finishes);
        Assert.Equal(battleId is null ? [BuildingRoutineMatterFight.NoBattleToast] : [], toasts);
        Assert.Equal(battleId is null ? 0 : 1, log.Count(m => m.Contains(BuildingRoutineMatterFight.BattlePanelName, StringComparison.Ordinal)));
    }
}
