using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Steps;
using Guide;

namespace Tests.Support;

/// <summary>
/// The player follows every lesson the city starts by itself (the guide table's rows after the first
/// house, and the level nudge) as soon as it starts, whatever the play was about to do: the play's own
/// steps wait meanwhile. It sits out the lesson's cutscene, taps its dialogue through, taps where its hand
/// points once the hand stands still (first checking that the hand stands on what its target draws),
/// paints or places on the lit cells of a guided building and taps the cells a lesson points at. In the
/// window it captures each pointing state once ("lesson-GRAPH-STATE.png" beside the play's captures).
/// </summary>
public sealed partial class Playthrough
{
    // Frames a lesson may show nothing the player can act on (a glide, a wait, a search) before the play
    // goes on without it: past the 11 s a step looks for its target.
    private const int LessonIdleFrames = 60 * 20;

    // Frames after a tap before the next look, so the tap lands before the lesson is read again.
    private const int AfterTapFrames = 20;

    private static readonly HashSet<string> NudgeGraphs = new(StringComparer.Ordinal) { "NewGuides_JumpCityLv", "NewGuides_JumpCityLv2" };

    private readonly HashSet<string> lessonShots = new(StringComparer.Ordinal);
    private IEnumerator<bool>? lessonGesture;
    private int lessonFrame = -1;
    private bool lessonBusy;
    private int lessonIdle;
    private int lessonTick;
    private Vector2? handLast;
    private int handStill;
    private Vector3? lessonCamera;

    /// <summary>Whether the player follows the running guide itself: a row other than the two the play opens with, or the level nudge.</summary>
    private static bool Followed(GuideManager guide) =>
        guide.InGuide && ((guide.CurrentRow != 0 && guide.CurrentRow != RoadLesson.Gid && guide.CurrentRow != FirstHouseGuide.Gid)
            || NudgeGraphs.Contains(guide.CurrentName ?? string.Empty));

    /// <summary>
    /// The play's steps wrapped so that none runs while the player follows a lesson: every step waits
    /// first, and a wait's frames count only while no lesson holds the player.
    /// </summary>
    private void AddFollowingLessons(StepScene play)
    {
        foreach (var step in play.Steps)
        {
            switch (step.Kind)
            {
                case StepKind.Step:
                    scene.AddUntil(step.Name + " (after any lesson)", () => !LessonBusy(), int.MaxValue);
                    scene.AddStep(step.Name, step.Action!);
                    break;
                case StepKind.Assert:
                    scene.AddUntil(step.Name + " (after any lesson)", () => !LessonBusy(), int.MaxValue);
                    scene.AddAssert(step.Name, step.Condition!);
                    break;
                default:
                    var waited = 0L;
                    scene.AddUntil(step.Name, () =>
                    {
                        if (LessonBusy())
                        {
                            return false;
                        }

                        if (step.Condition!())
                        {
                            waited = 0;
                            return true;
                        }

                        if (++waited >= (long)step.MaxFrames * scene.WaitScale)
                        {
                            throw new InvalidOperationException("still false after " + waited.ToString(CultureInfo.InvariantCulture) + " frames");
                        }

                        return false;
                    }, int.MaxValue);
                    break;
            }
        }
    }

    // Asked by several steps in one frame: the lesson is looked at once a frame.
    private bool LessonBusy()
    {
        if (Time.frameCount != lessonFrame)
        {
            lessonFrame = Time.frameCount;
            lessonBusy = FollowLesson();
        }

        return lessonBusy;
    }

