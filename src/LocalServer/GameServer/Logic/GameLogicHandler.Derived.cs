using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The sections the server derives from a city's state rather than from one action: the level-up quest
/// counts, the population record and the badge counts. Whatever moved them (a finished zone, a level, a
/// harvest), the reply or push that follows carries the sections that changed.
/// </summary>
public sealed partial class GameLogicHandler
{
    private static void AddDerivedSections(PlayerCity city, RpcCommonResponse common)
    {
        var quests = city.ChangedLevelQuests();
        var require = city.ChangedRequire();
        var dots = city.ChangedRedDots();
        if (quests is null && require is null && dots is null)
        {
            return;
        }

        var update = common.update ??= new RpcUpdateBundle();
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
    }
}
