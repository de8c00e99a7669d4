namespace Configs;

/// <summary>
/// The one-row table of city-wide settings: one forwarding property per field, the built-in empty-cell
/// thresholds and the tutorial houses' model index.
/// </summary>
public sealed partial class CityGlobalConfigs : IConfTable
{
    private readonly CityGlobalConf _data;
    private List<(int CellId, int ModelIndex)>? _residentModelList;

    public CityGlobalConfigs(TableBuffer buffer)
    {
        var n = buffer.ReadCount();
        if (n != 1)
        {
            throw new TableFormatError("table mode=one, but size != 1");
        }

        try
        {
            _data = CityGlobalConf.DeserializeCityGlobalConf(buffer);
        }
        catch (Exception e) when (e is not ConfRowException)
        {
            throw new ConfRowException(1, e);
        }
    }

    /// <summary>A table of a row built in code.</summary>
    internal CityGlobalConfigs(CityGlobalConf data)
    {
        _data = data;
    }

    /// <summary>Empty-cell thresholds per city level (index = level - 1): built in, all -1 (no hint).</summary>
    public List<int> CityLevel2EmptyGridCountMax { get; } = Enumerable.Repeat(-1, 10).ToList();

    public int Test1 => _data.Test1;

    public List<int> MainRoadPos => _data.MainRoadPos;

    public List<int> ResourceMaxProduce => _data.ResourceMaxProduce;

    public List<int> SilverCoinHarvestCd => _data.SilverCoinHarvestCd;

    public List<int> UserInitResource => _data.UserInitResource;

    public List<int> ThreeZoneRestrictions => _data.ThreeZoneRestrictions;

    public List<int> ThreeZoneTotal1 => _data.ThreeZoneTotal1;

    public int RoutineMattersMaximum => _data.RoutineMattersMaximum;

    public int RoutineMattersHave => _data.RoutineMattersHave;

    public int RoutineMattersTime => _data.RoutineMattersTime;

    public int RoutineMattersSimilar => _data.RoutineMattersSimilar;

    public List<int> MineQueueTime => _data.MineQueueTime;

    public List<int> ThreeZoneQueue => _data.ThreeZoneQueue;

    public List<int> HeroUpgradePoint => _data.HeroUpgradePoint;

    public List<int> HeroPassiveUnlock => _data.HeroPassiveUnlock;

    public List<int> HeroAttrUpgradeCost => _data.HeroAttrUpgradeCost;

    public int HeroAttrResetCD => _data.HeroAttrResetCD;

    public List<int> MilitaryAreaPos => _data.MilitaryAreaPos;

    public List<int> UserInitSoldiers => _data.UserInitSoldiers;

    public int PopulationWorkerRate => _data.PopulationWorkerRate;

    public int WorkerRecruitTime => _data.WorkerRecruitTime;

    public List<int> GuideDefaultHouse => _data.GuideDefaultHouse;

    public string GuideDefaultRoad => _data.GuideDefaultRoad;

    public List<int> WallRepairCost => _data.WallRepairCost;

    public List<int> WallRepairPos => _data.WallRepairPos;

    public int PveStrengthRemind => _data.PveStrengthRemind;

    public int CompoundRecovery => _data.CompoundRecovery;

    public List<int> CompoundArticle => _data.CompoundArticle;

    public int ScanRange => _data.ScanRange;

    public int RadarLifespan => _data.RadarLifespan;

    public List<int> CameraHeight => _data.CameraHeight;

    public List<int> GuideWaitingTime => _data.GuideWaitingTime;

    /// <summary>The empty-cell threshold of a city level; level 0 (not sent yet) reads level 1.</summary>
    public int GetEmptyGridCountMax(int cityLv) =>
        CityLevel2EmptyGridCountMax[Math.Clamp(cityLv, 1, CityLevel2EmptyGridCountMax.Count) - 1];

    /// <summary>
    /// The camera height of a city level; levels past the list take the last entry. Level 0 is the
    /// level before the server has sent it and reads level 1.
    /// </summary>
    public int GetCameraHeightByCityLv(int lv)
    {
        var heights = CameraHeight;
        lv = Math.Max(lv, 1);
        return heights.Count >= lv ? heights[lv - 1] : heights[^1];
    }

    /// <summary>The model index of the tutorial house covering the cell, at building level 1 only; -1 otherwise.</summary>
    public int GetModelIndex(Engine.Vector2Int pos, int gid, int level)
    {
        if (level != 1)
        {
            return -1;
        }

        InitResidentModelIndex();
        var id = GridData.PosToId(pos.x, pos.y);
        foreach (var (cell, model) in _residentModelList!)
        {
            if (cell == id)
            {
                return model;
            }
        }

        return -1;
    }

    /// <summary>Builds the cell → model index of the tutorial houses once (needs the zone table).</summary>
    public void InitResidentModelIndex()
    {
        if (_residentModelList != null)
        {
            return;
        }

        var list = new List<(int, int)>();
        var houses = GuideDefaultHouse;
        var zones = (ConfManager.Inst ?? throw new InvalidOperationException("config tables are not loaded")).CityBuildingAreaConfigs;
        for (var i = 0; i + 3 < houses.Count; i += 4)
        {
            int x = houses[i], y = houses[i + 1], gid = houses[i + 2], model = houses[i + 3];
            var row = zones.Get(gid, 1) ?? throw new KeyNotFoundException("tutorial house " + gid + " has no level-1 zone row");
            var size = City.CityConstants.GetSizeByShape((City.ShapeType)row.Type);
            for (var dx = 0; dx < size.x; dx++)
            {
                for (var dy = 0; dy < size.y; dy++)
                {
                    list.Add((GridData.PosToId(x + dx, y + dy), model - 1));
                }
            }
        }

        _residentModelList = list;
    }

    public void Resolve(IReadOnlyDictionary<string, object> tables) => _data.Resolve(tables);

    public void TranslateText(Func<string, string, string> translator) => _data.TranslateText(translator);
}
