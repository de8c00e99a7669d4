/*
 * Queues the hand-over, the entry into the city and the scripted player's own steps on one
 * game-start world, then runs them together; a failed step becomes a test failure worded by the
 * player.
 */
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>The automated player of --scene playthrough, headless on the game-start world from a fresh account.</summary>
[Collection("Engine")]
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class PlaythroughTests
{
    [Fact]
    public async Task TheAutomatedPlayerPlaysAndEveryFigureAddsUp()
    {
        await using var world = await GameStartWorld.StartAsync(jobTimeScale: LauncherScenes.PlaythroughJobTimeScale);
        using var play = new Playthrough(world, world.Logic, 8_000) { BeforeHeapNote = world.ClearLines };
        world.AddStep("the launcher hands over to the game start", world.SpawnWithCameras);
        CitySteps.AddEnterCity(world, 30_000);
        play.AddSteps();

        try
        {
            world.Run();
        }
        catch (Engine.Steps.StepFailedException failure)
        {
            Assert.Fail(play.Describe(failure));
        }

        // Ending without a failed step is not enough: the player's passed line must be among the
        // world's lines.
        Assert.Contains(Playthrough.PassedLine, world.Lines);
    }
}
