using System.Globalization;
using System.Numerics;
using City.UI;
using DravikFramework.UI;
using Engine;
using LPV.Runtime;

namespace Tests.Support;

/// <summary>
/// The city levels through the city-upgrade panel: once the server counts the level's targets as met, the
/// level guide's lines are tapped through, the targets tapped, the panel's upgrade button tapped, the
/// region's presentation watched to its end and the pop-ups after it closed.
/// </summary>
public sealed partial class Playthrough
{
    private int quiet;

    // Frames the play leaves the level nudge to come once the targets are met: its 3 s and some.
    private const int NudgeWaitFrames = 60 * 5;

    /// <summary>
    /// One level up from <paramref name="from"/> to the next; a city the player has raised already (the
    /// level nudge's hand leads to the raise as soon as the targets are met) passes at once.
    /// </summary>
    private void AddLevelUp(int from) =>
        AddPart("level " + from + " to " + (from + 1) + ": the city stands at level " + from, () => serverCity.Level == from, () => AddLevelUpSteps(from));

    private void AddLevelUpSteps(int from)
    {
        var name = "level " + from + " to " + (from + 1);
        Wait(name + ": the server counts the targets as met", () => serverCity.Level == from && serverCity.LevelTasksMet);

        // Below the fifth level the level nudge comes within seconds and the player follows its hand to
        // the raise; past it, or with no nudge, the player taps the targets and the upgrade button.
        var frames = 0;
        scene.AddStep(name + ": look for the level nudge", () => frames = 0);
        Wait(name + ": the level nudge has led to the raise, or none came", () => serverCity.Level > from || ++frames > NudgeWaitFrames);
        var taps = new Engine.Steps.StepScene(name);
        var main = scene;
        scene = taps;
        AddTapThroughGuide(name + ": the level guide's lines");
        TapWidget(name + ": tap the level targets", () => PlayerHands.Find("TopLeft/Bg"));
        Wait(name + ": the bottom bar folds away under the upgrade panel", () => BottomBarScale() == 0f);
        TapWidget(name + ": tap the upgrade button", () => PlayerHands.Find("Upgrade/UpgradeBtn"));
        // A raise the nudge's hand led to had its presentation seen through while the lesson was followed.
        Wait(name + ": the server raised the city", () => serverCity.Level == from + 1);
        Wait(name + ": the region's presentation plays", () => CityRoot is { IsPlayingLevelUp: true } || UpgradeSuccessShown());
        Wait(name + ": the presentation is over", () => CityRoot is { IsPlayingLevelUp: false });
        scene = main;
        StepGuard.AddIf(scene, name + ": the player raises the city", () => serverCity.Level == from, taps);
        Wait(name + ": the server raised the city", () => serverCity.Level == from + 1);
        AddWallsAfterLevel(name);
        AddCloseMessages(name + ": the level-up messages");
        // A level may go on into a city cutscene and its story (the second one does): the player sits it out.
        Wait(name + ": any cutscene is over and the HUD is back", () => HudShown() && !CutscenePlaying());
        Wait(name + ": the bottom bar is back", () => BottomBarScale() == 1f, BarState);
        Check(name);
    }

    /// <summary>The smallest scale among the main city panel's bottom bar parts (-1 without the panel).</summary>
    private static float BottomBarScale() =>
        Engine.Object.FindObjectsOfType<MainCityPanel>().FirstOrDefault() is { } panel
            ? PanelCaptures.Bar.Min(path => panel.transform.Find(path)?.localScale.X ?? -1f)
            : -1f;

