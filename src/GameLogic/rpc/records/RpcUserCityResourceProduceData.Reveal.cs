/*
 * Keeps AllBubblesMap for one resource and reports its changes through CityResBubbleEvent.
 * OnCreate schedules SetRandomBubble; OnUpdate calls it at once when the cycle's start time
 * changes, and otherwise only swaps the server's cells. SetRandomBubble adds the server's cells,
 * shuffles the remaining zone cells into _nodes, catches up to the stage already reached and sets
 * a timer for each later one. The node list, _preIndex and the pending timers belong to one cycle
 * and are renewed together.
 */
using City;
using Engine.Events;
using GameData;
using TovikHotCLR.Utils;

namespace Rpc;

/// <summary>
/// One resource's production and its harvest bubbles. Over a production cycle the client reveals more
/// bubbles on producing cells in stages, in an order shuffled from the cycle's start time so every client
/// shows the same cells; the server's own bubble cells are always shown.
/// </summary>
public partial class RpcUserCityResourceProduceData
{
    public const int Wood = 67174403;
    public const int Coin = 67174405;
    public const int Food = 67174409;

    /// <summary>
    /// Cumulative percent of _nodes revealed by stage 0 to 6; one entry more than the thresholds,
    /// because stage 0 is the time before the first.
    /// </summary>
    private static readonly float[] RevealShares = [0, 10, 20, 30, 40, 50, 60];
    private static bool missingConfigLogged;

    /// <summary>Cell ids that show a bubble of this resource now.</summary>
    public HashSet<int> AllBubblesMap = new();

    public List<int> _refreshTimerID = new();
    public List<int> _nodes = new();
    /// <summary>
    /// How many entries of _nodes the stages have already handled.
    /// </summary>
    public int _preIndex;
    public int Cbt;
    public float _maxTime;
    public float fst;
    public List<float>? _triggerTime;
    public List<float> _percent = new();
    /// <summary>
    /// Set by the second successful LoadConfig; from then on SetRandomBubble keeps the loaded
    /// thresholds.
    /// </summary>
    public bool loginLongTime;
    public int _seed;

    /// <summary>The cell id of a server node id (x × 100 + y).</summary>
    public static int NodeToCell(int node) => GridData.PosToId(node / 100, node % 100);

    public void OnInit(RpcUserCityResourceProduceData? t) => OnCreate(t);

    /// <summary>
    /// The argument is not read: the record's own fields must be filled before this call.
    /// </summary>
    public void OnCreate(RpcUserCityResourceProduceData? t)
    {
        Cbt = gid.GetValueOrDefault();
        CancelTimers();
        AllBubblesMap = new HashSet<int>();
        SetRandomBubbleAsync();
    }

    /// <summary>Merges a partial record. An entry without "speed" leaves the speed as it is.</summary>
    public void OnUpdate(RpcUserCityResourceProduceData n)
    {
        RpcGameDataBase.Update(ref accumulateCount, n.accumulateCount);
        RpcGameDataBase.Update(ref accumulateStartTime, n.accumulateStartTime);
        // Merged before the cycle check below, because SetRandomBubble reveals nothing at speed 0.
        // A missing old speed counts as 0, so a first speed of 40 posts a change of 40.
        if (n.speed.HasValue && n.speed != speed)
        {
            var change = n.speed.Value - speed.GetValueOrDefault();
            speed = n.speed;
            EventBus.Post(new CityResourceSpeedEvent((CityResType)gid.GetValueOrDefault(), change));
        }

        if (n.resourceStartTime.HasValue && n.resourceStartTime != resourceStartTime)
        {
            resourceStartTime = n.resourceStartTime;
            EventBus.Send(new CityResBubbleEvent(Cbt, null, AllBubblesMap));
            // A new set rather than Clear, since the event just sent carries the old one.
            AllBubblesMap = new HashSet<int>();
            if (n.bubbleNodes is not null)
            {
                bubbleNodes = n.bubbleNodes;
            }

            SetRandomBubble();
            EventBus.Send(new CityResBubbleEvent(Cbt, AllBubblesMap, null));
            return;
        }

        if (n.bubbleNodes is null)
        {
            return;
        }

        // Same cycle: only the server's cells are exchanged. With before {A, B} and after {B, C},
        // A is removed and C added, while cells revealed by the client outside both sets stay.
        var before = new HashSet<int>();
        foreach (var node in bubbleNodes ?? [])
        {
            before.Add(NodeToCell(node));
        }

        var after = new HashSet<int>();
        foreach (var node in n.bubbleNodes)
        {
            after.Add(NodeToCell(node));
        }

        var removed = new HashSet<int>(before);
        removed.ExceptWith(after);
        var added = new HashSet<int>(after);
        added.ExceptWith(before);
        AllBubblesMap.ExceptWith(before);
        AllBubblesMap.UnionWith(after);
        bubbleNodes = n.bubbleNodes;
        EventBus.Send(new CityResBubbleEvent(Cbt, added, removed));
    }

