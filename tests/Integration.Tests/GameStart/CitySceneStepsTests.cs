using Engine;
using GameData;
using LocalServer.ImageHost;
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

        // The avatar box is a developer piece: this run is a developer's (--dev-panels).
        world.Own(TovikHotCLR.GameServices.Override<City.UI.IDeveloperSettings>(new City.UI.DeveloperSettings([City.UI.DeveloperSettings.StartOption])));
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        world.Run();

        // What the running city asked the package for exists: its buildings, bubbles and sounds have had
        // a few seconds to show.
        world.RunFrames(300);
        var missing = Package.ContentCheck.AskedButMissing(world.Lines).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));

        Assert.Equal(4, world.Steps.Count);
        Assert.True(SceneManager.GetSceneByName(CitySteps.CityScene).isLoaded);
        Assert.True(world.LoggedIn());
        Assert.NotNull(DataManager.Inst.CityData);

        // The first screen's avatar box: the starting picture fetched, handed back as the player's own
        // with the login token, and fetched again under the player's own name.
        var uid = DataManager.Inst.GetUserId();
        world.WaitFor(() => world.IndexOfLine("[LuaGame] avatar picture u" + uid + " downloaded") >= 0, "the player's own avatar");
        Assert.Equal(world.Images.Picture(ImageHost.DefaultAvatarName)!.Bytes, world.Images.Picture(ImageHost.NameOf(uid))!.Bytes);
        Assert.True(world.IndexOfLine("[LuaGame] avatar picture default_avatar.png downloaded") < world.IndexOfLine("[LuaGame] avatar of " + uid + " uploaded"));
    }
}