    /// <summary>Where the main city panel and its bar stand, for a check that fails on them.</summary>
    private string BarState()
    {
        if (Engine.Object.FindObjectsOfType<MainCityPanel>().FirstOrDefault() is not { } panel)
        {
            return "no main city panel; panels " + string.Join(", ", PanelManager.Inst.Panels.Select(p => p ? p.name : "gone"));
        }

        var state = panel.animator is { } a
            ? (new[] { "idle", "menuOn", "menuOff", "hidden" }.FirstOrDefault(n => a.GetCurrentAnimatorStateInfo(0).IsName(n)) ?? "?") + ", isActived " + a.GetBool("isActived") + ", animator enabled " + a.enabled
            : "no animator";
        return string.Format(CultureInfo.InvariantCulture, "panel active {0}, {1}, holds {2}, placing {3}, scales {4}, panels {5}",
            panel.gameObject.activeInHierarchy, state, MainCityUiHold.Held, Placement?.GetType().Name ?? "nothing",
            string.Join("/", PanelCaptures.Bar.Select(p => panel.transform.Find(p)?.localScale.X ?? -1f)),
            string.Join(", ", PanelManager.Inst.Panels.Select(p => p ? p.name : "gone")));
    }

    private static bool UpgradeSuccessShown() =>
        PanelManager.Inst.Panels.Any(p => p && p.name.StartsWith(CityUpgradeSuccessPanel.PanelName, StringComparison.Ordinal));

    /// <summary>
    /// Taps the lines of a guide's dialogue as they show (the go-on marker up) until neither a dialogue
    /// nor a guide's tip has shown for a few seconds.
    /// </summary>
    private void AddTapThroughGuide(string name)
    {
        var frame = 0;
        scene.AddStep(name + ": watch", () => { quiet = 0; frame = 0; });
        scene.AddUntil(name + ": tapped through", () =>
        {
            frame++;
            var dialogue = Dialogue();
            var tip = Engine.Object.FindObjectsOfType<GuideFrameTip>().Any(t => t.gameObject.activeInHierarchy);
            if (dialogue == null && !tip)
            {
                return ++quiet > 240;
            }

            quiet = 0;
            if (frame % 20 == 0 && dialogue is { CurrentTalker.NextBtn.activeSelf: true })
            {
                PlayerHands.Tap(DialogueTapPoint(dialogue));
            }

            return false;
        }, maxFrames);
    }

    /// <summary>Closes the panels a level-up queues (the success panel, a new function) until the city's own panel is on top.</summary>
    private void AddCloseMessages(string name)
    {
        var frame = 0;
        scene.AddStep(name + ": watch", () => { quiet = 0; frame = 0; });
        scene.AddUntil(name + ": closed", () => CloseMessagesFrame(++frame, ref quiet), maxFrames);
    }

    /// <summary>
    /// Frame <paramref name="frame"/> of closing what a level-up (or a lesson's last tap) left over the city:
    /// dialogues tapped through, a compiled panel closed by its close button or a tap beside its content. True
    /// once the city's own panel has been on top for a second and a half.
    /// </summary>
    private static bool CloseMessagesFrame(int frame, ref int quiet)
    {
        if (TapThroughDialogue(frame))
        {
            quiet = 0;
            return false;
        }

        var top = PanelManager.Inst.GetTopPanel();
        if (top == null || top is MainCityPanel || !top.gameObject.activeInHierarchy)
        {
            return ++quiet > 90;
        }

        quiet = 0;
        if (frame % 45 == 0)
        {
            // A close button when the panel has one, else a tap beside its content on the blocker that closes it.
            var close = top.GetComponentsInChildren<Engine.UI.Canvas.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy
                && b.gameObject.name.Contains("Close", StringComparison.OrdinalIgnoreCase));
            var at = close != null && PlayerHands.ScreenOfWidget(close.gameObject) is { } p ? p : new Vector2(Engine.Screen.width / 2f, Engine.Screen.height * 0.06f);
            Logger.Log("[Playthrough] closing " + top.name);
            PlayerHands.Tap(at);
        }