    /// <summary>
    /// Uses the same 30-second offset as SetRandomBubble (3000 is 30 × 100). With a 3600-second
    /// cycle and fst 10 it turns true at 390 seconds: (39000 − 3000) / 3600 = 10. Before a
    /// successful LoadConfig _maxTime is 0 and the answer is false.
    /// </summary>
    public bool CanReceive() =>
        resourceStartTime.HasValue && _maxTime > 0 &&
        (float)(((long)ServerTime.Now - resourceStartTime.Value) * 100 - 3000) / _maxTime >= fst;

    /// <summary>Loads the stage thresholds; the second load takes the city level into account.</summary>
    public bool LoadConfig()
    {
        var r = RpcStateServices.ResourceMaxProduce();
        if (r is not { Count: >= 4 } || r[3] <= 0)
        {
            // Said once: every production record of every login would repeat it.
            if (!missingConfigLogged)
            {
                missingConfigLogged = true;
                Logger.LogError("[ResourceProduce] ResourceMaxProduce needs four values with a cycle above 0; no bubbles revealed");
            }

            return false;
        }

        var level = RpcStateServices.CityLevel();
        // The first load uses entry 0 whatever the level; a later one uses entry 0 below level 6,
        // 1 for levels 6 to 10 and 2 above.
        var index = _triggerTime is null || level < 6 ? 0 : level <= 10 ? 1 : 2;
        fst = r[index] * 100f / r[3];
        _maxTime = r[3] * 60f;
        if (_triggerTime is not null)
        {
            loginLongTime = true;
        }

        _triggerTime = [fst, 10, 30, 50, 70, 90];
        _percent = [.. RevealShares];
        return true;
    }

    /// <summary>xorshift over the signed seed; the result without its sign bit, modulo n.</summary>
    public int RandN(int n)
    {
        // The right shift copies the sign bit, so an unsigned shift would change the sequence.
        // Seed 1 becomes 270369, and RandN(10) then returns 9. Seed 0 stays 0 and picks index 0
        // each time; n must not be 0.
        var s = _seed;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _seed = s;
        return (s & int.MaxValue) % n;
    }

    /// <summary>
    /// Draws entries one by one into a new list, emptying the old. The result depends on the
    /// incoming order as well as the seed, so reordering _nodes beforehand changes which cells are
    /// revealed.
    /// </summary>
    public void RandomList(int seed)
    {
        _seed = seed;
        var output = new List<int>(_nodes.Count);
        while (_nodes.Count > 1)
        {
            var j = RandN(_nodes.Count);
            output.Add(_nodes[j]);
            _nodes.FastRemove(j);
        }

        if (_nodes.Count == 1)
        {
            output.Add(_nodes[0]);
        }

        _nodes = output;
    }

    public void UpdateNodeList()
    {
        _nodes = new List<int>();
        var kind = gid switch
        {
            Wood => BuildingType.Factory,
            Food => BuildingType.Farm,
            Coin => BuildingType.Commercial,
            _ => BuildingType.None,
        };
        var store = DataManager.Inst.CityData;
        if (kind != BuildingType.None && store is not null)
        {
            foreach (var zone in store.areaDatas[(int)kind - 1].Values)
            {
                var cell = GridData.PosToId(zone.pos.x, zone.pos.y);
                // Cells already showing a bubble are left out, so the server's cells must be in
                // the map before this runs.
                if (!AllBubblesMap.Contains(cell))
                {
                    _nodes.Add(cell);
                }
            }
        }

        RandomList(resourceStartTime.GetValueOrDefault());
    }

