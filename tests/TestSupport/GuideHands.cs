using System.Numerics;
using Engine;
using Engine.Steps;
using Guide;
using City.UI;

namespace Tests.Support;

/// <summary>
/// What the automated player does in a guide: taps what the hand points at once it stands still and
/// nothing covers it, and drags over city cells as a finger does (a small first move, so the drag begins
/// on the first cell, then over the cells, then let go). While a lesson's hand shows, every tap of the
/// player lands where the hand points (<see cref="CheckTap"/>), and the hand itself stands on what its
/// target draws (<see cref="HandFault"/>): a canvas or widget object's drawn rectangle, a world object's
/// renderers as the camera that draws them shows them.
/// </summary>
public static class GuideHands
{
    /// <summary>
    /// Asked with what the hand points at just before the player taps it (the capture of the frame, which
    /// still shows the hand, in the window); none in a headless run.
    /// </summary>
    public static Action<string>? Shot { get; set; }

    /// <summary>
    /// Whether every tap is held to a showing hand (the automated player follows the lessons as a player).
    /// A scene that plays one feature may tap past a soft lesson, as a player may: the lesson ends.
    /// </summary>
    public static bool FollowingLessons { get; set; }

    // Pixels a fingertip may stand off what its target draws (the edge of a rounded sprite).
    private const float HandSlack = 3f;

    /// <summary>The object the running guide's hand points at (none once it is destroyed, as a scene change does).</summary>
    public static GameObject? Target => GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target") is { } target && target != null ? target : null;

    /// <summary>Whether the running guide has opened camera and placement drags.</summary>
    public static bool DragsOpen => GuideManager.Inst.currentFSM?.blackboard.IsTrue(GuideBuildBase.OpenDrag) == true;

    /// <summary>The guided-building step of the running guide's state, while it runs.</summary>
    public static T? Step<T>()
        where T : GuideBuildBase =>
        GuideManager.Inst.currentFSM?.graph is GuideGraph { Graph.currentState: { } state }
            ? state.actions.OfType<T>().FirstOrDefault(a => a.isRunning)
            : null;

    /// <summary>The arrow that points at <paramref name="target"/> and shows (out of the pool, not hidden), or none.</summary>
    public static GuideArrow? ArrowOn(GameObject target) =>
        Engine.Object.FindObjectsOfType<GuideArrow>().FirstOrDefault(a => a.gameObject.activeInHierarchy && a.Target == target.transform
            && (a.fxRoot == null || a.fxRoot.gameObject.activeInHierarchy));

    /// <summary>Where the hand's fingertip stands on screen (the arrow's point: the hand hangs from it).</summary>
    public static Vector2 Fingertip(GuideArrow arrow) => new(arrow.transform.position.X, arrow.transform.position.Y);

    /// <summary>
    /// The screen rectangle of what <paramref name="target"/> draws: for an object of the 3D world (no
    /// rectangle of a UI toolkit) its renderers' bounds through the camera that draws its layer; for a
    /// canvas or widget object what <see cref="PlayerHands.DrawnBox"/> gives. None when nothing is drawn.
    /// </summary>
    public static (Vector2 Low, Vector2 High)? DrawnBounds(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.transform is Engine.UI.RectTransform || target.GetComponent<Engine.UI.UIGraphic>() != null)
        {
            return PlayerHands.DrawnBox(target);
        }

