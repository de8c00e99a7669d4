using Configs;
using GameData;
using Rpc;

namespace Guide;

// The configured guides of the guide table: started on their own when the game allows it, each
// completed one reported to the server and counted as finished at once.
public sealed partial class GuideManager
{
    /// <summary>State names of the graph toolkit's own containers, which are not steps worth reporting.</summary>
    private static readonly HashSet<string> UnreportedStates = new(StringComparer.Ordinal) { "Sub FSM", "Action State" };

    /// <summary>The gids of configured guides started and not completed since the last clear.</summary>
    public IReadOnlyCollection<int> Triggered => triggered;

    private void OnTryNextGuide()
    {
        if (!GameInited)
        {
            return;
        }

        var next = ConfManager.Inst?.GuideConfigs.GetStartable();

        // Both questions are asked even without a startable row; an answer that is no bool ends the attempt.
        if (LuaCalls.AskObject(LuaCalls.CsBridgeHaveNewFuncOpen) is not bool newFuncOpen
            || LuaCalls.AskObject(LuaCalls.GetCityLevelUp) is not bool levelUp)
        {
            return;
        }

        if (next == null || newFuncOpen || levelUp || InGuide || !triggered.Add(next.Gid))
        {
            return;
        }

        var gid = next.Gid;
        Play(next.Guide1, next.Type == 1, success => OnConfiguredGuideEnd(gid, success), null);
    }

    /// <summary>A failed configured guide stays triggered until the clear; a completed one is reported once.</summary>
    private void OnConfiguredGuideEnd(int gid, bool success)
    {
        if (!success)
        {
            return;
        }

        Logger.Log(string.Format("引导完成  {0}", gid));
        triggered.Remove(gid);
        RpcAPI.TutorialUpdate(gid);
        var tutorial = DataManager.Inst.TutorialData;
        if (tutorial == null)
        {
            Logger.LogError("[GuideManager] no tutorial record to count guide " + gid + " as finished");
        }
        else
        {
            tutorial.AddFinishGid(gid);
        }

        LuaCalls.Call(LuaCalls.CsBridgeTryPlayOpenNewFunc, true);
    }

    private void OnStateEnter(string state)
    {
    }

    /// <summary>Each step a forced guide leaves goes to the analytics as a "guide" event.</summary>
    private void OnStateExit(string state)
    {
        if (IsForce && !UnreportedStates.Contains(state))
        {
            TovikTracker.PostData("guide", state);
        }
    }
}