    private bool FollowLesson()
    {
        ObserveNudge();
        // A lesson that starts between two drags of the pan back is followed at once: a drag under it would end it.
        if (lessonPanning && GuideManager.Inst.InGuide && !PlayerHands.Holding)
        {
            lessonGesture = null;
            lessonPanning = false;
        }

        if (lessonGesture != null)
        {
            if (lessonGesture.MoveNext())
            {
                return true;
            }

            lessonGesture = null;
            lessonPanning = false;
        }

        var guide = GuideManager.Inst;
        if (PlayerHands.Holding)
        {
            // A drag of the play's own is under way: its frames are the play's steps, so it goes to its end
            // first. Held here, the finger would stay down for ever and every tap meant for a panel with it.
            lessonIdle = 0;
            return false;
        }

        if (!Followed(guide))
        {
            lessonIdle = 0;
            return lessonFollowed && CloseWhatTheLessonOpened();
        }

        if (!lessonFollowed)
        {
            lessonFollowed = true;
            lessonBacks = 0;
            lessonView = GroundAtMiddle();
            lessonLens = Engine.Rendering.Camera.main?.orthographicSize;
        }

        lessonTick++;
        if (CutscenePlaying())
        {
            if (lessonTick % 30 == 0 && DialoguePlayer() is { } line)
            {
                PlayerHands.Tap(DialogueTapPoint(line));
            }

            lessonIdle = 0;
            return true;
        }

        if (TapThroughDialogue(lessonTick))
        {
            lessonIdle = 0;
            return true;
        }

        if (BuildStep() is { } build)
        {
            return Follow(build);
        }

        if (guide.currentFSM?.blackboard is { } board && board.TryGetValue<Vector2Int>("TargetGridPos", out var cell)
            && board.TryGetValue<Vector2Int>("TargetGridSize", out var size))
        {
            if (CameraStill())
            {
                var at = ScreenOfCell(cell, size.x, size.y);
                Logger.Log("[Playthrough] " + guide.Describe() + ": tap the cells it points at, " + cell + " " + size);
                lessonGesture = TapThen(at, LessonShot());
            }

            return true;
        }

        if (GuideHands.Target is { activeInHierarchy: true } target && GuideHands.ArrowOn(target) is { } arrow && arrow.Shown)
        {
            lessonIdle = 0;
            var point = TapPointOfTarget(target);
            handStill = point != null && point == handLast ? handStill + 1 : 0;
            handLast = point;
            if (handStill < 10 || point is not { } p)
            {
                return true;
            }

            if (GuideHands.HandFault(arrow, target) is { } fault)
            {
                throw new InvalidOperationException(fault);
            }

            Logger.Log("[Playthrough] " + guide.Describe() + ": tap " + PlayerHands.PathOf(target) + ", where the hand points");
            lessonGesture = TapThen(p, LessonShot());
            handStill = 0;
            return true;
        }

        // A glide, a wait for what the lesson looks for, a framed tip without its line yet.
        if (++lessonIdle < LessonIdleFrames)
        {
            return true;
        }

        Logger.Log("[Playthrough] " + guide.Describe() + " shows nothing to follow in state " + (guide.currentFSM?.graph is GuideGraph { Graph.currentState: { } current } ? current.name : "none") + " for " + LessonIdleFrames + " frames: the play goes on");
        return false;
    }

    // The lesson the player followed has ended.
    private bool lessonFollowed;
    private int lessonBacks;

    /// <summary>
    /// After a lesson the player followed: what its last tap opened over the city is seen to its end as a
    /// player does before going on. A level-up (the nudge's hand leads to one) is watched with its cutscene
    /// and story, and its boxes are closed as the play's level-ups close them; a box the lesson opened (a
    /// demand's pop-up, the city levels, the missions) is closed with the back key.
    /// </summary>
    private bool CloseWhatTheLessonOpened()
    {
        lessonTick++;
        if (CityRoot is { IsPlayingLevelUp: true } || CutscenePlaying() || UpgradeSuccessShown() || lessonRaised)
        {
            lessonRaised = true;
            if (CityRoot is { IsPlayingLevelUp: true } || CutscenePlaying())
            {
                TapThroughDialogue(lessonTick);
                lessonQuiet = 0;
                return true;
            }

            if (!CloseMessagesFrame(lessonTick, ref lessonQuiet))
            {
                return true;
            }
        }
        else if (GuideManager.PanelOverCity() is { } over && lessonBacks < 4)
        {
            if (lessonTick % 40 == 0)
            {
                lessonBacks++;
                Logger.Log("[Playthrough] after the lesson: the back key over " + over);
                BackKey();
            }

            return true;
        }

        lessonFollowed = false;
        lessonRaised = false;
        lessonQuiet = 0;

        // The lesson glided the view to its target: the player pans back to where the play was looking.
        if (lessonView is { } back)
        {
            lessonView = null;
            Logger.Log("[Playthrough] after the lesson: pan the view back to " + back + " at lens " + lessonLens + " (now " + Engine.Rendering.Camera.main?.orthographicSize + ")");
            lessonGesture = PanBack(back, lessonLens);
            lessonPanning = true;
            return true;
        }

        return false;
    }