        var renderers = target.GetComponentsInChildren<Engine.Rendering.Renderer>().Where(r => r.enabled && r.gameObject.activeInHierarchy).ToList();
        if (renderers.Count == 0 || PlayerHands.CameraDrawing(target) is not { } camera)
        {
            return null;
        }

        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            var b = renderer.bounds;
            foreach (var corner in new[] { b.min, b.max, new Vector3(b.min.X, b.min.Y, b.max.Z), new Vector3(b.min.X, b.max.Y, b.min.Z),
                new Vector3(b.max.X, b.min.Y, b.min.Z), new Vector3(b.min.X, b.max.Y, b.max.Z), new Vector3(b.max.X, b.min.Y, b.max.Z), new Vector3(b.max.X, b.max.Y, b.min.Z) })
            {
                var p = PlayerHands.ScreenOfWorld(camera, corner);
                low = Vector2.Min(low, p);
                high = Vector2.Max(high, p);
            }
        }

        return (low, high);
    }

    /// <summary>Why the hand on <paramref name="target"/> does not stand on what it draws; null when it does.</summary>
    public static string? HandFault(GuideArrow arrow, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(arrow);
        ArgumentNullException.ThrowIfNull(target);
        var tip = Fingertip(arrow);
        if (DrawnBounds(target) is not var (low, high))
        {
            return "the hand points at " + PlayerHands.PathOf(target) + ", which draws nothing";
        }

        return tip.X >= low.X - HandSlack && tip.Y >= low.Y - HandSlack && tip.X <= high.X + HandSlack && tip.Y <= high.Y + HandSlack
            ? null
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "the hand of {0} stands at ({1:F0}, {2:F0}), off {3}, drawn from ({4:F0}, {5:F0}) to ({6:F0}, {7:F0})",
                GuideManager.Inst.Describe(), tip.X, tip.Y, PlayerHands.PathOf(target), low.X, low.Y, high.X, high.Y);
    }

    /// <summary>
    /// A tap the player gives while a lesson's hand shows lands on what the hand points at: a tap elsewhere
    /// would end a soft lesson (and a forced one refuses it). A dialogue the lesson plays takes every tap.
    /// </summary>
    public static void CheckTap(Vector2 at)
    {
        var guide = GuideManager.Inst;
        if (!FollowingLessons || !guide.InGuide || guide.currentFSM?.blackboard.IsTrue("DontBlock") == true || Target is not { activeInHierarchy: true } target
            || ArrowOn(target) is not { } arrow || !arrow.Shown)
        {
            return;
        }

        if (DrawnBounds(target) is var (low, high) && at.X >= low.X && at.Y >= low.Y && at.X <= high.X && at.Y <= high.Y)
        {
            return;
        }

        throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "a tap at ({0:F0}, {1:F0}) while the hand of {2} points at {3}", at.X, at.Y, guide.Describe(), PlayerHands.PathOf(target)));
    }

    public static bool IsConfirmPanelOk(GameObject target) =>
        target.name == "Ok" && target.transform.parent?.gameObject.name.StartsWith(global::PlacementSystem.ConfirmBlockedPanel, StringComparison.Ordinal) == true;

    public static bool IsPlaceMenuOk(GameObject target) => target.name == "OK" && target.transform.parent?.gameObject.name == "MoveMenu";

    /// <summary>
    /// The hand's target once it stands still on screen (a scrolled list or a panel's opening moves it),
    /// tapped at its middle; nothing happens while <paramref name="skip"/> holds (a lesson the city has played).
    /// </summary>
    public static void TapTarget(StepScene scene, string what, Func<GameObject, bool> matches, int maxFrames, Func<bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Vector2? last = null;
        var still = 0;
        var skipped = false;
        scene.AddUntil("the hand points at " + what, () =>
        {
            if (skip?.Invoke() == true)
            {
                return skipped = true;
            }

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
        scene.AddStep("tap " + what, () =>
        {
            if (!skipped)
            {
                Shot?.Invoke(what);
                PlayerHands.Tap(last!.Value);
            }
        });
    }

    /// <summary>
    /// Sits out a city cutscene: its dialogue's lines are tapped (on its tap area, every half second) until
    /// no cutscene is loaded and no dialogue shows.
    /// </summary>
    public static void SitOutCutscene(StepScene scene, string what, int maxFrames, Func<bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var frame = 0;
        scene.AddStep(what + ": watch", () => frame = 0);
        scene.AddUntil(what + ": the cutscene is over", () =>
        {
            if (skip?.Invoke() == true)
            {
                return true;
            }

            frame++;
            var dialogue = Engine.Object.FindObjectsOfType<DialoguePanelForWidget>().FirstOrDefault(p => p.gameObject.activeInHierarchy);
            if (dialogue != null)
            {
                if (frame % 30 == 0)
                {
                    PlayerHands.Tap(dialogue.ClickArea != null && PlayerHands.ScreenOfWidget(dialogue.ClickArea.gameObject) is { } p
                        ? p
                        : new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f));
                }

                return false;
            }

            return Engine.Object.FindObjectsOfType<City.CityCutscene>().All(h => !h.IsInPlaying());
        }, maxFrames);
    }

    /// <summary>
    /// Once <paramref name="ready"/> holds and the camera has come to rest, a drag from the first cell
    /// <paramref name="cells"/> names to the second.
    /// </summary>
    public static void DragCells(StepScene scene, string what, Func<bool> ready, Func<(Vector2Int From, Vector2Int To)> cells, int maxFrames, Func<bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Vector2 from = default, to = default;
        Vector3? camera = null;
        var frame = 0;
        var skipped = false;
        scene.AddUntil("ready for " + what, () => (skipped = skip?.Invoke() == true) || (ready() && DragsOpen && Settled(ref camera)), maxFrames);
        scene.AddStep(what, () =>
        {
            if (skipped)
            {
                return;
            }

            var (first, last) = cells();
            var view = Engine.Rendering.Camera.main!;
            from = PlayerHands.ScreenOfWorld(view, global::GridData.GridPosToWorldPos(first.x, first.y, 1, 1, 0f));
            to = PlayerHands.ScreenOfWorld(view, global::GridData.GridPosToWorldPos(last.x, last.y, 1, 1, 0f));
            frame = 0;
            PlayerHands.Hold(from);
        });
        scene.AddUntil(what + ": the drag ends", () => skipped || CellDragFrame(++frame, from, to), 40);
    }

    /// <summary>
    /// Frame <paramref name="frame"/> (from 1) of a drag over city cells begun by a hold at <paramref name="from"/>:
    /// a small first move, so the drag begins on the first cell, then over the cells to <paramref name="to"/>,
    /// a frame at rest there, and let go. True once the drag is over.
    /// </summary>
    public static bool CellDragFrame(int frame, Vector2 from, Vector2 to)
    {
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
    }

    // The camera has come to rest (a guide glides it to its target first).
    private static bool Settled(ref Vector3? last)
    {
        var now = Engine.Rendering.Camera.main?.transform.position;
        var settled = now != null && last == now;
        last = now;
        return settled;
    }
}
