using City;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>
/// A construction's time in the running client against the local server, headless: the frames here are
/// far shorter on the wall than the time they step, so only a server on the client's own clock keeps the
/// countdown the player reads and the server's job in step.
/// </summary>
[Collection("Engine")]
public sealed class JobClockGameTests
{
    // The seeded construction beside the crossing: its row's 60 s run in 10 here.
    private const int ZoneX = 46;
    private const int ZoneY = 51;
    private const int JobTimeScale = 6;

    /// <summary>The frame time of the game-start world.</summary>
    private const float FrameTime = 0.02f;

    [Fact]
    public async Task TheCountdownShownIsTheServersAndTheJobEndsAtTheSameFrameOnBothSides()
    {
        await using var world = await GameStartWorld.StartAsync(jobTimeScale: JobTimeScale);
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        AreaBuildingData? zone = null;
        Common.CountdownUI? countdown = null;
        long end = 0;
        world.AddUntil("the construction's countdown shows", () =>
        {
            zone = CityServices.Store()?.datas.Values.OfType<AreaBuildingData>().FirstOrDefault(z => z.pos.x == ZoneX && z.pos.y == ZoneY);
            countdown = ShownCountdown(zone);
            return zone is { endTime: > 0 } && countdown is { LeftSeconds: > 0 };
        }, 3000);
        world.AddAssert("the client holds the server's end of the job", () => (end = ServerEnd(world)) == zone!.endTime);

        // Each frame until both sides call the job over: the seconds shown against the server's, and the
        // frame each side calls it over.
        var (frame, worst, worstAt) = (0, 0L, string.Empty);
        int? serverOver = null;
        int? clientOver = null;
        world.AddUntil("both sides call the construction over", () =>
        {
            frame++;
            var serverLeft = Math.Max(0, end - ServerNow(world));
            if (countdown is { } shown && shown && shown.isActiveAndEnabled && Math.Abs(shown.LeftSeconds - serverLeft) > worst)
            {
                worst = Math.Abs(shown.LeftSeconds - serverLeft);
                worstAt = "frame " + frame + ": the countdown reads " + shown.LeftSeconds + " s, the server has " + serverLeft + " s left";
            }

            serverOver ??= serverLeft == 0 ? frame : null;
            clientOver ??= zone!.State == BuildingState.FinishCreating ? frame : null;
            return serverOver != null && clientOver != null;
        }, 1000);

        // Both clocks count whole seconds and the client's is set from a reply's: a second apart at most.
        world.AddAssert("the countdown read the server's seconds", () => worst <= 1
            ? true
            : throw new InvalidOperationException("the countdown is " + worst + " s off the server's; worst at " + worstAt));
        world.AddAssert("the job ended within a second's frames of each other", () => Math.Abs(clientOver!.Value - serverOver!.Value) * FrameTime <= 1f + FrameTime
            ? true
            : throw new InvalidOperationException("the server called the job over at frame " + serverOver + ", the client at frame " + clientOver + " (" + FrameTime + " s a frame)"));
        world.Run();
    }

    private static long ServerNow(GameStartWorld world) => world.Logic.Clock.GetUtcNow().ToUnixTimeSeconds();

    // The end the server's own construction list gives the zone (x, y, level, gid, end, upgrade, use time a record).
    private static long ServerEnd(GameStartWorld world)
    {
        var list = world.Logic.Read(c => c.FullState(ServerNow(world)).areaData!.constructData!);
        for (var i = 0; i + 6 < list.Count; i += 7)
        {
            if (list[i] == ZoneX && list[i + 1] == ZoneY)
            {
                return list[i + 4];
            }
        }

        throw new InvalidOperationException("the server builds nothing at (" + ZoneX + ", " + ZoneY + ")");
    }

    // The countdown of the construction bar over the zone's view, once it shows.
    private static Common.CountdownUI? ShownCountdown(AreaBuildingData? zone) =>
        zone is null ? null
        : Engine.Object.FindObjectOfType<global::City.City>()?.CityManager?.GetBuilding(zone.pos)?.BubbleUI?.Root?.GetComponentInChildren<StateProgress>()?.textCountDown;
}
