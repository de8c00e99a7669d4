using City;
using Configs;
using GameData;
using LocalServer.GameServer.Logic;

namespace Integration.Tests.GameStart;

/// <summary>Guide start conditions read the stores the login filled, through the production wiring.</summary>
[Collection("Engine")]
public sealed class GuideStartStateTests
{
    private static bool Starts(int type, int num) => new GuideConf { Gid = 1, StartType = type, StartNum = num }.IsStartable();

    [Fact]
    public async Task StartRowsSeeTheLoggedInPlayersCity()
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the login");
        var city = DataManager.Inst.CityData!;
        var residents = city.GetBuildingFinishedNumByType((int)BuildingType.Resident);
        var farms = city.GetBuildingFinishedNumByType((int)BuildingType.Farm);
        Assert.True(residents > 0, "the seeded city has finished residential zones");

        // Finished zone cells (5 residential, 6 farms): reached at the store's count, not one beyond it.
        Assert.True(Starts(5, residents));
        Assert.False(Starts(5, residents + 1));
        Assert.Equal(farms > 0, Starts(6, 1));
        Assert.False(Starts(6, farms + 1));

        // A strategy building the server sent (9), and one it did not.
        Assert.True(Starts(9, PlayerCity.CastleGid));
        Assert.False(Starts(9, 1));

        // A function the server lists as open at the city's level (8), and one that opens later.
        Assert.True(Starts(8, (int)FunctionOpenType.DailyTask));
        Assert.False(Starts(8, (int)FunctionOpenType.TargetEvent2));

        // The seeded ruin is not being cleaned, so it is not done (4).
        Assert.False(Starts(4, PlayerCity.RuinGid));

        // Chapter tasks (2 finished, 3 rewarded) answer what the mission store says.
        var missions = CityStoreRegistration.MissionChapter;
        var chapter = ConfManager.Inst!.ChapterMissionConfigs.DataList.FirstOrDefault();
        if (missions is not null && chapter is not null)
        {
            var status = missions.GetTaskStatus(chapter.Gid);
            Assert.Equal(status != MissionTaskStatus.Going, Starts(2, chapter.Gid));
            Assert.Equal(status == MissionTaskStatus.Rewarded, Starts(3, chapter.Gid));
        }
    }
}
