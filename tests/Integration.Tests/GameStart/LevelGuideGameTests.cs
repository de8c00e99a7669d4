using City.UI;
using Engine;
using Engine.UI.Canvas;
using Guide;
using Rekindle.Scenes;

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
}