        return false;
    }

    /// <summary>
    /// A wait of the play. A guide's dialogue may open over the city at any time (the level guide does once
    /// the targets are met): while one shows, its lines are tapped through as a player would, since nothing
    /// under it can be reached.
    /// </summary>
    private void Wait(string name, Func<bool> done, Func<string>? describe = null)
    {
        var frame = 0;
        scene.AddUntil(name, () =>
        {
            ObserveNudge();
            var met = !TapThroughDialogue(++frame) && done();
            return met || (describe != null && frame >= maxFrames - 1 ? throw new InvalidOperationException(name + ": not so, " + describe()) : false);
        }, maxFrames);
    }

    /// <summary>
    /// While a dialogue shows (the widget one of a guide, or the story panel), taps it on every 20th frame:
    /// the go-on marker's line on, a line still typing completed, the first choice of a choice taken.
    /// Answers whether one showed.
    /// </summary>
    private static bool TapThroughDialogue(int frame)
    {
        var story = Engine.Object.FindObjectsOfType<DialoguePanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy);
        if (Dialogue() is { } dialogue)
        {
            // A panel over the dialogue takes the taps first: a story told over a guide's dialogue is
            // tapped through below; any other (a reward box) is left to the step at hand.
            if (Covered(dialogue))
            {
                if (story == null)
                {
                    return false;
                }
            }
            else
            {
                if (frame % 20 == 0 && dialogue.CurrentTalker?.NextBtn is { activeSelf: true })
                {
                    PlayerHands.Tap(DialogueTapPoint(dialogue));
                }

                return true;
            }
        }

        if (story == null)
        {
            return false;
        }

        if (frame % 20 == 0)
        {
            var choice = story.ChoiceRoot is { activeInHierarchy: true } choices
                ? choices.GetComponentsInChildren<Engine.UI.Canvas.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy)?.gameObject
                : null;
            var target = choice ?? story.ClickArea?.gameObject;
            if (target != null && PlayerHands.TapPointOf(target) is { } at)
            {
                PlayerHands.Tap(at);
            }
        }

        return true;
    }

    private static DialoguePanelForWidget? Dialogue() =>
        Engine.Object.FindObjectsOfType<DialoguePanelForWidget>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    // What a tap on the dialogue's middle hits belongs to another panel: one opened over the dialogue.
    private static bool Covered(DialoguePanelForWidget dialogue)
    {
        if (Engine.UI.PointerRouter.Raycast(DialogueTapPoint(dialogue)) is not { } hit)
        {
            return false;
        }

        var own = dialogue.GetComponentInParent<PanelBase>() is { Canvas: { } canvas } ? canvas.transform : dialogue.transform;
        return !hit.transform.IsChildOf(own);
    }

    private static Vector2 DialogueTapPoint(DialoguePanelForWidget dialogue) =>
        dialogue.ClickArea != null && PlayerHands.ScreenOfWidget(dialogue.ClickArea.gameObject) is { } p
            ? p
            : new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);

    /// <summary>
    /// The settings' switches: the music's off stops the city's music and on brings it back; the soft
    /// light's reads what the device allows, and where the device runs the volume its off takes the
    /// volume and its sampling away at once and its on brings them back (headless it reads unavailable and
    /// takes no tap); then the panel closes.
    /// </summary>
    private void AddMusicSwitch()
    {
        TapWidget("tap the settings button", () => PlayerHands.Find("MainCityPanel/Setting"));
        TapWidget("switch the music off", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Music"));
        Wait("the music has stopped", () => !UserSettingPanel.MusicOn && global::SoundManager.Instance?.BackgroundMusic.GetActiveName() == null);
        TapWidget("switch the music on", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Music"));
        Wait("the music plays again", () => UserSettingPanel.MusicOn && global::SoundManager.Instance?.BackgroundMusic.GetActiveName()?.StartsWith("backgroundmusic_", StringComparison.Ordinal) == true);
        Wait("the soft light's switch reads what the device allows", () => SoftLightReads(CLPV.DeviceRunsVolume ? UserSettingPanel.LightingOnText : UserSettingPanel.LightingUnavailableText)
            && PlayerHands.Find(UserSettingPanel.PanelName + "/Lighting")?.GetComponent<Engine.UI.Canvas.Button>() is { } button && button.interactable == CLPV.DeviceRunsVolume);
        AddPart("the soft light off and on again", () => CLPV.DeviceRunsVolume, () =>
        {
            TapWidget("switch the soft light off", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Lighting"));
            Wait("the volume and its sampling are gone", () => !CLPV.SwitchedOn && !CLPV.Runs && !VolumeOn() && SoftLightReads(UserSettingPanel.LightingOffText));
            TapWidget("switch the soft light on", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Lighting"));
            Wait("the volume and its sampling are back", () => CLPV.SwitchedOn && CLPV.Runs && VolumeOn() && SoftLightReads(UserSettingPanel.LightingOnText));
        });
        TapWidget("close the settings", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Close"));
        Wait("the settings are closed", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Close") == null);
        Check("the settings' switches");
    }

    // What the settings' soft light switch shows, against a text key.
    private static bool SoftLightReads(string key) =>
        PlayerHands.Find(UserSettingPanel.PanelName + "/Lighting/Label")?.GetComponent<Engine.UI.Canvas.Text>()?.text == global::City.CityServices.Localize(key);

    // The city's volume runs and its shaders sample it.
    private static bool VolumeOn() =>
        GameObject.Find(StatisticsPanel.LpvName)?.GetComponent<CLPV>() is { isActiveAndEnabled: true, voxelManager.enabled: true }
        && Engine.Rendering.Shader.IsKeywordEnabled(CLPV.Keyword);

    /// <summary>
    /// Claims every mission the strip shows completed, one tap each, as a player would as soon as it
    /// completes. The server's journal must show the claim paid exactly once with exactly the mission's
    /// reward, no other mission claimed by the same tap, and every stock of the reward moved by what the
    /// journal holds since the tap (a harvest landing beside it included); then the figures must add up.
    /// The strip then shows the next mission, claimed in turn when it is done too. A strip off screen (the
    /// world map, a panel over it) is left for a later step.
    /// </summary>
    private void AddClaims(string after)
    {
        Claimed? claim = null;
        var idle = 0;
        var frames = 0;
        var sincePaid = 0;
        scene.AddUntil("after " + after + ": claim each completed mission", () =>
        {
            frames++;
            if (claim is { } due)
            {
                if (!Paid(due))
                {
                    if (frames > maxFrames / 2)
                    {
                        throw new InvalidOperationException("the claim of " + due.Mission + " did not pay " + Describe(due.Reward) + "\nlast log lines:\n" + string.Join("\n", LastLines()));
                    }

                    // A tap a guide's mask or a pop-up took at that moment is tried again while nothing was paid;
                    // with the strip out of reach now (a forced guide), the claim is left to a later step.
                    if (frames % 120 == 0)
                    {
                        if (Strip() is { Status: 1 } again && !Guide.GuideManager.Inst.IsForce && PlayerHands.TapPointOf(again.gameObject) is { } retry)
                        {
                            Logger.Log("[Playthrough] tap on the strip again to claim " + due.Mission);
                            PlayerHands.Tap(retry);
                        }
                        else
                        {
                            Logger.Log("[Playthrough] the strip is out of reach: the claim of " + due.Mission + " waits for a later step");
                            claim = null;
                            idle = 0;
                        }
                    }

                    return false;
                }

                // The HUD follows with the reply's change event: a few frames from the payment (not from the
                // tap, which may have been tried again) before it must show the ledger.
                if (Fault() is { } fault)
                {
                    return ++sincePaid > 60 ? throw new InvalidOperationException("after the claim of " + due.Mission + ": " + fault) : false;
                }

                Claims++;
                Logger.Log("[Playthrough] claimed " + due.Mission + ": " + Describe(due.Reward));
                claim = null;
                idle = 0;
                return false;
            }

            // A forced guide takes every tap but its own: the strip waits until it is over.
            if (Strip() is { Status: 1 } strip && Placement == null && !Guide.GuideManager.Inst.IsForce && PlayerHands.TapPointOf(strip.gameObject) is { } at)
            {
                var (mission, cause, reward) = Shown(strip);
                var now = serverCity.ReadLedger(long.MaxValue, reward.Where((_, k) => k % 3 == 0));
                claim = new Claimed(mission, cause, reward, now.NextSerial, now.Held);
                frames = 0;
                sincePaid = 0;
                Logger.Log("[Playthrough] tap on the strip to claim " + mission);
                PlayerHands.Tap(at);
                return false;
            }

            // Half a second without a completed mission on the strip: none waits (a reply's progress shows within it).
            return ++idle > 30;
        }, maxFrames);
    }

    /// <summary>The missions claimed so far, each checked against the ledger.</summary>
    public int Claims { get; private set; }

    /// <summary>A claim under way: what was tapped, its journal cause, its reward triples, the journal's serial and the reward's stocks at the tap.</summary>
    private sealed record Claimed(string Mission, string? Cause, int[] Reward, long Serial, Dictionary<int, long> Before);

    /// <summary>What the strip shows done, the cause the server's journal books its claim under, and its reward triples (none known for a finished chapter or group).</summary>
    private static (string Mission, string? Cause, int[] Reward) Shown(UIMainUIMissionPart strip) =>
        strip.ShownChapterMission is { } chapter ? ("mission " + chapter.Gid, LocalServer.GameServer.Logic.PlayerCity.ChapterMissionCause(chapter.Gid), [.. chapter.Reward])
        : strip.ShownSideMission is { } side ? ("side mission " + side.Gid, LocalServer.GameServer.Logic.PlayerCity.SideMissionCause(side.Gid), [.. side.Reward])
        : ("a finished chapter", null, []);

    /// <summary>
    /// Whether the claim is booked: false while the journal holds nothing of it; a booking that is not the
    /// reward exactly once, that came with another mission's, or that the stocks do not show is a fault.
    /// </summary>
    private bool Paid(Claimed claim)
    {
        // The whole journal kept and the stocks in one reading: a request landing between two reads would
        // count in one and not the other.
        var now = serverCity.ReadLedger(0, claim.Before.Keys);
        var since = now.Since.Where(e => e.Serial >= claim.Serial).ToList();
        var claims = since.Where(e => e.Cause.StartsWith("chapter ", StringComparison.Ordinal) || e.Cause.StartsWith("side ", StringComparison.Ordinal)).ToList();
        if (claims.Count == 0)
        {
            return false;
        }

        if (claim.Cause is null)
        {
            return true;
        }

        if (claims.FirstOrDefault(e => e.Cause != claim.Cause) is { Cause: { } other })
        {
            throw new InvalidOperationException("the tap to claim " + claim.Mission + " also paid " + other);
        }

        // Over the whole journal: a mission claimed before this tap too was paid twice.
        var booked = now.Since.Where(e => e.Cause == claim.Cause).ToList();
        var due = Enumerable.Range(0, claim.Reward.Length / 3).Where(k => claim.Reward[(3 * k) + 2] > 0).Select(k => (claim.Reward[3 * k], (long)claim.Reward[(3 * k) + 2])).ToList();
        if (!booked.Select(e => (e.Gid, e.Amount)).Order().SequenceEqual(due.Order()))
        {
            throw new InvalidOperationException("the server booked " + claim.Mission + " as " + Booked(booked) + ", not once as " + Describe(claim.Reward));
        }

        // Every stock the reward touched moved by what the journal booked since the tap, and no more.
        foreach (var (gid, before) in claim.Before)
        {
            var moved = since.Where(e => e.Gid == gid).Sum(e => e.Amount);
            if (now.Held[gid] - before != moved)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "after the claim of {0} the server holds {1} of {2}, {3} since the tap, but its journal booked {4}: {5}", claim.Mission, now.Held[gid], gid, now.Held[gid] - before, moved, Booked(since)));
            }
        }

        return true;
    }

    private static string Booked(IEnumerable<LocalServer.GameServer.Logic.LedgerEntry> entries) =>
        string.Join(", ", entries.Select(e => e.Cause + " " + e.Amount.ToString("+0;-0", CultureInfo.InvariantCulture) + " of " + e.Gid));

    private static string Describe(int[] reward) => reward.Length < 3
        ? "its reward"
        : string.Join(", ", Enumerable.Range(0, reward.Length / 3).Select(k => "+" + reward[(3 * k) + 2] + " of " + reward[3 * k]));
}
