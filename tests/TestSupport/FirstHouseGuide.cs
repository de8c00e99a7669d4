using Engine;
using Engine.Steps;
using Guide;

namespace Tests.Support;

/// <summary>
/// The forced first-house guide every new city opens with, played as a player plays it, by taps and drags
/// at the screen points of what the hand shows: Build, the home zone entry, a drag over the yellow cells,
/// and the place menu's OK. With <c>missFirst</c> the first painting leaves a target cell out, the confirm
/// panel holds it back and its OK (where the hand then points) lets the player paint again.
/// </summary>
public static class FirstHouseGuide
{
    public const string Graph = "guide_first_house";

    public const int Gid = 99910002;

    /// <summary>The step that judges the painting, while it runs.</summary>
    public static GuideBuildAreaBuilding? Step => GuideHands.Step<GuideBuildAreaBuilding>();

    public static bool Playing => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == Graph;

    /// <summary>The object the hand points at.</summary>
    public static GameObject? Target => GuideHands.Target;

    /// <summary>Whether the client counts the guide done (it reports it to the server as it does).</summary>
    public static bool Counted => GameData.DataManager.Inst.TutorialData?.IsFinished(Gid) == true;

    /// <summary>
    /// Adds the play from the hand over Build to the guide's end, after the road lesson that comes before it
    /// in a new city; the returned scene goes on.
    /// </summary>
    public static StepScene Add(StepScene scene, int maxFrames, bool missFirst = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RoadLesson.Add(scene, maxFrames);
        GuideHands.TapTarget(scene, "Build", t => t.name == "Build" && Playing, maxFrames);
        GuideHands.TapTarget(scene, "the home zone entry", t => t.GetComponent<City.UI.MainCityBuildItem>() is { bdType: City.BuildingType.Resident }, maxFrames);
        if (missFirst)
        {
            Paint(scene, "a painting one row short of the target", short_: true, maxFrames);
            GuideHands.TapTarget(scene, "the confirm panel's OK", GuideHands.IsConfirmPanelOk, maxFrames);
        }

        Paint(scene, "a painting over the whole target", short_: false, maxFrames);
        GuideHands.TapTarget(scene, "the place menu's OK", GuideHands.IsPlaceMenuOk, maxFrames);
        return scene.AddUntil("the guide has ended and counts as done", () => !Playing && Counted, maxFrames);
    }

    // A drag from the target's first cell to its far corner, or one row short of it.
    private static void Paint(StepScene scene, string what, bool short_, int maxFrames) =>
        GuideHands.DragCells(scene, what, () => Step is { _selecter: not null, currentArrow: not null }, () =>
        {
            var step = Step!;
            var (pos, size) = (step.position.value, step.size.value);
            return (pos, new Vector2Int(pos.x + size.x - 1, pos.y + size.y - (short_ ? 2 : 1)));
        }, maxFrames);
}
