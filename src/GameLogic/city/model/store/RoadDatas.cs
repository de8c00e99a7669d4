using Engine.Events;

namespace City;

/// <summary>
/// The city's road store: the road records by cell, the roads at each road level and the level chosen
/// for laying. Roads enter it only from the server's road section and leave it when the city store
/// removes their record; laying a road asks the server and waits for that section.
/// </summary>
public sealed class RoadDatas
{
    /// <summary>Road levels are 0 to 5.</summary>
    public const int MaxRoadLevel = 5;

    public readonly Dictionary<int, RoadData> id2data = new();

    public readonly int[] roadLevelCount = new int[MaxRoadLevel + 1];

    /// <summary>The road level chosen in the build menu.</summary>
    public int currentLevel;

    private readonly CityDatas _store;

    private int _number;

    public RoadDatas(CityDatas store)
    {
        _store = store;
    }

    public static int pos2ID(int x, int y) => (x * 256) + y;

    public bool HasRoad(int id) => id2data.ContainsKey(id);

    public RoadData GetRoad(int x, int y) => id2data[pos2ID(x, y)];

    /// <summary>
    /// Adds or updates one road from the server. A cell outside the grid, a level outside 0 to 5 or a link
    /// byte outside 0 to 15 is refused before anything changes.
    /// </summary>
    public bool AddRoad(int x, int y, int level, int dir, int color)
    {
        if (!GridData.IsInSide(x, y) || level is < 0 or > MaxRoadLevel || dir is < 0 or > 15)
        {
            Logger.LogError(string.Format("road refused: cell ({0}, {1}) level {2} dir {3}", x, y, level, dir));
            return false;
        }

        var id = pos2ID(x, y);
        if (id2data.TryGetValue(id, out var road))
        {
            var oldLevel = road.level;
            var oldDir = road.dir;
            road.SetDir(dir);
            if (oldLevel < level)
            {
                roadLevelCount[oldLevel]--;
                roadLevelCount[level]++;
                road.level = level;
            }

            if (oldDir != dir)
            {
                _store.gridData.ChangeRoadDirection(road, oldDir);
            }

            // Colour first: the listeners of the update read it.
            road.color = Math.Max(color, 0);
            EventBus.Send(new BuildingDataUpdateEvent(road));
        }
        else
        {
            var cell = _store.gridData.GetCell(x, y);
            if (!GridData.IsEmpty(cell))
            {
                Logger.LogError(string.Format("road refused: cell ({0}, {1}) holds code {2}", x, y, cell));
                return false;
            }

            road = new RoadData(new Engine.Vector2Int(x, y));
            road.SetRoadData(level, color, dir);
            if (!_store.AddBuilding(road))
            {
                return false;
            }

            id2data[id] = road;
            roadLevelCount[level]++;
        }

        EventBus.Send(new Traffic.TerrainChangedEvent(x, y, x, y, true, true, road.dir));
        return true;
    }

    /// <summary>Takes a road out; called by the road record when the city store destroys it.</summary>
    public void RemoveRoad(int x, int y)
    {
        var id = pos2ID(x, y);
        if (!id2data.Remove(id, out var road))
        {
            Logger.LogError(string.Format("RemoveRoad: no road at ({0}, {1})", x, y));
            return;
        }

        roadLevelCount[road.level]--;
    }

    public void Clear()
    {
        id2data.Clear();
        Array.Clear(roadLevelCount);
    }