    // The ground point at the middle of the screen when the lesson began, and whether the view is panned back to it.
    private Vector3? lessonView;
    private float? lessonLens;
    private bool lessonPanning;

    private static Vector3? GroundAtMiddle()
    {
        if (Engine.Rendering.Camera.main is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(new Vector3(Engine.Screen.width / 2f, Engine.Screen.height / 2f, 0f));
        return MathF.Abs(ray.direction.Y) < 1e-4f ? null : ray.origin + (ray.direction * (-ray.origin.Y / ray.direction.Y));
    }

    // Turns of the wheel back to the lens the play had, then drags of the view that bring a ground point
    // back to the middle of the screen (a few when it is far).
    private static IEnumerator<bool> PanBack(Vector3 ground, float? lens)
    {
        for (var turn = 0; turn < 40 && lens is { } want && Engine.Rendering.Camera.main is { } view && MathF.Abs(view.orthographicSize - want) > 0.5f; turn++)
        {
            PlayerHands.Scroll(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f), view.orthographicSize > want ? 1f : -1f);
            for (var i = 0; i < 10; i++)
            {
                yield return true;
            }
        }

        for (var drag = 0; drag < 6; drag++)
        {
            if (Engine.Rendering.Camera.main is not { } camera)
            {
                yield break;
            }

            var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
            var delta = middle - PlayerHands.ScreenOfWorld(camera, ground);
            if (delta.Length() < 24f)
            {
                yield break;
            }

            // A drag longer than the screen goes in parts.
            var most = Engine.Screen.height / 3f;
            if (delta.Length() > most)
            {
                delta *= most / delta.Length();
            }

            PlayerHands.Hold(middle);
            yield return true;
            for (var frame = 1; !PlayerHands.DragFrame(frame, middle, delta); frame++)
            {
                yield return true;
            }
        }
    }

    private bool lessonRaised;
    private int lessonQuiet;

    // The guided building of the running state, once its cells are lit and its hand sweeps them.
    private static GuideBuildBase? BuildStep() => GuideHands.Step<GuideBuildBase>() is { _selecter: not null } step ? step : null;

