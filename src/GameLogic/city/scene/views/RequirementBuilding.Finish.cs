using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// The completion of a service building: its finish effect and sound, and the happy wave. Zones in range
/// keep showing the demand as unsupplied (a hold) from the moment the unbuilt building is seen until the
/// wave reaches them; a view that goes before its wave started gives its holds back, so no zone is left
/// reading no supply for good.
/// </summary>
public partial class RequirementBuilding
{
    public const string FxElectric = "fx_build_dianta_JZ";
    public const string FxWater = "fx_build_shuita_JZ";
    public const string FxOther = "fx_build_jzsj";

    private readonly List<DemandStatusData> _heldStatuses = [];
    private bool _happyStarted;

    /// <summary>The statuses this view holds as unsupplied until its wave reaches them.</summary>
    public IReadOnlyList<DemandStatusData> HeldStatuses => _heldStatuses;

    protected override void OnFinishBuilding()
    {
        base.OnFinishBuilding();
        var type = BaseData.type;
        var effect = type switch
        {
            BuildingType.ElectricStation => FxElectric,
            BuildingType.Waterworks => FxWater,
            _ => FxOther,
        };
        if (effect == FxOther)
        {
            SoundManager.Instance?.Play(FireworksSound, false, 1f, false);
        }

        finishEffectItem = PoolManager.GetPoolItem(effect, transform);
        if (finishEffectItem.Obj is { } fx && fx)
        {
            fx.transform.localPosition = Vector3.Zero;
            fx.SetActive(false);
        }

        _ = PlayFinishEffect();
        if (conf != null && _sounds.TryGetValue(conf.BuildingType, out var sound))
        {
            _ = PlayLater(sound, 700);
        }

        var zones = new List<AreaBuildingData>();
        Data?.IterateAreaBuilding(zone =>
        {
            zones.Add(zone);
            return false;
        });
        var n = zones.Count;
        var withSmiley = SmileyCount(n);
        if (n >= 2)
        {
            var random = Random.Shared;
            for (var i = (n / 2) - 1; i >= 0; i--)
            {
                var j = random.Next(n);
                (zones[i], zones[j]) = (zones[j], zones[i]);
            }
        }

        _happyStarted = true;
        _heldStatuses.Clear();
        var longest = 0f;
        for (var i = 0; i < n; i++)
        {
            var zone = zones[i];
            var at = GridData.GridPosToWorldPos(zone.pos, zone.size) with { Y = 0f };
            var delay = Vector3.Distance(at, WorldPos) / 3f;
            longest = Math.Max(longest, delay);
            _ = PlayHappyEffect(at, delay, zone.GetDemandStatus(DemandType), i < withSmiley);
        }

        GlobalFunction.PlayHappySound(longest);
        CheckShowLandSpread();
    }

    /// <summary>The held finish effect shows after a second and goes 1.5 s later, if the view still has it.</summary>
    public async Task PlayFinishEffect()
    {
        await MainLoop.Delay(1000);
        finishEffectItem?.Obj?.SetActive(true);
        await MainLoop.Delay(1500);
        if (finishEffectItem != null)
        {
            PoolManager.Release(finishEffectItem);
            finishEffectItem = null;
        }
    }

    /// <summary>After its delay: a smiley over the zone for 2 s, and the zone's held demand released.</summary>
    public async Task PlayHappyEffect(Vector3 pos, float delay, DemandStatusData? status, bool showBubble)
    {
        await MainLoop.Delay((int)(delay * 1000f));
        PoolItem? smiley = null;
        if (showBubble)
        {
            var root = CityManager.city is { } city && city ? city.transform : null;
            smiley = PoolManager.GetPoolItem(SmileyName, root);
            if (smiley.Obj is { } go && go)
            {
                go.transform.position = pos with { Y = 1f };
            }
        }

        if (status is { HideSupplyEffectForAnimation: > 0 })
        {
            status.HideSupplyEffectForAnimation = -1;
            status.buildingData.RefreshDemandStatus(status.DemandType);
        }

        await MainLoop.Delay(2000);
        if (smiley != null)
        {
            PoolManager.Release(smiley);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_happyStarted)
        {
            return;
        }

        foreach (var status in _heldStatuses)
        {
            if (status.HideSupplyEffectForAnimation == 1)
            {
                status.HideSupplyEffectForAnimation = 0;
                status.buildingData.RefreshDemandStatus(status.DemandType);
            }
        }

        _heldStatuses.Clear();
    }

    private void HoldUnsupplied(RequirementBuildingData data)
    {
        data.IterateAreaBuilding(zone =>
        {
            if (zone.GetDemandStatus(DemandType) is { } status && !status.IsCovered && status.HideSupplyEffectForAnimation != -1)
            {
                status.HideSupplyEffectForAnimation = 1;
                _heldStatuses.Add(status);
            }

            return false;
        });
    }

    private static async Task PlayLater(string sound, int milliseconds)
    {
        await MainLoop.Delay(milliseconds);
        SoundManager.Instance?.Play(sound, false, 1f, false);
    }
}
