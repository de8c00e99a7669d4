using Configs;
using Engine;

namespace City;

/// <summary>
/// One building of the city, from a road cell to a 6 × 6 wonder: its footprint and cell id, its config
/// row, the timing of its construction or upgrade and the display state that follows, and the model
/// variant to show. The city store owns the records and keys them by <see cref="Id"/>.
/// </summary>
public abstract partial class BuildingData
{
    public BuildingType type;
    public Vector2Int pos;
    public int level;
    public ShapeType shapeType;

    /// <summary>Server time (s) at which the running construction or upgrade ends; 0 or below: none runs.</summary>
    public long endTime;

    /// <summary>Length (s) of that construction or upgrade.</summary>
    public int useTime;

    public Vector2Int size;
    public int cellCount;
    public int gid;
    public bool isPlacedJustNow;
    public bool isDestroyed;
    public int sortValue;
    public long startTime;
    public bool IsUpgrade;
    public bool IsMoving;
    public int resIndex = -1;
    public bool showStartConstructAnima;
    public bool ShowStartUpgradeAnim;
    public bool showFastConstructAnim;
    public bool showFastUpgradeAnim;
    public bool IsInCityLevelUpAnimation;

    /// <summary>The incident on this building, set and cleared by the incident store; null when none.</summary>
    public Rpc.RpcUserRoutineMatterData? routineMatterData;

    /// <summary>The record's config row; null for a wonder and for a road level without a row.</summary>
    public virtual ICityBuildingBaseConf? Config => null;

    /// <summary>The cell id of <see cref="pos"/>, the record's key in the store.</summary>
    public int Id { get; private set; }

    public int Left { get; private set; }

    public int Right { get; private set; }

    public int Bottom { get; private set; }

    public int Top { get; private set; }

    /// <summary>The model variant, chosen once per seed, cell and level.</summary>
    public virtual int ResIndex => RandomResIndex();

    public virtual int ModelResCount => Config?.GetResourceCount(CityLevel) ?? 0;

    public virtual bool IsMaxLv => level >= CityConstants.Tables.CityBuildingAreaConfigs.GetMaxLevel(type);

    public virtual bool IsBuilt => endTime <= 0;

    public bool IsWaitBuilding => endTime >= 1 && CityServices.ServerNow() < startTime;

    /// <summary>The level is below the highest one the current city level unlocks for the type.</summary>
    public bool CanUpgrade => level < (CityServices.Store()?.GetLockLevelByBuildingType(type) ?? 0);

    /// <summary>The display state from the timer alone: waiting, running or finished, or a fast state once built.</summary>
    public virtual BuildingState State
    {
        get
        {
            if (endTime <= 0)
            {
                return showFastConstructAnim ? BuildingState.FastCreate
                    : showFastUpgradeAnim ? BuildingState.FastUpgrade
                    : BuildingState.None;
            }

            var now = CityServices.ServerNow();
            if (startTime > now)
            {
                return IsUpgrade ? BuildingState.WaitingUpgrading : BuildingState.WaitingCreating;
            }

            if (endTime > now)
            {
                return IsUpgrade ? BuildingState.Upgrading : BuildingState.Constructing;
            }

            return IsUpgrade ? BuildingState.FinishUpgrading : BuildingState.FinishCreating;
        }
    }

    protected static int CityLevel => CityServices.Store()?.Level ?? 0;

    public override string ToString() => string.Format("{0} {1}, id:{2}, level:{3}", type, pos, Id, level);

    public virtual void OnDestroy() => isDestroyed = true;

    public virtual void OnRoutineMattersChange()
    {
    }

    public virtual void UpdateLv(int lv)
    {
        if (level < lv)
        {
            IsUpgrade = true;
        }

        level = lv;
        resIndex = -1;
    }

    public virtual void UpdateGidLv(int newGid, int lv)
    {
        gid = newGid;
        UpdateLv(lv);
    }

    public virtual void UpdateEndTime(long et, int ut)
    {
        endTime = et;
        useTime = ut;
        startTime = et - ut;
        if (IsPlacing && IsUpgrade)
        {
            if (endTime <= 0)
            {
                showFastUpgradeAnim = true;
            }
            else
            {
                ShowStartUpgradeAnim = true;
            }
        }
    }

    /// <summary>What removing the building gives back; nothing calls it yet.</summary>
    public virtual int GetRemovalCompensate() => 0;

    public virtual string? GetResName() => null;

    public virtual void RefreshDemandStatus(DemandType dt)
    {
    }

    /// <summary>Walks the footprint column by column, clamped at cell 99; true ends the current column.</summary>
    public void IteratorCells(Func<int, int, bool> callback)
    {
        var right = pos.x + size.x - 1;
        var top = pos.y + size.y - 1;
        GridData.ClampInMap(ref right, ref top);
        for (var cx = pos.x; cx <= right; cx++)
        {
            for (var cy = pos.y; cy <= top; cy++)
            {
                if (callback(cx, cy))
                {
                    break;
                }
            }
        }
    }

    /// <summary>The base initialisation every kind's initialiser ends with.</summary>
    public void Init()
    {
        Id = GridData.PosToId(pos.x, pos.y);
        Left = pos.x;
        Right = pos.x + size.x - 1;
        Bottom = pos.y;
        Top = pos.y + size.y - 1;
        isPlacedJustNow = IsPlacing;
        if (isPlacedJustNow)
        {
            if (endTime <= 0)
            {
                showFastConstructAnim = true;
            }
            else
            {
                showStartConstructAnima = true;
            }
        }

        if (CityServices.IsMovingRequirement())
        {
            IsMoving = true;
            showFastConstructAnim = true;
        }
    }

    private static bool IsPlacing => CityServices.Store()?.isPlacingBuilding ?? false;

    /// <summary>
    /// A variant drawn from the city's random seed plus the cell id, so it stays while the seed, the
    /// cell and the level stay. A server that left the seed out gets seed 0 and a logged error.
    /// </summary>
    protected int RandomResIndex()
    {
        if (resIndex >= 0)
        {
            return resIndex;
        }

        var seed = CityServices.RequireData()?.cityRandom;
        if (seed == null)
        {
            Logger.LogError("BuildingData: the city random seed is missing; " + this + " uses seed 0");
        }

        var r = new Random(unchecked((seed ?? 0) + Id)).NextDouble();
        resIndex = Math.Max(NumberConvert.TruncateToInt(r * ModelResCount), 0);
        return resIndex;
    }
}
