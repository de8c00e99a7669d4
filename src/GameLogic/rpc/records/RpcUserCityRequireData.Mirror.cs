using City;
using Engine.Events;
using GameData;

namespace Rpc;

/// <summary>
/// The city requirement record ("user_city_require"): population, workers and the demand list. It forwards
/// each full state and update to the city's demand store and turns population changes into events.
/// </summary>
public partial class RpcUserCityRequireData : RpcGameDataBaseT<RpcUserCityRequireData>, ICityRequireRecord
{
    /// <summary>population − usedPopulation as of the last init or update.</summary>
    public int freePopulation;

    /// <summary>The change of <see cref="freePopulation"/> made by the last update.</summary>
    public int freePopulationAdd;

    public int _lastFreeConstructTime;

    public static event Action? OnFreeConstructTimeChanged;

    /// <summary>A production-increase tip is pending (armed before a build or upgrade is confirmed).</summary>
    public bool ShowHarvestTip { get; set; }

    int? ICityRequireRecord.freePopulation => freePopulation;

    int? ICityRequireRecord.freePopulationAdd => freePopulationAdd;

    int? ICityRequireRecord.population => population;

    int? ICityRequireRecord.totalWorker => totalWorker;

    int? ICityRequireRecord.cityRandom => cityRandom;

    public override void OnUpdate(RpcUserCityRequireData? r)
    {
        if (r is not null && !ReferenceEquals(r, this))
        {
            MergeFrom(r);
        }
    }

    public override void AfterInit(RpcUserCityRequireData? t)
    {
        if (t is null)
        {
            return;
        }

        DataManager.Inst.CityRequire?.OnInit(t);
        freePopulation = FreeOf(this);
        freePopulationAdd = 0;
        if (freeConstructTime.HasValue)
        {
            OnFreeConstructTimeChanged?.Invoke();
        }
    }

    public override void AfterUpdate(RpcUserCityRequireData? r)
    {
        if (r is null)
        {
            return;
        }

        freePopulationAdd = 0;
        DataManager.Inst.CityRequire?.OnUpdate(r);
        var n = FreeOf(this);
        if (n != freePopulation)
        {
            freePopulationAdd = n - freePopulation;
            freePopulation = n;
            EventBus.Post(new PopulationChangeEvent());
            EventBus.Post(new CityWorkerTrainEvent());
            EventBus.Send(new CityResourceCostEvent(CityResType.FreePopulation));
        }

        if (r.freeConstructTime.HasValue)
        {
            var old = _lastFreeConstructTime;
            _lastFreeConstructTime = r.freeConstructTime.Value;
            OnFreeConstructTimeChanged?.Invoke();
            if (ShowHarvestTip && (old == r.freeConstructTime.Value || freePopulationAdd != 0))
            {
                ShowTipOnce();
            }
        }
        else if (ShowHarvestTip)
        {
            ShowTipOnce();
        }
    }

    // The tip reports the population gain; it is then spent, so the production record's tip that follows in
    // the same delta does not report it a second time.
    private void ShowTipOnce()
    {
        ShowHarvestTip = false;
        CityConstants.ShowAddTip();
        freePopulationAdd = 0;
    }

    /// <summary>Whether the city lacks workers: total workers below what the registered record's population needs.</summary>
    public bool CheckWorkerIsEnough()
    {
        var p = DataManager.Inst.RequireData?.population ?? 0;
        var rate = Configs.ConfManager.Inst?.CityGlobalConfigs.PopulationWorkerRate ?? 0;
        var required = (int)((long)p * rate / 1000);
        return totalWorker.HasValue && totalWorker.Value < required;
    }

    private static int FreeOf(RpcUserCityRequireData r)
    {
        if (!r.population.HasValue || !r.usedPopulation.HasValue)
        {
            throw new InvalidDataException("user_city_require without population or usedPopulation");
        }

        return r.population.Value - r.usedPopulation.Value;
    }
}
