using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>The city level-up, asked by the scripts as the castle's upgrade, and its developer shortcut.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>A strategy building's upgrade; for the castle it is the city level-up.</summary>
    public const int UpgradeBuildingAction = 400304;

    /// <summary>Counts the current level's tasks as met and pushes them (the developer key).</summary>
    public void CompleteLevelQuests(PlayerCity? city = null)
    {
        city ??= City;
        var common = new RpcCommonResponse { update = new RpcUpdateBundle() };
        lock (gate)
        {
            city.LevelQuestsForcedDone = true;
            AddDerivedSections(city, common);
            KeepCity(city);
        }

        PushDelta(common, city);
        Log.Info(Tag + "level " + city.CityLevel + " tasks counted as met");
    }

    // The user records and opened functions of the city's level, as a level change sends them (the tasks of
    // the new level follow as derived sections).
    private static RpcUpdateBundle LevelUpdate(PlayerCity city) => new()
    {
        userInfo = city.UserSection(),
        cityUserInfo = city.CityUserSection(),
        openFunctionData = city.OpenFunctionSection(),
    };

    private void UpgradeCity(RpcUpgradeBuildingRequest request, RpcResponseBase reply)
    {
        var (castle, roads, error) = current.UpgradeCity(request.id);
        if (castle is null)
        {
            Log.Info(Tag + "city level-up refused (" + error + ") at level " + current.CityLevel);
            Fail(reply, error);
            return;
        }

        // The roads go ahead of the answer, while the client still holds roads for the presentation.
        if (roads is not null)
        {
            PushDelta(new RpcCommonResponse { update = new RpcUpdateBundle { roadData = roads } }, current);
        }

        var update = LevelUpdate(current);
        update.buildings = [PlayerCity.Record(castle)];
        reply.commResp!.update = update;
        Log.Info(Tag + "city level raised to " + current.CityLevel + " with the castle");
    }
}
