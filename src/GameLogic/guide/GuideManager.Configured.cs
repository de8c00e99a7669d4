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

    // Configured guides that ended well without showing anything since the last clear.
    private readonly HashSet<int> passedOver = [];

    /// <summary>Seconds between two looks, while a row waits, at whether the panel over the city has gone.</summary>
    public const float PanelWaitLook = 0.25f;

    // A row that could start waits for the panel over the city to close (0: none waits).
    private int waitingRow;
    private float waitedForPanel;

    /// <summary>
    /// The panel that lies over the city and its main screen, or null: a compiled panel pushed over the
    /// bottom one, or a script panel (a story dialogue, the missions). A lesson that started under it
    /// would frame and point at what the panel hides and take the taps meant for the panel.
    /// </summary>
    public static string? PanelOverCity()
    {
        if (DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top && top.gameObject.activeInHierarchy && top is not City.UI.MainCityPanel)
        {
            return top.name;
        }

        return City.CityServices.CallLua(LuaCalls.CSBridgeIsOnlyMainUIPanel, []) is false ? "a script panel" : null;
    }

    private void OnTryNextGuide()
    {
        if (!GameInited)
        {
            return;
        }

        var next = ConfManager.Inst?.GuideConfigs.GetStartable(passedOver);

        // Both questions are asked even without a startable row; an answer that is no bool ends the attempt.
        if (LuaCalls.AskObject(LuaCalls.CsBridgeHaveNewFuncOpen) is not bool newFuncOpen
            || LuaCalls.AskObject(LuaCalls.GetCityLevelUp) is not bool levelUp)
        {
            return;
        }

        if (next == null || newFuncOpen || levelUp || InGuide || triggered.Contains(next.Gid))
        {
            return;
        }

        if (WhyWait() is { } why)
        {
            if (waitingRow != next.Gid)
            {
                Logger.Log("[GuideManager] " + Describe(next.Guide1, next.Gid) + " waits: " + why);
            }

            waitingRow = next.Gid;
            return;
        }

        waitingRow = 0;
        triggered.Add(next.Gid);

        var gid = next.Gid;
        nextRow = gid;
        Play(next.Guide1, next.Type == 1, success => OnConfiguredGuideEnd(gid, success), null);
        nextRow = 0;
    }

    /// <summary>
    /// A failed configured guide stays triggered until the clear; a completed one is reported once. One that
    /// ended well without ever showing the player anything (its target missing, what it teaches already
    /// there) is not counted as taught: it too waits for the next start.
    /// </summary>
    private void OnConfiguredGuideEnd(int gid, bool success)
    {
        if (!success)
        {
            return;
        }

        if (!seen)
        {
            // Not lost and not in the way: it comes back at the next start, and the rows after it may play now.
            Logger.Log("[GuideManager] " + Describe() + " ended without showing anything: not counted as taught, passed over until the next start");
            triggered.Remove(gid);
            passedOver.Add(gid);
            return;
        }

        Logger.Log(string.Format("引导完成  {0}", gid));
        triggered.Remove(gid);
        ReportFinished(gid);
        LuaCalls.Call(LuaCalls.CsBridgeTryPlayOpenNewFunc, true);
    }

    /// <summary>
    /// Reports <paramref name="gid"/> finished to the server (which keeps it in the account's tutorial
    /// record) and counts it finished at once: a completed guide row, or a part of a lesson that is shown
    /// once per account.
    /// </summary>
    public static void ReportFinished(int gid)
    {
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
    }

    /// <summary>
    /// Each frame of the guide host: while a row waits for a panel over the city, a look every
    /// <see cref="PanelWaitLook"/> s; once the city is clear the row is tried again. Compiled and script
    /// panels alike close without telling the guide, so it looks.
    /// </summary>
    /// <summary>
    /// Why a row that could start waits, or null: a panel over the city, or the player's finger down (a
    /// drag of the city or a tap under way would end a soft lesson at its first frame, and land on a forced
    /// one's cover).
    /// </summary>
    private static string? WhyWait() =>
        PanelOverCity() is { } over ? over + " is open over the city"
        : CityPresents() is { } what ? what
        : Engine.Input.Input.GetMouseButton(0) || Engine.Input.Input.touchCount > 0 ? "the player's finger is down"
        : null;

    /// <summary>
    /// What the city itself puts in front of the player, or null: its level-up presentation, a pop-up on
    /// its way (the level's success panel opens a moment after the presentation ends: a lesson started in
    /// that moment would lie under it, its hand hidden, and the tap that closes the panel would end it),
    /// or a cutscene (which hides the panels, so no panel shows over the city meanwhile, and whose story
    /// follows it).
    /// </summary>
    private static string? CityPresents()
    {
        var ask = new City.GetCityCommand();
        if (Engine.Events.EventBus.SendCommand(ask) && ask.Result is { } city && city && city.IsPlayingLevelUp)
        {
            return "the city's level-up plays";
        }

        if (PopUpOnItsWay() is { } popUp)
        {
            return popUp;
        }

        // A cutscene the city opened on, held for the row that plays it on, is no cutscene playing.
        return Engine.Object.FindObjectsOfType<City.CityCutscene>().Any(c => c.Loaded.Values.Any(i => i.Director is { state: Engine.Timeline.TimelinePlayState.Playing }))
            ? "a cutscene plays" : null;
    }

    /// <summary>A pop-up of the queue that shows or will open in a moment, or null.</summary>
    private static string? PopUpOnItsWay() =>
        Engine.Object.FindObjectsOfType<City.UI.PopPanelQueue>().FirstOrDefault(q => q.gameObject.activeInHierarchy && (q.Count > 0 || q.Current != null)) is { } queue
            ? (queue.Current is { } shown ? "the pop-up " + shown.name + " shows over the city" : "a pop-up is about to open over the city")
            : null;

    /// <summary>What covers the city now, or null: a panel over it, or a pop-up on its way.</summary>
    private static string? OverTheCity() => PanelOverCity() is { } over ? over + " is open" : PopUpOnItsWay();

    internal void OnHostFrame(float deltaTime)
    {
        if (waitingRow == 0 || InGuide)
        {
            return;
        }

        waitedForPanel += deltaTime;
        if (waitedForPanel < PanelWaitLook)
        {
            return;
        }

        waitedForPanel = 0f;
        if (WhyWait() == null)
        {
            waitingRow = 0;
            OnTryNextGuide();
        }
    }

    // Kept for the end's log line: where the guide was when it ended.
    private void OnStateEnter(string state) => currentState = state;

    /// <summary>Each step a forced guide leaves goes to the analytics as a "guide" event.</summary>
    private void OnStateExit(string state)
    {
        if (IsForce && !UnreportedStates.Contains(state))
        {
            TovikTracker.PostData("guide", state);
        }
    }
}
