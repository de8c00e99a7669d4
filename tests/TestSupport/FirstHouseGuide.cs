using System.Numerics;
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
    public static GuideBuildAreaBuilding? Step =>
        GuideManager.Inst.currentFSM?.graph is GuideGraph { Graph.currentState: { } state }
            ? state.actions.OfType<GuideBuildAreaBuilding>().FirstOrDefault(a => a.isRunning)
            : null;

    public static bool Playing => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == Graph;

    /// <summary>The object the hand points at.</summary>
    public static GameObject? Target => GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target");

    /// <summary>Whether the client counts the guide done (it reports it to the server as it does).</summary>
    public static bool Counted => GameData.DataManager.Inst.TutorialData?.IsFinished(Gid) == true;

    /// <summary>Adds the play from the hand over Build to the guide's end; the returned scene goes on.</summary>
    public static StepScene Add(StepScene scene, int maxFrames, bool missFirst = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        TapTarget(scene, "Build", t => t.name == "Build" && Playing, maxFrames);
        TapTarget(scene, "the home zone entry", t => t.GetComponent<City.UI.MainCityBuildItem>() is { bdType: City.BuildingType.Resident }, maxFrames);
        if (missFirst)
        {
            Paint(scene, "a painting one row short of the target", short_: true, maxFrames);
            TapTarget(scene, "the confirm panel's OK", t => t.name == "Ok" && t.transform.parent?.gameObject.name.StartsWith("GuideConfirmPanel", StringComparison.Ordinal) == true, maxFrames);
        }

        Paint(scene, "a painting over the whole target", short_: false, maxFrames);
        TapTarget(scene, "the place menu's OK", t => t.name == "OK" && t.transform.parent?.gameObject.name == "MoveMenu", maxFrames);
        return scene.AddUntil("the guide has ended and counts as done", () => !Playing && Counted, maxFrames);
    }

    // The hand's target once it stands still on screen (a scrolled list or a panel's opening moves it),
    // tapped at its middle.
    private static void TapTarget(StepScene scene, string what, Func<GameObject, bool> matches, int maxFrames)
    {
        Vector2? last = null;
        var still = 0;
        scene.AddUntil("the hand points at " + what, () =>
        {
            if (Target is not { activeInHierarchy: true } target || !matches(target) || PlayerHands.ScreenOfWidget(target) is not { } at)
            {
                still = 0;
                return false;
            }

            // Nothing in front of it (the opening video, a panel on its way out) takes the tap.
            if (Engine.UI.PointerRouter.Raycast(at) is not { } hit || !hit.transform.IsChildOf(target.transform))
            {
                still = 0;
                return false;
            }

            still = last == at ? still + 1 : 0;
            last = at;
            return still >= 10;
        }, maxFrames);
        scene.AddStep("tap " + what, () => PlayerHands.Tap(last!.Value));
    }

    // A drag from the target's first cell to its far corner (or one row short of it), started with a
    // small move so the drag begins on the first cell, then carried over the cells and let go.
    private static void Paint(StepScene scene, string what, bool short_, int maxFrames)
    {
        Vector2 from = default, to = default;
        Vector3? camera = null;
        var frame = 0;
        scene.AddUntil("the yellow target, the hand and open drags for " + what, () =>
            Step is { _selecter: not null, currentArrow: not null } step && GuideManager.Inst.currentFSM?.blackboard.IsTrue(GuideBuildBase.OpenDrag) == true
            && Settled(ref camera), maxFrames);
        scene.AddStep(what, () =>
        {
            var step = Step!;
            var (pos, size) = (step.position.value, step.size.value);
            var last = new Vector2Int(pos.x + size.x - 1, pos.y + size.y - (short_ ? 2 : 1));
            var view = Engine.Rendering.Camera.main!;
            from = PlayerHands.ScreenOfWorld(view, global::GridData.GridPosToWorldPos(pos.x, pos.y, 1, 1, 0f));
            to = PlayerHands.ScreenOfWorld(view, global::GridData.GridPosToWorldPos(last.x, last.y, 1, 1, 0f));
            frame = 0;
            PlayerHands.Hold(from);
        });
        scene.AddUntil(what + ": the drag ends", () =>
        {
            frame++;
            if (frame <= 12)
            {
                PlayerHands.Hold(frame == 1 ? from + new Vector2(2f, 0f) : Vector2.Lerp(from, to, (frame - 1) / 11f));
                return false;
            }

            if (frame == 14)
            {
                PlayerHands.LetGo();
            }

            return frame > 18;
        }, 40);
    }

    // The camera has come to rest (the guide glides it to the target first).
    private static bool Settled(ref Vector3? last)
    {
        var now = Engine.Rendering.Camera.main?.transform.position;
        var settled = now != null && last == now;
        last = now;
        return settled;
    }
}
