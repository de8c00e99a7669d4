using City.UI;
using DravikFramework.UI;
using Engine;
using Guide;

namespace Tests.Support;

/// <summary>
/// The lessons in the play beyond the road and the first house: a chapter mission's Go on a level row
/// plays its lesson, whose hand points at the level targets; the level nudge shows its frame and the
/// mayor's line once the targets are met and points at the targets; the second level's cutscene brings
/// up the new districts' title through its script cue; the World button's first tap plays the world map's
/// lesson in the map, pointing at Mini map with an arrow beside it and then at City, which brings the
/// city back.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>The level row of the first chapter: its Go plays the level lesson.</summary>
    private const int LevelMission = 20010002;

    private const string LevelLesson = "ClickTarget1";

    private const string LevelNudge = "NewGuides_JumpCityLv2";

    private const string WorldLesson = "guide_world_map";

    private const string LevelTargets = MainUi + "/TopLeft/Bg";

    // Every guide's start and end and every cutscene cue of the play, kept whole (the recent lines roll over).
    private readonly List<string> lessonLines = [];

    private void NoteLesson(string message)
    {
        if (message.StartsWith("[GuideManager]", StringComparison.Ordinal) || message.StartsWith("cutscene cue", StringComparison.Ordinal)
            || message.Contains("] cutscene cue", StringComparison.Ordinal))
        {
            lessonLines.Add(message);
        }
    }

    private bool LessonLogged(string text)
    {
        lock (recent)
        {
            return lessonLines.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    private string LessonState()
    {
        lock (recent)
        {
            return "guide " + (GuideManager.Inst.InGuide ? GuideManager.Inst.Describe() + " in " + GuideManager.Inst.currentFSM?.graph?.Name : "none")
                + ", hand on " + (GuideHands.Target is { } t ? PlayerHands.PathOf(t) : "nothing")
                + ", panels " + string.Join(", ", PanelManager.Inst.Panels.Select(p => p ? p.name : "gone"))
                + "; guide lines: " + string.Join(" | ", lessonLines.TakeLast(8));
        }
    }

    // A check of the play that names the guide's state and its lines when it fails.
    private void AssertLesson(string name, Func<bool> holds) =>
        scene.AddStep(name, () =>
        {
            if (!holds())
            {
                throw new InvalidOperationException(name + ": not so, " + LessonState());
            }
        });

    private static bool Running(string graph) => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == graph;

    private static bool HandOn(string path) =>
        GuideHands.Target is { activeInHierarchy: true } target && PlayerHands.PathOf(target).EndsWith("/" + path, StringComparison.Ordinal);

    private static string Ended(string graph, bool completed) => "[GuideManager] end " + graph + " (no row): " + (completed ? "completed" : "not completed");

    /// <summary>Tasks, the level row's Go, the lesson's hand on the level targets, a tap there, the upgrade panel, the back key.</summary>
    private void AddMissionGoOnALevelRow()
    {
        TapWidget("tap the HUD's Tasks box for a mission's Go", () => PlayerHands.Find("CityHud/MissionBadge"));
        Wait("the missions are open", MissionsShown);
        TapWidget("tap the chapter tab", () => PlayerHands.Find("KR_FP_Mission(Clone)/Tabs/Tab" + UIMissionMainPanel.TabChapter));
        Wait("the chapter lists the level row with its Go", () => LevelRowGo() != null, () => string.Join(", ",
            Engine.Object.FindObjectsOfType<UIMissionChapterCell>(true).Select(c => c.data?.Gid + (c.gameObject.activeInHierarchy ? " shown" : " hidden")
                + " go " + (c.GotoBtn?.activeInHierarchy == true) + " status " + c.data?.Status))
            + "; tab " + Engine.Object.FindObjectsOfType<UIMissionMainPanel>().FirstOrDefault()?.CurrentTab);
        TapWidget("tap Go on the level row", LevelRowGo);
        Wait("the Go closed the missions and plays the level lesson", () => !MissionsShown() && Running(LevelLesson)
            && LessonLogged("[GuideManager] start " + LevelLesson + " (no row), soft"), LessonState);
        Wait("the lesson's hand points at the level targets", () => HandOn(LevelTargets) && GuideArrowShown(), LessonState);
        TapWidget("tap the level targets the hand points at", () => PlayerHands.Find("TopLeft/Bg"));
        Wait("the upgrade panel is open and the lesson is over", () => PanelManager.Inst.GetTopPanel() is CityUpgradePanel { gameObject.activeInHierarchy: true }
            && !Running(LevelLesson) && LessonLogged(Ended(LevelLesson, completed: true)), LessonState);
        PressBack("the upgrade panel");
        Wait("the upgrade panel closes", () => PanelManager.Inst.GetTopPanel() is not CityUpgradePanel && BottomBarScale() == 1f, BarState);
        Check("a mission's Go on a level row");
    }

    private static GameObject? LevelRowGo() =>
        Engine.Object.FindObjectsOfType<UIMissionChapterCell>()
            .FirstOrDefault(c => c.gameObject.activeInHierarchy && c.data?.Gid == LevelMission)?.GotoBtn is { activeInHierarchy: true } go ? go : null;

    // A guide's hand on screen: an arrow that follows its target.
    private static bool GuideArrowShown() => Engine.Object.FindObjectsOfType<GuideArrow>().Any(a => a.gameObject.activeInHierarchy && a.Target != null);

    /// <summary>
    /// Once the server counts the first level's targets as met, the nudge plays by itself and the player
    /// follows it: its frame over the targets and the mayor's line, then its hand on the targets and on
    /// the upgrade panel's Level up, which raises the city.
    /// </summary>
    private void AddLevelNudgeFollowed() =>
        AssertLesson("the level nudge framed the targets, the mayor spoke, and its hand led to the raise", () =>
            nudgeRuns.FirstOrDefault() is { Framed: true, Spoke: true } && LessonLogged(Ended(LevelNudge, completed: true)));

    /// <summary>
    /// The nudge's frame, tour and dialogue are its first showing's: every later showing only points, and
    /// its tour (a city cutscene) plays at most once in the account's life.
    /// </summary>
    private void AddLevelNudgeOnlyPointsAgain() =>
        AssertLesson("the level nudge came back only pointing, its tour at most once", () =>
            nudgeRuns.Count > 1 && nudgeRuns.Skip(1).All(r => !r.Framed && !r.Spoke && !r.Toured) && nudgeRuns.Count(r => r.Toured) <= 1);

    // What each showing of the nudge put in front of the player, in order.
    private readonly List<NudgeRun> nudgeRuns = [];

    private sealed class NudgeRun
    {
        public bool Framed;
        public bool Spoke;
        public bool Toured;
    }

    // A new showing is a new start line of a nudge graph.
    private int nudgeStarts;

    private void ObserveNudge()
    {
        if (!GuideManager.Inst.InGuide || !NudgeGraphs.Contains(GuideManager.Inst.CurrentName ?? string.Empty))
        {
            return;
        }

        int starts;
        lock (recent)
        {
            starts = lessonLines.Count(l => NudgeGraphs.Any(g => l.StartsWith("[GuideManager] start " + g + " ", StringComparison.Ordinal)));
        }

        if (starts != nudgeStarts || nudgeRuns.Count == 0)
        {
            nudgeStarts = starts;
            nudgeRuns.Add(new NudgeRun());
        }

        var run = nudgeRuns[^1];
        run.Framed |= Engine.Object.FindObjectsOfType<GuideFrameTip>().Any(t => t.gameObject.activeInHierarchy);
        run.Spoke |= Dialogue() != null;
        run.Toured |= CutscenePlaying();
    }

    /// <summary>
    /// A wait that sees every frame (<paramref name="observe"/>) while a dialogue's lines are tapped through
    /// as <see cref="Wait"/> does; it ends once <paramref name="done"/> holds with no dialogue up.
    /// </summary>
    private void Watch(string name, Action observe, Func<bool> done)
    {
        var frame = 0;
        scene.AddUntil(name, () =>
        {
            observe();
            var met = !TapThroughDialogue(++frame) && done();
            return met || (frame >= maxFrames - 1 ? throw new InvalidOperationException(name + ": not so, " + LessonState()) : false);
        }, maxFrames);
    }

    /// <summary>The second level's cutscene called its script cue, which wrote the new districts' title.</summary>
    private void AddLevelCutsceneCue() =>
        AssertLesson("the level cutscene's cue wrote the new districts' title", () => LessonLogged("cutscene cue: the new districts' title"));

    /// <summary>
    /// The World button's first tap: the map opens under the lesson, the mayor's lines are tapped through,
    /// Mini map tapped where the hand points (the mini map opens, an arrow stays beside the button while
    /// the mayor speaks), then City where the hand points next, which brings the city back.
    /// </summary>
    private void AddWorldMapLesson()
    {
        Tap("tap the world map button the first time", () => PlayerHands.Find(MainUi + "/WorldMapBtn"));
        // One watch from the tap on: a wait of its own would tap the mayor's lines through before they are seen.
        var spoke = false;
        Watch("the world map opens under its lesson, the mayor speaks of the map, then the lesson's hand points at Mini map",
            () => spoke |= Running(WorldLesson) && Dialogue() != null,
            () => SceneManager.GetActiveScene().name == "BigMap" && Running(WorldLesson)
                && LessonLogged("[GuideManager] start " + WorldLesson + " (no row), soft") && HandOn("MainUI_MapContent/MiniMapBtn"));
        AssertLesson("the mayor spoke in the map before the hand pointed", () => spoke);
        GuideHands.TapTarget(scene, "Mini map", t => t.name == "MiniMapBtn" && Running(WorldLesson), maxFrames);
        var arrowed = false;
        Watch("an arrow stays beside Mini map while the mayor speaks of it, then the hand points at City",
            () => arrowed |= Running(WorldLesson) && Dialogue() != null && Engine.Object.FindObjectsOfType<GuideArrow>()
                .Any(a => a.gameObject.activeInHierarchy && a.Target is { name: "MiniMapBtn" }),
            () => Running(WorldLesson) && HandOn("MainUI_MapContent/CityBtn"));
        AssertLesson("the arrow went with the mayor's line", () => arrowed && !Engine.Object.FindObjectsOfType<GuideArrow>()
            .Any(a => a.gameObject.activeInHierarchy && a.Target is { name: "MiniMapBtn" }));
        GuideHands.TapTarget(scene, "City", t => t.name == "CityBtn" && Running(WorldLesson), maxFrames);
        Wait("the city is back and the world map's lesson is over", () => SceneManager.GetActiveScene().name != "BigMap"
            && PlayerHands.Find(MainUi + "/WorldMapBtn") != null && LessonLogged(Ended(WorldLesson, completed: true)) && HudShown(), LessonState);
        Check("the world map's lesson");
    }

    // The guide-table rows the account had finished when the play began (none for a fresh account).
    private HashSet<int>? rowsFinishedBefore;

    /// <summary>At the play's start: which rows of the guide table the account has played already.</summary>
    private void AddRowsFinishedBefore() =>
        scene.AddStep("the guide table's rows the account played before", () =>
        {
            rowsFinishedBefore = [.. (Configs.ConfManager.Inst?.GuideConfigs.DataList ?? throw new InvalidOperationException("no guide table loaded"))
                .Where(r => Configs.GuideConfigs.IsGuideComplete(r.Gid)).Select(r => r.Gid)];
            Logger.Log("[Playthrough] guide rows played before: " + (rowsFinishedBefore.Count == 0 ? "none" : string.Join(", ", rowsFinishedBefore.Order())));
        });

    /// <summary>
    /// At the play's end, from the client's own lines: every row of the guide table the account had not
    /// played before ended completed, the nudge's tour played at most once, and no lesson the city starts by
    /// itself (a row, the nudge) began while a panel or a pop-up covered the city.
    /// </summary>
    private void AddEveryLessonFollowedToItsEnd() =>
        scene.AddStep("every row of the guide table was played to its end, the nudge toured at most once, and no lesson began over a panel", () =>
        {
            List<string> lines;
            lock (recent)
            {
                lines = [.. lessonLines];
            }

            var faults = new List<string>();
            foreach (var row in Configs.ConfManager.Inst!.GuideConfigs.DataList.Where(r => rowsFinishedBefore?.Contains(r.Gid) != true))
            {
                var end = "[GuideManager] end " + row.Guide1 + " (row " + row.Gid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): completed";
                if (!lines.Any(l => l.StartsWith(end, StringComparison.Ordinal)))
                {
                    var started = lines.Any(l => l.StartsWith("[GuideManager] start " + row.Guide1 + " (row ", StringComparison.Ordinal));
                    faults.Add("row " + row.Gid + " (" + row.Guide1 + ") " + (started ? "started but never ended completed" : "never started"));
                }
            }

            var tours = lines.Where(l => NudgeGraphs.Any(g => l.StartsWith("[GuideManager] " + g + " (", StringComparison.Ordinal)) && l.Contains(" plays cutscene ", StringComparison.Ordinal)).ToList();
            if (tours.Count > 1)
            {
                faults.Add("the nudge's tour played " + tours.Count + " times");
            }

            faults.AddRange(lines.Where(l => l.StartsWith("[GuideManager] start ", StringComparison.Ordinal) && l.Contains(", over the city: ", StringComparison.Ordinal)
                && (l.Contains(" (row ", StringComparison.Ordinal) || NudgeGraphs.Any(g => l.StartsWith("[GuideManager] start " + g + " (", StringComparison.Ordinal))))
                .Select(l => "a lesson began over the city's cover: " + l));
            if (faults.Count > 0)
            {
                throw new InvalidOperationException(string.Join("; ", faults) + "; guide lines: " + string.Join(" | ", lines.Where(l => l.StartsWith("[GuideManager] start", StringComparison.Ordinal) || l.StartsWith("[GuideManager] end", StringComparison.Ordinal))));
            }

            Logger.Log("[Playthrough] every guide row played to its end: " + string.Join(", ", Configs.ConfManager.Inst.GuideConfigs.DataList.Select(r => r.Gid)));
        });
}
