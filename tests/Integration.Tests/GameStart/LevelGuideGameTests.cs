using City.UI;
using Engine;
using Engine.UI.Canvas;
using Guide;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The HUD's level guide from the package in the running client: the mayor's dialogue under a tip
/// framing the targets, then the hand over the targets, then over the upgrade button.
/// </summary>
[Collection("Engine")]
public sealed class LevelGuideGameTests
{
    private static GameObject? Target => GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target");

    private static GuideArrow? Hand =>
        Engine.Object.FindObjectsOfType<GuideArrow>().FirstOrDefault(a => a.gameObject.activeInHierarchy && a.NeedRefreshPosition);

    private static DialoguePanelForWidget? Player =>
        Engine.Object.FindObjectsOfType<DialoguePanelForWidget>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    private static GuideFrameTip? Tip => Engine.Object.FindObjectsOfType<GuideFrameTip>().FirstOrDefault(t => t.gameObject.activeInHierarchy);

    // A tap once the line's go-on marker shows: it completes a typing line or goes on.
    private static bool TapThrough()
    {
        if (Player is { CurrentTalker.NextBtn.activeSelf: true } player)
        {
            player.OnClick();
        }

        return Player == null && Tip == null;
    }

    [Fact]
    public async Task MetLevelTasksBringTheHandToTheTargetsAndTheUpgradeButtonAndItsTapEndsTheGuideWithTheLevelUp()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddStep("the level's tasks count as met", () => world.Logic.CompleteLevelQuests());
        world.AddUntil("the nudge plays the level guide: the mayor talks under a tip framing the targets", () =>
            GuideManager.Inst.InGuide && Player is { CurrentTalker.NameText.text: "Mayor" } && Tip is { Holder: not null }, 3000);
        world.AddUntil("taps play the lines; the dialogue and the tip close", TapThrough, 3000);
        world.AddUntil("the hand stands over the targets", () => Target is { name: "Bg" } && Hand?.Target == Target!.transform, 600);
        world.AddAssert("the guide is soft and its graph came from the package", () =>
            !GuideManager.Inst.IsForce && GuideManager.Inst.currentFSM!.graph!.Name == "NewGuides_JumpCityLv2");
        world.AddStep("tap the targets", () => Target!.GetComponent<Button>()!.onClick.Invoke());
        world.AddUntil("the upgrade panel opens and the hand moves to its button", () =>
            Target is { name: "UpgradeBtn", activeInHierarchy: true } && Hand?.Target == Target!.transform, 600);
        world.AddStep("tap the button", () => Target!.GetComponent<Button>()!.onClick.Invoke());
        world.AddUntil("the city levels up and the guide has ended", () => world.Logic.City.CityLevel == 2 && !GuideManager.Inst.InGuide, 600);
        world.AddAssert("it ended well", () => world.Lines.Any(l => l.Contains("Guide Finish True", StringComparison.Ordinal)) && Hand == null);
        world.Run();
    }

    /// <summary>The mark the server keeps once the nudge has told its targets: its words belong to the account's first showing.</summary>
    private const int ToldMark = 99910101;

    [Fact]
    public async Task ANudgeThePlayerLeftComesBackOnlyPointingAndTheServerKeepsThatItTold()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddStep("the level's tasks count as met", () => world.Logic.CompleteLevelQuests());
        world.AddUntil("the nudge tells the targets", () => GuideManager.Inst.InGuide && Player != null && Tip != null, 3000);
        world.AddUntil("taps play the lines", TapThrough, 3000);
        world.AddUntil("the hand stands over the targets", () => Target is { name: "Bg" } && Hand?.Target == Target!.transform, 600);
        world.AddUntil("the server keeps the account's mark", () => world.Logic.Read(c => c.FinishedGuides.Contains(ToldMark)), 600);

        // The player leaves the soft lesson (a tap elsewhere stops it); the targets stay met, so it comes back.
        world.AddStep("the player leaves the lesson", () => GuideManager.Inst.Stop());
        var talked = false;
        world.AddUntil("the nudge comes back with its hand over the targets", () =>
        {
            talked |= Player != null || Tip != null;
            return GuideManager.Inst.InGuide && Target is { name: "Bg" } && Hand?.Target == Target!.transform;
        }, 3000);
        world.AddAssert("without a word or a frame", () => !talked
            && world.Lines.Count(l => l.StartsWith("[GuideManager] start NewGuides_JumpCityLv2", StringComparison.Ordinal)) == 2);
        world.Run();
    }

    /// <summary>The row of the guide table that teaches the level targets once the second level is reached.</summary>
    private const int LevelLessonRow = 99910004;

    private static CityUpgradeSuccessPanel? SuccessPanel =>
        Engine.Object.FindObjectsOfType<CityUpgradeSuccessPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    /// <summary>
    /// The level lesson is due as soon as the level-up lands, but the success panel opens a moment
    /// after the presentation: the lesson waits under neither, the player's tap beside the panel closes it,
    /// and only then (after the level's cutscene and story) does the lesson start, its hand on the targets.
    /// </summary>
    [Fact]
    public async Task ALessonDueAtTheNewLevelWaitsForTheSuccessPanelAndTheTapThatClosesItAndThenPointsAtTheTargets()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.Logic.City.FinishedGuides.Remove(LevelLessonRow);
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        var settled = 0;
        world.AddUntil("the city has settled and the opening video is over", () =>
            ++settled > 60 && !Engine.Object.FindObjectsOfType<StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy), 30_000);
        world.AddStep("the server raises the city a level", () => world.Logic.RaiseCityLevel());
        world.AddUntil("the level-up presentation plays", () => Engine.Object.FindObjectsOfType<City.City>().Any(c => c.IsPlayingLevelUp), 3000);

        var faults = new List<string>();
        var frames = 0;
        var closed = false;
        System.Numerics.Vector2? beside = null;
        world.AddUntil("the lesson starts once the success panel is closed, and its hand shows on the targets", () =>
        {
            frames++;
            var lesson = GuideManager.Inst.InGuide && GuideManager.Inst.CurrentRow == LevelLessonRow;
            if (lesson && GuideManager.PanelOverCity() is { } over && faults.Count == 0)
            {
                faults.Add("frame " + frames + ": the level lesson runs while " + over + " is open over the city");
            }

            if (faults.Count > 0)
            {
                return true;
            }

            if (SuccessPanel is { } panel)
            {
                // A tap beside the panel's box, once its guard against closing at once is gone.
                if (!(panel.ForbidCloseGo != null && panel.ForbidCloseGo.activeSelf) && frames % 30 == 0 && panel.Blocker is { } blocker)
                {
                    beside ??= PlayerHands.UncoveredPointOf(blocker.gameObject);
                    if (beside is { } at)
                    {
                        PlayerHands.Tap(at);
                    }
                }

                return false;
            }

            closed |= beside != null;
            TapThrough();

            // The level's story after its cutscene: its lines tapped on as a player taps them.
            if (frames % 20 == 0 && Engine.Object.FindObjectsOfType<DialoguePanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy) is { } story)
            {
                var choice = story.ChoiceRoot is { activeInHierarchy: true } choices
                    ? choices.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy)?.gameObject
                    : null;
                if ((choice ?? (story.ClickArea != null ? story.ClickArea.gameObject : null)) is { } line && PlayerHands.TapPointOf(line) is { } at)
                {
                    PlayerHands.Tap(at);
                }
            }

            return closed && lesson && GuideHands.Target is { name: "Bg" } target && Hand is { Shown: true } hand && hand.Target == target.transform;
        }, 6000);
        world.AddAssert("the lesson never ran over a panel", () => faults.Count == 0 ? true : throw new Xunit.Sdk.XunitException(string.Join("\n", faults)));
        world.AddAssert("the log says it started once, with no panel over the city", () =>
            world.Lines.Count(l => l.StartsWith("[GuideManager] start guide_city_level (row " + LevelLessonRow + ")", StringComparison.Ordinal)) == 1);
        world.Run();
    }
}
