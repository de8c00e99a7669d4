using Engine;
using GameData;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>The steps the executable's --scene city runs in the window, run headless on the game-start world.</summary>
[Collection("Engine")]
public sealed class CitySceneStepsTests
{
    [Fact]
    public async Task TheWindowsCityStepsReachTheLoggedInPlayersCity()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        world.Run();

        Assert.Equal(4, world.Steps.Count);
        Assert.True(SceneManager.GetSceneByName(CitySteps.CityScene).isLoaded);
        Assert.True(world.LoggedIn());
        Assert.NotNull(DataManager.Inst.CityData);
    }
}