    /// <summary>The price of laying a road on one cell; cells outside the grid, forbidden land and roads cost nothing.</summary>
    public CityResCost GetCost(int x, int y, int level)
    {
        if (!GridData.IsInSide(x, y))
        {
            return CityResCost.Zero;
        }

        var grid = _store.gridData;
        if (!grid.IsEmpty(x, y) && grid.GetBuildingData(x, y) is null)
        {
            return CityResCost.Zero;
        }

        if (id2data.ContainsKey(pos2ID(x, y)))
        {
            return CityResCost.Zero;
        }

        _number++;
        return Configs.ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level)?.Cost ?? CityResCost.Zero;
    }

    public CityResCost AddVerticalRoadByClient(int x, int y1, int y2)
    {
        var cost = CityResCost.Zero;
        for (var y = Math.Min(y1, y2); y <= Math.Max(y1, y2); y++)
        {
            cost += GetCost(x, y, currentLevel);
        }

        return cost;
    }

    public CityResCost AddHorizontalRoadByClient(int x1, int x2, int y)
    {
        var cost = CityResCost.Zero;
        for (var x = Math.Min(x1, x2); x <= Math.Max(x1, x2); x++)
        {
            cost += GetCost(x, y, currentLevel);
        }

        return cost;
    }

    /// <summary>
    /// The cost and charged cell count of a straight or L-shaped run (isCalc), or the road request for it
    /// (then the cost is zero and the count 0). The corner of an L is counted once.
    /// </summary>
    public (CityResCost Cost, int Count) AddRoadsByClient(int x1, int y1, int x2, int y2, bool isHorizon, bool isCalc)
    {
        _number = 0;
        var level = currentLevel;
        List<int> points;
        Action<Rpc.RpcResponseBase> onSuccess;
        var cost = CityResCost.Zero;
        if (x1 == x2)
        {
            if (isCalc)
            {
                cost = AddVerticalRoadByClient(x1, y1, y2);
            }

            points = new List<int> { x1, y1, x1, y2 };
            onSuccess = _ => AddRoadAnim(x1, y1, x1, y2, 0f, new List<int>(), -1, -1);
        }
        else if (y1 == y2)
        {
            if (isCalc)
            {
                cost = AddHorizontalRoadByClient(x1, x2, y1);
            }

            points = new List<int> { x1, y1, x2, y1 };
            onSuccess = _ => AddRoadAnim(x1, y1, x2, y1, 0f, new List<int>(), -1, -1);
        }
        else if (isHorizon)
        {
            if (isCalc)
            {
                cost = AddHorizontalRoadByClient(x1, x2, y1) + AddVerticalRoadByClient(x2, y1 < y2 ? y1 + 1 : y1 - 1, y2);
            }

            points = new List<int> { x1, y1, x2, y1, x2, y2 };
            onSuccess = _ => AddRoadAnim(x1, y1, x2, y1, 0f, new List<int>(), x2, y2);
        }
        else
        {
            if (isCalc)
            {
                cost = AddVerticalRoadByClient(x1, y1, y2) + AddHorizontalRoadByClient(x1 < x2 ? x1 + 1 : x1 - 1, x2, y2);
            }

            points = new List<int> { x1, y1, x1, y2, x2, y2 };
            onSuccess = _ => AddRoadAnim(x1, y1, x1, y2, 0f, new List<int>(), x2, y2);
        }

        if (isCalc)
        {
            return (cost, _number);
        }

        _number = 0;
        Rpc.RpcAPI.CreateCityRoad(points, level, null, onSuccess, CityServices.ShowRefusal);
        return (CityResCost.Zero, 0);
    }

    /// <summary>Looped while the cells of a laid run appear, one step of <see cref="DelayCreateData.AnimIntervalTime"/> per cell.</summary>
    public const string LayingSound = "system_roads";

    /// <summary>Played once when a laid run starts appearing.</summary>
    public const string LaidSound = "system_roads1";

    /// <summary>
    /// The laying animation of a confirmed run: the cell ids in walking order go to the delayed creation, and
    /// <see cref="RoadAddDelayEvent"/> follows 0.05 s per cell + 0.2 s later.
    /// </summary>
    public void AddRoadAnim(int x1, int y1, int x2, int y2, float interval, List<int> datas, int x3, int y3)
    {
        interval = WalkLeg(x1, y1, x2, y2, interval, datas);
        if (x3 != -1)
        {
            if (x2 == x3)
            {
                if (y2 != y3)
                {
                    interval = WalkLeg(x2, y2 < y3 ? y2 + 1 : y2 - 1, x3, y3, interval, datas);
                }
            }
            else
            {
                interval = WalkLeg(x2 < x3 ? x2 + 1 : x2 - 1, y2, x3, y3, interval, datas);
            }
        }

        _store.DelayCreateData.AddList(datas);
        var sound = global::SoundManager.Instance;
        var timer = TovikHotCLR.Utils.GameTimer.Inst;
        if (datas.Count > 0 && sound)
        {
            sound!.Play(LayingSound, true, 1f, false);
            if (timer)
            {
                timer!.TimerStart(DelayCreateData.AnimIntervalTime * datas.Count, () => sound.Stop(LayingSound));
            }
        }

        if (sound)
        {
            sound!.Play(LaidSound, false, 1f, false);
        }

        if (timer)
        {
            timer!.TimerStart(interval + DelayCreateData.AnimDurationTime, () => EventBus.Send(new RoadAddDelayEvent(datas)));
        }
        else
        {
            EventBus.Send(new RoadAddDelayEvent(datas));
        }
    }

    private static float WalkLeg(int x1, int y1, int x2, int y2, float interval, List<int> datas)
    {
        if (x1 != x2)
        {
            var step = x1 < x2 ? 1 : -1;
            for (var x = x1; ; x += step)
            {
                datas.Add(pos2ID(x, y1));
                interval += 0.05f;
                if (x == x2)
                {
                    break;
                }
            }
        }
        else
        {
            var step = y1 <= y2 ? 1 : -1;
            for (var y = y1; ; y += step)
            {
                datas.Add(pos2ID(x1, y));
                interval += 0.05f;
                if (y == y2)
                {
                    break;
                }
            }
        }

        return interval;
    }
}
