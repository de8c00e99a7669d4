using Guide;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The forced first-house guide of a new city against the embedded local server, played by taps and
/// drags: a painting that misses target cells is held back with the confirm panel and sends nothing; the
/// right one is built and the guide's completion reaches the server.
/// </summary>
[Collection("Engine")]
public sealed class FirstHouseGuideGameTests
{
    [Fact]
    public async Task AMissedCellBringsTheConfirmPanelAndTheRightPaintingIsBuiltAndReported()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        var zonesBefore = 0;
        world.AddUntil("the forced guide plays", () => FirstHouseGuide.Playing && GuideManager.Inst.IsForce, 3000);
        world.AddAssert("the server counts the road guide done and not the house", () =>
        {
            zonesBefore = world.Logic.City.Zones.Count;
            return world.Logic.City.FinishedGuides.Contains(global::City.City.FirstGuide) && !world.Logic.City.FinishedGuides.Contains(FirstHouseGuide.Gid);
        });
        FirstHouseGuide.Add(world, 3000, missFirst: true);
        world.AddUntil("the house stands on the server and the guide is reported", () =>
            world.Logic.City.ZoneAt(48, 54) is not null && world.Logic.City.ZoneAt(49, 55) is not null
            && world.Logic.City.FinishedGuides.Contains(FirstHouseGuide.Gid), 600);
        world.AddAssert("the held-back painting sent nothing: one zone more, and the guide ended well", () =>
            world.Logic.City.Zones.Count == zonesBefore + 1
            && world.Lines.Any(l => l.Contains("Guide Finish True", StringComparison.Ordinal))
            && world.Lines.Any(l => l.Contains("blocked", StringComparison.Ordinal) && l.Contains("[Guide] zone painting", StringComparison.Ordinal)));
        world.Run();
    }
}
