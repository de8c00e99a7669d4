using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The sections the server derives from a city's state rather than from one action: the level-up quest
/// counts, the population record, the production records whose speed changed, the badge counts and a due
/// wave of wandering zombies. Whatever moved
/// them (a finished zone, a level, a harvest, the clock), the reply or push that follows carries the
/// sections that changed.
/// </summary>
public sealed partial class GameLogicHandler
{
    private void AddDerivedSections(PlayerCity city, RpcCommonResponse common)
    {
        var quests = city.ChangedLevelQuests();
        var require = city.ChangedRequire();
        var dots = city.ChangedRedDots();
        var zombies = city.DueZombieWave(Now);
        var production = city.ChangedProduction(Now);
        if (quests is null && require is null && dots is null && zombies is null && production is null)
        {
            return;
        }

        var update = common.update ??= new RpcUpdateBundle();
        if (zombies is not null)
        {
            if (update.propertyData is { } property)
            {
                property.zombieConfId = zombies.zombieConfId;
            }
            else
            {
                update.propertyData = zombies;
            }
        }

        if (quests is not null)
        {
            update.cityLevelQuestDataList = quests;
        }

        if (require is not null)
        {
            update.requireData ??= require;
        }

        if (dots is not null)
        {
            update.redDotInfo = dots;
        }

        if (production is not null)
        {
            // A record the action already put in the reply stands; the others join it.
            var list = update.userCityResourceProduceDataList ??= [];
            list.AddRange(production.Where(p => !list.Exists(q => q?.gid == p?.gid)));
        }
    }
}
