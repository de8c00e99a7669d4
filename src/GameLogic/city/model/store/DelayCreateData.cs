using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// The schedule that lets buildings appearing together (a road stroke, a scripted road animation) pop in one
/// after another: the game time at which each building id's model shows. Owned by the city store.
/// </summary>
public sealed class DelayCreateData
{
    /// <summary>Seconds a pop-in lasts; an entry also stays this long past its start time.</summary>
    public const float AnimDurationTime = 0.2f;

    /// <summary>Seconds between the start times of consecutive ids.</summary>
    public const float AnimIntervalTime = 0.05f;

    private readonly Dictionary<int, float> _startBuildTime = new();

    public int Count => _startBuildTime.Count;

    /// <summary>Schedules the ids in list order, <see cref="AnimIntervalTime"/> apart from now; each leaves the schedule once popped in.</summary>
    public void AddList(IReadOnlyList<int> ids)
    {
        var now = Time.time;
        for (var i = 0; i < ids.Count; i++)
        {
            _startBuildTime[ids[i]] = now + (i * AnimIntervalTime);
        }

        if (ids.Count == 0)
        {
            return;
        }

        var timer = GameTimer.Inst;
        if (!timer)
        {
            Logger.LogWarning("[DelayCreateData] no game timer: the schedule keeps its entries");
            return;
        }

        // Run k removes the k-th id, AnimDurationTime after its own start time.
        timer!.TimerStart(AnimIntervalTime, ids.Count, k => _startBuildTime.Remove(ids[k - 1]), AnimDurationTime - AnimIntervalTime);
    }

    /// <summary>Sets or replaces the start time (game time in seconds) of one building's pop-in.</summary>
    public void SetBuildStartTime(int id, float time) => _startBuildTime[id] = time;

    public float GetBuildStartTime(int id) => _startBuildTime.GetValueOrDefault(id);

    /// <summary>Called by a view right after its model was switched on: a start still ahead hides the model until then.</summary>
    public void AfterCreate(int id, IDelayCreate view, GameObject model)
    {
        var start = _startBuildTime.GetValueOrDefault(id);
        if (start > 0f)
        {
            view.DelayTime = (int)((start - Time.time) * 1000f);
        }

        if (view.DelayTime > 0)
        {
            view.AfterCreate(model);
        }
    }
}
