/*
 * Holds the production records by gid and works out how much an update raised them. OnInit and
 * OnCreate both run through Store, which replaces whole records; OnUpdate merges into held records
 * and measures each speed change before the merge overwrites the old speed. Setting ShowHarvestTip
 * to true before an update takes the two baselines from Lua, which OnUpdate subtracts from the
 * effect values. It then disarms the tip and calls CityConstants.ShowAddTip, so the increase
 * properties must be complete by that point.
 */
using City;
using GameData;
using Rpc;

/// <summary>
/// The production store ("resource_produce"): the production records by resource gid, the speed increases
/// of the last update and the production-increase tip they feed.
/// </summary>
public sealed class UserCityResourceProduceData : RpcGameDataBaseT<List<RpcUserCityResourceProduceData?>>, ICityResourceProduceRecord
{
    public const int SoldierRecruitSpeed = 50397512;
    public const int WoundedSoldierLimit = 50462733;

    private bool _showHarvestTip;

    public int WoodSpeedAdd { get; set; }

    public int FoodSpeedAdd { get; set; }

    public int CoinSpeedAdd { get; set; }

    public int PopulationAdd { get; set; }

    public int SoldierTrainingSpeedAdd { get; set; }

    public int WoundedSoldiersLimitAdd { get; set; }

    /// <summary>
    /// Baseline taken when the tip is armed; OnUpdate subtracts it from the new effect value to get
    /// SoldierTrainingSpeedAdd.
    /// </summary>
    public int _soldierTrainingSpeed { get; set; }

    public int _woundedSoldiersLimit { get; set; }

    public Dictionary<int, RpcUserCityResourceProduceData> Data { get; } = new();

    /// <summary>Arming the tip takes the baselines of the training speed and the wounded limit from the scripts.</summary>
    public bool ShowHarvestTip
    {
        get => _showHarvestTip;
        set
        {
            // Only arming reads the baselines; disarming leaves them as they are and just clears
            // the flag.
            if (value)
            {
                var require = DataManager.Inst.RequireData;
                if (require is not null)
                {
                    require.ShowHarvestTip = true;
                }

                _soldierTrainingSpeed = ToInt(RpcStateServices.CallLua("CSBridgeGetRecruitSpeed", []));
                _woundedSoldiersLimit = ToInt(RpcStateServices.CallLua("CSBridgeGetEffectValue", [WoundedSoldierLimit]));
            }

            _showHarvestTip = value;
        }
    }

    public override void OnInit(List<RpcUserCityResourceProduceData?>? t) => Store(t, init: true);

    public override void OnCreate(List<RpcUserCityResourceProduceData?>? t) => Store(t, init: false);

    public override void OnUpdate(List<RpcUserCityResourceProduceData?>? t)
    {
        // Returns before the reset below, so a null update leaves the previous increases standing
        // and shows no tip.
        if (t is null)
        {
            return;
        }

        // Zeroed first so that a resource the update does not mention, or mentions without a
        // speed, reports no increase.
        WoodSpeedAdd = FoodSpeedAdd = CoinSpeedAdd = PopulationAdd = 0;
        foreach (var e in t)
        {
            if (e is null)
            {
                continue;
            }

            var key = e.gid ?? throw new InvalidDataException("resource_produce entry without gid");
            // An update never creates a record; an unknown gid throws, with the entries before it
            // already merged.
            if (!Data.TryGetValue(key, out var s))
            {
                throw new InvalidDataException("resource_produce update for unknown resource " + key);
            }

            // An entry without a speed leaves the speed unchanged: no increase, and the rest still applies.
            if (e.speed.HasValue)
            {
                // Has to come before s.OnUpdate(e), which merges the new values into s. A stored
                // 100 and an incoming 130 give 30; a stored null counts as 0, and a slowdown gives
                // a negative change.
                var change = e.speed.Value - s.speed.GetValueOrDefault();
                switch (key)
                {
                    case RpcUserCityResourceProduceData.Wood: WoodSpeedAdd = change; break;
                    case RpcUserCityResourceProduceData.Coin: CoinSpeedAdd = change; break;
                    case RpcUserCityResourceProduceData.Food: FoodSpeedAdd = change; break;
                    default: break;
                }
            }

            s.OnUpdate(e);
        }

        var effects = DataManager.Inst.TrainAndEmergencyData?.cityAreaEffectChange;
        if (effects is not null)
        {
            // The list is flat, gid then value, and the i + 1 bound skips an unpaired last
            // element. With a baseline of 100, the pair 50397512, 120 sets SoldierTrainingSpeedAdd
            // to 20.
            for (var i = 0; i + 1 < effects.Count; i += 2)
            {
                if (effects[i] == SoldierRecruitSpeed)
                {
                    SoldierTrainingSpeedAdd = effects[i + 1] - _soldierTrainingSpeed;
                }
                else if (effects[i] == WoundedSoldierLimit)
                {
                    WoundedSoldiersLimitAdd = effects[i + 1] - _woundedSoldiersLimit;
                }
            }
        }

        ShowHarvestTip = false;
        CityConstants.ShowAddTip();
    }

    public bool CanRecive(int gid) => Data.TryGetValue(gid, out var r) && r.CanReceive();

    public bool TryGetProduce(CityResType type, out CityResourceProduce produce)
    {
        // The numeric value of the enum member is used as the resource gid.
        if (Data.TryGetValue((int)type, out var r))
        {
            produce = r.Entry;
            return true;
        }

        produce = default;
        return false;
    }

    /// <summary>Cancels every record's reveal timers and forgets the records.</summary>
    public override void Clear()
    {
        base.Clear();
        // Timers are cancelled while the dictionary still reaches the records; once it is emptied
        // they could not be found from here.
        foreach (var record in Data.Values)
        {
            record.CancelTimers();
        }

        Data.Clear();
    }

    /// <summary>
    /// Turns a Lua answer into an int without overflow: 12.9 becomes 12, 3000000000 becomes
    /// 2147483647, and null, NaN or another type becomes 0.
    /// </summary>
    private static int ToInt(object? value) => value switch
    {
        double d when !double.IsNaN(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        int i => i,
        _ => 0,
    };

    private void Store(List<RpcUserCityResourceProduceData?>? records, bool init)
    {
        if (records is null)
        {
            return;
        }

        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            var key = r.gid ?? throw new InvalidDataException("resource_produce entry without gid");
            // A replaced record must not keep its timers running once it is no longer held. The
            // same instance arriving again is left alone here.
            if (Data.TryGetValue(key, out var old) && !ReferenceEquals(old, r))
            {
                old.CancelTimers();
            }

            // The record is in the dictionary before its own hook runs, so code called from the
            // hook can already look it up.
            Data[key] = r;
            if (init)
            {
                r.OnInit(r);
            }
            else
            {
                r.OnCreate(r);
            }
        }
    }
}
