using Engine;
using Engine.Events;
using TovikHotCLR;

namespace City;

/// <summary>
/// The view of a wonder: the fixed model of its row, a name plate kept current from the wonder store's
/// updates, one plain display made for the first mode, and no reaction to city level changes.
/// </summary>
public class WonderBuilding : BuildingT<WonderBuildingData>
{
    public const string NamePlateName = "SlgBuildingNameUI";

    private readonly ListenerGroup _listeners = new();
    private PoolItem? _namePlate;

    public WonderBuilding(CityManager manager)
        : base(manager)
    {
        _listeners.Add<WonderUpdate>(OnWonderUpdate);
    }

    public Configs.CityBuildingWonderConf? conf { get; private set; }

    public UI.Bubble.SlgBuildingNameUI? NameUI => _namePlate?.Obj is { } go && go ? go.GetComponent<UI.Bubble.SlgBuildingNameUI>() : null;

    public override void OnInit(WonderBuildingData? data)
    {
        conf = data?.conf;
        // A wonder being moved stays out of sight until the move ends, also when its view is made meanwhile.
        if (data is { isHideWhenMove: true })
        {
            gameObject?.SetActive(false);
        }
    }

    public override void OnCityLevelChange()
    {
    }

    /// <summary>Takes the first mode with the plain display; every later mode is ignored.</summary>
    public override void SetDisplayMode(DisplayMode mode)
    {
        if (Display != null)
        {
            return;
        }

        Display = new BuildingDisplay(this);
        Display.Enter();
        DisplayMode = mode;
    }

    public override string? GetResName() => (conf ?? Data?.conf)?.Resource is { Count: > 0 } list ? list[0] : BaseData.GetResName();

    public override void OnSwitchLodItem(GameObject? model)
    {
        base.OnSwitchLodItem(model);
        if (model is not null && model)
        {
            model.transform.localRotation = System.Numerics.Quaternion.Identity;
        }

        Display?.OnLodSwitch();
        RefreshWonderNameUI();
    }

    public override void Destroy()
    {
        base.Destroy();
        _listeners.RemoveAll();
        if (_namePlate != null)
        {
            PoolManager.Release(_namePlate);
            _namePlate = null;
        }
    }

    /// <summary>The plate in front of the wonder, showing its name and level.</summary>
    public void RefreshWonderNameUI()
    {
        if (Data is not { } data || transform is not { } root)
        {
            return;
        }

        if (_namePlate == null)
        {
            _namePlate = PoolManager.GetPoolItem(NamePlateName, root);
            if (_namePlate.Obj is { } plate && plate)
            {
                plate.transform.localPosition = new System.Numerics.Vector3(0f, 0.05f, (data.size.y * 0.5f) + 0.4f);
            }
        }

        NameUI?.SetWonderData(data);
    }

    private void OnWonderUpdate(WonderUpdate e) => RefreshWonderNameUI();
}