    public void SetRandomBubbleAsync()
    {
        var timer = RealTimer.Inst;
        if (timer is null)
        {
            SetRandomBubble();
            EventBus.Send(new CityResBubbleEvent(Cbt, AllBubblesMap, null));
            return;
        }

        // Declared before the call because the callback captures it to drop its own id once fired.
        var id = 0;
        id = timer.TimerStart(0.5f, 1, _ =>
        {
            _refreshTimerID.Remove(id);
            SetRandomBubble();
            EventBus.Send(new CityResBubbleEvent(Cbt, AllBubblesMap, null));
        });
        _refreshTimerID.Add(id);
    }

    public void SetRandomBubble()
    {
        _preIndex = 0;
        foreach (var node in bubbleNodes ?? [])
        {
            AllBubblesMap.Add(NodeToCell(node));
        }

        // False leaves just the server's cells in view.
        if ((_triggerTime is null || !loginLongTime) && !LoadConfig())
        {
            return;
        }

        CancelTimers();
        if (speed.GetValueOrDefault() == 0)
        {
            return;
        }

        UpdateNodeList();
        var now = (long)ServerTime.Now;
        var start = resourceStartTime.GetValueOrDefault();
        // Percent of the cycle passed, less 30 seconds. With a 3600-second cycle and fst 5, 1110
        // seconds give 30, so k is 2 and 20% of the nodes show at once. Past 90, k stays 6:
        // everything due is revealed and no timer is set.
        var e = (float)(now - start - 30) * 100 / _maxTime;
        var k = 6;
        for (var i = 0; i < 6; i++)
        {
            if (e <= _triggerTime![i])
            {
                k = i;
                break;
            }
        }

        // The catch-up stays silent because the callers send the whole map afterwards.
        _sendEvent = false;
        RefreshBubble(k);
        _sendEvent = true;
        var timer = RealTimer.Inst;
        if (timer is null)
        {
            return;
        }

        for (var i = k; i < 6; i++)
        {
            // A copy per pass: the callbacks share the loop variable, which has moved on by the
            // time they run.
            var stage = i + 1;
            var delay = Math.Max(start + (long)(_triggerTime![i] * _maxTime / 100) + 30 - now, 1);
            _refreshTimerID.Add(timer.TimerStart(delay, 1, _ => RefreshBubble(stage)));
        }
    }

    public void RefreshBubble(int stage)
    {
        // Rounded up and counted from the start of the list, so a later stage also covers earlier
        // ones. Seven nodes give 1 at stage 1 (0.7) and 2 at stage 2 (1.4).
        var end = (int)Math.Ceiling(_percent[stage] * _nodes.Count / 100);
        if (_preIndex >= end)
        {
            return;
        }

        var added = new HashSet<int>();
        for (var i = _preIndex; i < end; i++)
        {
            var cell = _nodes[i];
            // Checked at reveal time, since buildings can change after the shuffle; a cell that
            // fails is passed over for the rest of this list.
            if (CheckExist(cell))
            {
                AllBubblesMap.Add(cell);
                added.Add(cell);
            }
        }

        if (_sendEvent)
        {
            EventBus.Send(new CityResBubbleEvent(Cbt, added, null));
        }

        _preIndex = end;
    }

    public bool CheckExist(int cell) => CityConstants.GetResConfig((CityResType)gid.GetValueOrDefault()).IsProduceBuildExist(cell);

    /// <summary>Cancels the pending reveal stages.</summary>
    public void CancelTimers()
    {
        var timer = RealTimer.Inst;
        foreach (var id in _refreshTimerID)
        {
            timer?.TimerDelete(id);
        }

        _refreshTimerID.Clear();
    }
}
