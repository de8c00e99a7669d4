/*
 * Drives a building through waiting, running, finished and fast states, and swaps its model to
 * match. ChangeState is the single entry: it stores the state, sets the timer, swaps the model and
 * starts bubble, sound and effects. Run polls the timer each frame and moves to the next state,
 * while record changes call ChangeState from outside. CheckChangeModel compares the wanted
 * resource name with the one shown, so a state change that keeps the name keeps the model. Timers
 * run on local real time, converted once from server time on entry.
 */
using Engine;
using Engine.Tweening;
using TovikHotCLR;

namespace City;

/// <summary>The view state machine and the model check with its sink-and-rise swap.</summary>
public abstract partial class Building
{
    public const string SoundBuildComplete = "build_complete_02";
    public const string SoundFinishTime = "build_complete_01";

    /// <summary>Real time of the last completion sound; two completions within 0.5 s play it once.</summary>
    private static float lastBuildCompleteTime;

    /// <summary>Real time (since start-up) at which <see cref="Run"/> leaves a timed state.</summary>
    protected float _stateEndTime;

    /// <summary>The record's end time seen at the last state change.</summary>
    protected long _buildEndTime;

    private static float RealNow => Time.realtimeSinceStartup;

    private static long ServerNow => GameServices.Get<IServerClock>().Now;

    /// <summary>Once a frame: leaves a timed state when its real-time end has passed.</summary>
    public virtual void Run(float deltaTime)
    {
        if (_stateEndTime >= RealNow)
        {
            return;
        }

        // The finish states have no case, so they last until something else calls ChangeState. A
        // job whose times have all passed catches up one state per call.
        switch (State)
        {
            case BuildingState.WaitingCreating: ChangeState(BuildingState.Constructing); break;
            case BuildingState.Constructing: ChangeState(BuildingState.FinishCreating); break;
            case BuildingState.WaitingUpgrading: ChangeState(BuildingState.Upgrading); break;
            case BuildingState.Upgrading: ChangeState(BuildingState.FinishUpgrading); break;
            case BuildingState.FastCreate:
            case BuildingState.FastUpgrade:
            case BuildingState.FastUpgradeForCityLvUp:
                ChangeState(BuildingState.None);
                break;
        }
    }

    public void PlayUpdateAnimation(float time)
    {
        if (State != BuildingState.None)
        {
            return;
        }

        ChangeState(BuildingState.FastUpgradeForCityLvUp);
        // Must follow ChangeState, which has just set the end 0.5 s ahead through EnterFast. With
        // the 0.1 that OnCityLevelChange passes, the state ends after about 0.1 s although the
        // swap takes 0.3 s.
        _stateEndTime = RealNow + time;
    }

    public virtual void ChangeState(BuildingState state)
    {
        // A new view already stands in None, so asking it for None returns here and makes no
        // model.
        if (state == State)
        {
            return;
        }

        var old = State;
        // Stored before the switch because GetResName may choose the model by State, and the swaps
        // below call it.
        State = state;
        // OnChange compares this with the record to notice that a job's times have moved.
        _buildEndTime = BaseData.endTime;
        var data = BaseData;
        switch (state)
        {
            case BuildingState.None:
                DestroyBubbleUI();
                RefreshBubble = true;
                OnFinishBuilding();
                // The time is stored only when the sound plays: completions at 0, 0.3 and 0.6 s
                // sound at 0 and 0.6.
                if (RealNow - lastBuildCompleteTime > 0.5f)
                {
                    lastBuildCompleteTime = RealNow;
                    PlaySound(SoundBuildComplete, onceAtATime: true);
                }

                CheckChangeModel(true, 1f);
                break;
            case BuildingState.WaitingCreating:
                TimerTo(data.startTime);
                // Coming from None, the view may be new to a job already under way, so only the
                // record's flag asks for the animation; from another state the swap is animated.
                // The flag is read before CheckChangeModel clears it.
                CheckChangeModel(old != BuildingState.None || data.showStartConstructAnima, 1f);
                break;
            case BuildingState.Constructing:
                TimerTo(data.endTime);
                CheckChangeModel(old != BuildingState.None || data.showStartConstructAnima, 1f);
                CreateProgressBubble();
                // Only a start seen live gets the effect, not a view that opens on a running job.
                if (old == BuildingState.WaitingCreating)
                {
                    PlayStartConstructEffect();
                }

                break;
            case BuildingState.FinishCreating:
                EnterFinish(old, data.showStartConstructAnima, BuildingState.Constructing);
                break;
            case BuildingState.WaitingUpgrading:
                CheckChangeModel(old != BuildingState.None || data.ShowStartUpgradeAnim, 1f);
                TimerTo(data.startTime);
                break;
            case BuildingState.Upgrading:
                CheckChangeModel(old != BuildingState.None || data.ShowStartUpgradeAnim, 1f);
                TimerTo(data.endTime);
                CreateProgressBubble();
                if (old == BuildingState.WaitingUpgrading)
                {
                    PlayStartConstructEffect();
                }

                break;
            case BuildingState.FinishUpgrading:
                EnterFinish(old, data.ShowStartUpgradeAnim, BuildingState.Upgrading);
                break;
            case BuildingState.FastCreate:
                data.showFastConstructAnim = false;
                EnterFast(1f);
                break;
            case BuildingState.FastUpgrade:
                data.showFastUpgradeAnim = false;
                EnterFast(1f);
                break;
            case BuildingState.FastUpgradeForCityLvUp:
                data.showFastUpgradeAnim = false;
                EnterFast(0.3f);
                break;
        }
    }

