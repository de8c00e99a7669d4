using System.Numerics;
using City.UI;
using Engine;
using Engine.Diagnostics;
using Rpc;
using TovikHotCLR;
using Ziv;

namespace City;

/// <summary>
/// The troop centre: the army stands on it as small figures, up to four per soldier type, each type on
/// its own spot of the footprint. It harvests through the script once at a time: the pending mark ends
/// with the building's next record, or after <see cref="PendingHarvestMs"/> without one.
/// </summary>
public sealed class SLGTroopCenter : SLGBuildingBase
{
    public const int PendingHarvestMs = 10000;

    private static readonly Vector3[] posCenter =
    [
        new(-1.8f, 0.2f, -2.0f), new(-1.8f, 0.2f, 0.0f), new(-1.8f, 0.2f, 1.8f),
        new(0.0f, 0.2f, -2.0f), new(0.0f, 0.2f, 0.0f), new(0.0f, 0.2f, 1.8f),
        new(1.6f, 0.2f, -2.0f), new(1.6f, 0.2f, 0.0f),
    ];

    private static readonly Quaternion FigureRotation = Engine.Rotation.Euler(0f, -90f, 0f);

    private readonly SoldierDatas soldierDatas = new();
    private readonly List<PoolItem> poolItemList = new(32);
    private readonly List<int> figures = new(4);
    private bool _request;
    private int _requestSerial;

    public SoldierDatas Soldiers => soldierDatas;

    public IReadOnlyList<PoolItem> Figures => poolItemList;

    public bool HarvestPending => _request;

    /// <summary>The centre of a soldier type's figure group on the model.</summary>
    public static Vector3 CenterOf(ArmySoldierType type) => posCenter[(int)type - 1];

    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        soldierDatas.UpdateSoldierData(GameData.DataManager.Inst.Army?.soldiers);
        Listeners.Add<CitySoldiersUpdateEvent>(_ => RefreshSoldier());
    }

    public void RefreshSoldier()
    {
        soldierDatas.UpdateSoldierData(GameData.DataManager.Inst.Army?.soldiers);
        InitView();
    }

    public override void InitView()
    {
        base.InitView();
        ReleaseFigures();
        if (ModelNode is not { } node)
        {
            return;
        }

        foreach (var (type, entries) in soldierDatas.Maps)
        {
            SoldierDatas.GetSoldierNum(entries, figures);
            if (figures.Count == 0)
            {
                continue;
            }

            var kind = SoldierDatas.GidToSoldierType(figures[0]);
            var model = SoldierDatas.ModelOf(kind);
            var scale = SoldierDatas.ScaleOf(kind);
            var centre = CenterOf(type);
            for (var i = 0; i < figures.Count; i++)
            {
                var item = PoolManager.GetPoolItem(model, node);
                if (item.Obj is { } go && go)
                {
                    var t = go.transform;
                    t.localScale = new Vector3(scale);
                    t.localPosition = GetFinalLocalPostion(i, centre);
                    t.localRotation = FigureRotation;
                }

                poolItemList.Add(item);
            }
        }
    }

    /// <summary>The four corners around a group's centre, half a cell out; any further figure stands on the centre.</summary>
    public static Vector3 GetFinalLocalPostion(int i, Vector3 c) => i switch
    {
        0 => new Vector3(c.X + 0.5f, c.Y, c.Z + 0.5f),
        1 => new Vector3(c.X + 0.5f, c.Y, c.Z - 0.5f),
        2 => new Vector3(c.X - 0.5f, c.Y, c.Z + 0.5f),
        3 => new Vector3(c.X - 0.5f, c.Y, c.Z - 0.5f),
        _ => c,
    };

    public override void RefreshState()
    {
        base.RefreshState();
        _ui?.SetHarvastBubbleCallBack(OnClickHarvest);
        RefreshEffect();
    }

    public void RefreshEffect() =>
        ApplyEffect(SlgScript.AskBool(LuaCalls.CSBridgeHasUpgradeSoldier) && HasModel && _produceState == CityBuildingStatus.Idle ? SleepEffect : null);

    public override void SwitchLodAction(GameObject? go)
    {
        base.SwitchLodAction(go);
        RefreshEffect();
    }

    public override void OnClickHarvest()
    {
        Log.Info("OnClickHarvest!");
        if (_request)
        {
            return;
        }

        SlgScript.Call(LuaCalls.CSBridgeBuildingHarvest, this, _data?.id);
        _request = true;
        _ = ClearPendingLater(++_requestSerial);
    }

    /// <summary>The figures go while the building is moved and come back with the record that ends the move.</summary>
    public override void SetUIVisible(bool visible)
    {
        _ui?.gameObject?.SetActive(visible);
        ReleaseFigures();
    }

    public override void Destroy()
    {
        ReleaseFigures();
        base.Destroy();
    }

    protected override void OnNewRecord() => _request = false;

    private async Task ClearPendingLater(int serial)
    {
        await MainLoop.Delay(PendingHarvestMs);
        if (serial == _requestSerial)
        {
            _request = false;
        }
    }

    private void ReleaseFigures()
    {
        foreach (var item in poolItemList)
        {
            PoolManager.Release(item);
        }

        poolItemList.Clear();
    }
}