    private bool Follow(GuideBuildBase step)
    {
        lessonIdle = 0;
        if (!GuideHands.DragsOpen || !CameraStill())
        {
            return true;
        }

        var guide = GuideManager.Inst.Describe();
        var shot = LessonShot();
        switch (step)
        {
            case GuideBuildAreaBuilding zone:
                var (pos, size) = (zone.position.value, zone.size.value);
                Logger.Log("[Playthrough] " + guide + ": paint the lit cells from " + pos + " over " + size);
                lessonGesture = Drag(pos, new Vector2Int(pos.x + size.x - 1, pos.y + size.y - 1), shot);
                break;
            case GuideBuildRoad road:
                Logger.Log("[Playthrough] " + guide + ": draw the road along the lit cells from " + road.Start + " to " + road.End);
                lessonGesture = Drag(road.Start, road.End, shot);
                break;
            case GuideBuildRequireBuilding building:
                // The hand glides from where the building stands to the lit cells: the player drags it there
                // (the lesson opens drags, not taps, and the footprint takes the cell under the finger for its
                // corner), then confirms it with the place menu's OK, which the step judges.
                var placed = Placement as global::City.PlaceRequirementState;
                if (placed != null && building.Passes(placed.EndPos) && PlaceMenuOk() is { } ok && PlayerHands.TapPointOf(ok) is { } okAt)
                {
                    Logger.Log("[Playthrough] " + guide + ": the building stands on the lit cells at " + placed.EndPos + ": tap the place menu's OK");
                    lessonGesture = TapThen(okAt, shot);
                    break;
                }

                var from = placed is { EndPos: var at } && at != default ? at : building.startPos;
                Logger.Log("[Playthrough] " + guide + ": drag the building from " + from + " to the lit cells at " + building.position);
                lessonGesture = Drag(from, building.position, shot);
                break;
        }

        return true;
    }

    // The camera stands still since the last look (a lesson glides it to its target first).
    private bool CameraStill()
    {
        var now = Engine.Rendering.Camera.main?.transform.position;
        var still = now != null && now == lessonCamera;
        lessonCamera = now;
        return still;
    }

    // Where the player taps what the hand points at: a widget's middle where a tap reaches it, a world
    // object's middle as drawn when no widget covers it.
    private static Vector2? TapPointOfTarget(GameObject target)
    {
        if (target.transform is Engine.UI.RectTransform || target.GetComponent<Engine.UI.UIGraphic>() != null)
        {
            return PlayerHands.TapPointOf(target);
        }

        return GuideHands.DrawnBounds(target) is var (low, high) && (low + high) / 2f is var middle && PlayerHands.Clear(middle) ? middle : null;
    }

    // A capture asked for comes with the next drawn frames: the hand is still up in them.
    private static IEnumerable<bool> AfterShot(bool shot) => Enumerable.Repeat(true, shot ? 3 : 0);

    private static IEnumerator<bool> TapThen(Vector2 at, bool shot)
    {
        foreach (var wait in AfterShot(shot))
        {
            yield return wait;
        }

        PlayerHands.Tap(at);
        for (var i = 0; i < AfterTapFrames; i++)
        {
            yield return true;
        }
    }

    // A drag over city cells as the guides' drags go (GuideHands.DragCells), then a pause for what it did.
    private static IEnumerator<bool> Drag(Vector2Int first, Vector2Int last, bool shot)
    {
        foreach (var wait in AfterShot(shot))
        {
            yield return wait;
        }

        var view = Engine.Rendering.Camera.main!;
        var from = PlayerHands.ScreenOfWorld(view, GridData.GridPosToWorldPos(first.x, first.y, 1, 1, 0f));
        var to = PlayerHands.ScreenOfWorld(view, GridData.GridPosToWorldPos(last.x, last.y, 1, 1, 0f));
        PlayerHands.Hold(from);
        yield return true;
        for (var frame = 1; !GuideHands.CellDragFrame(frame, from, to); frame++)
        {
            yield return true;
        }

        for (var i = 0; i < AfterTapFrames; i++)
        {
            yield return true;
        }
    }

    // In the window, each pointing state of each lesson once; true when a capture was asked for.
    private bool LessonShot()
    {
        var guide = GuideManager.Inst;
        var state = guide.currentFSM?.graph is GuideGraph { Graph.currentState: { } s } ? s.name : "state";
        return LessonShot("lesson-" + guide.CurrentName + "-" + state + ".png");
    }

    private bool LessonShot(string name)
    {
        if (Shots is null || !lessonShots.Add(name))
        {
            return false;
        }

        var path = Path.Combine(Shots, name);
        Engine.Rendering.FrameShot.SaveNext(path, error =>
        {
            if (error == null)
            {
                Logger.Log("[Playthrough] capture saved to " + path);
            }
        });
        return true;
    }
}