    /// <summary>Shows the model the record asks for; with animation the old one sinks while the new one rises.</summary>
    public virtual void CheckChangeModel(bool upDownAnimation, float time)
    {
        var resName = GetResName() ?? string.Empty;
        if (resName == _curResName)
        {
            return;
        }

        // One-shot requests, used up by the first real swap; the early return above leaves them
        // set.
        BaseData.showStartConstructAnima = false;
        BaseData.ShowStartUpgradeAnim = false;
        _curResName = resName;
        // Read before LodItem is replaced, so the new model opens at the same detail level.
        var lodIndex = LodItem?.CurrentLod?.LodIndex ?? 0;
        if (LodItem is { } outgoing)
        {
            var outgoingRoot = outgoing.EmptyParent;
            if (upDownAnimation && outgoingRoot is not null && outgoingRoot)
            {
                // Completes a rise still in progress, so the sink starts from its end height. The
                // old item is destroyed only when the sink ends, which is why the callback holds
                // it in a local.
                Tweens.Kill(outgoingRoot, complete: true);
                var sink = outgoingRoot.TweenLocalMoveY(-SwapDepth, time);
                MaterialUtil.OnPlayMoveY(sink, outgoingRoot.gameObject);
                sink.OnComplete(() =>
                {
                    ResetSprites(outgoing);
                    outgoing.Destroy();
                });
            }
            else
            {
                ResetSprites(outgoing);
                outgoing.Destroy();
            }
        }

        // Assigned before SwitchLod, whose callback OnSwitchLodItem may look up the shown model
        // through this property.
        LodItem = GetLodItem();
        LodItem.SwitchLod(lodIndex);
        var root = LodItem.EmptyParent;
        if (upDownAnimation && root is not null && root)
        {
            var local = root.localPosition;
            // Starts 3 units down and rises to local height 0 in the same time as the old model
            // sinks.
            root.localPosition = local with { Y = local.Y - SwapDepth };
            Tweens.Kill(root, complete: true);
            var rise = root.TweenLocalMoveY(0f, time);
            MaterialUtil.OnPlayMoveY(rise, root.gameObject);
        }
    }

    protected virtual void OnFinishBuilding()
    {
        if (BaseData.type is not (BuildingType.ElectricTower or BuildingType.WaterTower))
        {
            PlayBuildFinishedEffect();
        }
    }

    private void EnterFinish(BuildingState old, bool startAnimation, BuildingState running)
    {
        // From None the finish was not watched: no sound or effect, and the swap is animated only
        // if the record asks.
        if (old == BuildingState.None)
        {
            CheckChangeModel(startAnimation, 1f);
            RefreshBubble = true;
            DestroyBubbleUI();
            return;
        }

        CheckChangeModel(true, 1f);
        RefreshBubble = true;
        DestroyBubbleUI();
        PlaySound(SoundFinishTime, onceAtATime: false);
        if (old == running)
        {
            PlayStateChangeEffect();
        }
    }

    private void EnterFast(float swapTime)
    {
        CheckChangeModel(true, swapTime);
        // Fixed at 0.5 s whatever the swap time; Run then returns the view to None.
        _stateEndTime = RealNow + 0.5f;
        PlayStartConstructEffect();
    }

    /// <summary>
    /// One second of margin is added. With server time 100 and target 160, the end lies 61 s ahead;
    /// with target 95 it lies 4 s back, so the next Run leaves the state.
    /// </summary>
    private void TimerTo(long serverTime) => _stateEndTime = RealNow + (serverTime - ServerNow + 1);

    // Sprites of an outgoing model go back to white and ungreyed, only where a display tinted them.
    private void ResetSprites(TovikHotCLR.Lod.LodItem item)
    {
        if (Display == null || item.CurrentLod?.Go is not { } model || !model)
        {
            return;
        }

        foreach (var sprite in model.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true))
        {
            sprite.color = Engine.Color.white;
            sprite.material?.SetInt("_Grey", 0);
        }
    }

    private static void PlaySound(string name, bool onceAtATime) => SoundManager.Instance?.Play(name, false, 1f, onceAtATime);
}
