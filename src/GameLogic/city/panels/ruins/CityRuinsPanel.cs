/*
 * Opens the ruin panel, fills it and wires its buttons. Open checks for the asset, pushes the
 * panel and calls OnPush with the record, which finds the ruin's row and passes it to the row's
 * own OnPush. That one stores the row in _config before it calls RefreshUI and
 * RefreshBuffContainer, since both read it from there. The main city UI is held hidden from Awake
 * until OnDestroy releases it.
 */
using System.Globalization;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// A ruin's details: name, description, picture, clearing rewards, the bonuses of a wonder it hides and the
/// enemies of its fight. The one main button leads to what must come first (the city level, another ruin,
/// the first target) or clears the ruin, directly or through a fight the scripts run. The main city UI
/// hides while the panel is open.
/// </summary>
[Component]
public sealed partial class CityRuinsPanel : PanelBase, ICityPanel<Configs.CityRuinsConf>, ICityPanel<Rpc.RpcUserCityRuinsData>
{
    public const string PanelName = "CityRuinsPanel";
    public const string SetMainUiActive = MainCityUi.SetMainUiActive;
    public const string Target1Finish = "CSBridgeTarget1Finish";
    public const string FightOnRuins = "CSBridgeFightOnRuins";
    public const string MarkerEffect = "fx_scene_feixu_xinbiao_canvas";
    public const int TargetEvent2Function = 40;
    public const int TargetEvent2Ruin = 431;
    /// <summary>
    /// Handed to the upgrade guide as its argument when the city level is too low.
    /// </summary>
    public const int CastleType = 16842755;

    public Text? NameText;

    public Text? DescText;

    public Text? UnlockText;

    public Text? btnText;

    public GameObject? btnGo;

    public Image? BgImage;

    public Transform? BuffParent;

    public GameObject? BuffItem;

    public GameObject? BattleObj;

    public SoldierUI? SoldierUi;

    public Transform? rewardItemParent;

    public CommonItemUI? rewardItem;

    public GameObject? descGroup;

    public Image? slgImage;

    public GameObject? btnObj;

    public Text? desc2;

    public Text? desc3;

    public GameObject? getHero;

    public Button? InfoButton;

    /// <summary>
    /// Null until a row is pushed; RefreshUI and OnClickClear do nothing before that.
    /// </summary>
    private Configs.CityRuinsConf? _config;
    /// <summary>
    /// Set only by the record's OnPush; a direct push of a row leaves it as it was.
    /// </summary>
    private Rpc.RpcUserCityRuinsData? _data;
    /// <summary>
    /// The id of the ruin that locks this one. It is 0 for an open ruin and also under the
    /// first-target lock, so preLocked is needed to tell those apart.
    /// </summary>
    private int _preLockId;
    private bool preLocked;
    private readonly MainCityUiHold _mainUi = new();

    public Rpc.RpcUserCityRuinsData? Data => _data;

    public Configs.CityRuinsConf? Config => _config;

    public int PreLockId => _preLockId;

    public bool PreLocked => preLocked;

    /// <summary>The reward cells filled by the last push, template first.</summary>
    public List<CommonItemUI> Rewards { get; } = [];

    /// <summary>Pushes the panel for a ruin record; without the panel's asset it is logged and nothing opens.</summary>
    public static CityRuinsPanel? Open(Rpc.RpcUserCityRuinsData record)
    {
        if (!Engine.Assets.Assets.Exists(PanelName))
        {
            Engine.Diagnostics.Log.Info("[CityRuins] no " + PanelName + " to show ruin " + record.gid);
            return null;
        }

        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(PanelName);
        panel?.OnPush(record);
        return panel;
    }

    /// <summary>
    /// The record is kept even when its row is missing, so Data can be set while Config is still
    /// null. An absent gid is looked up as 0.
    /// </summary>
    public void OnPush(Rpc.RpcUserCityRuinsData record)
    {
        _data = record;
        if (Configs.ConfManager.Inst?.CityRuinsConfigs.Find(record.gid ?? 0) is not { } row)
        {
            Logger.LogError("[CityRuins] no row for ruin " + record.gid + "; the panel stays empty");
            return;
        }

        OnPush(row);
    }

    public void OnPush(Configs.CityRuinsConf row)
    {
        _config = row;
        NameText?.text = PanelText.Localize(row.Name);
        RefreshUI();
        RefreshBuffContainer();
        // Each push starts with the description closed; OnClickInfo opens it.
        descGroup?.SetActive(false);
        if (InfoButton is not null && InfoButton)
        {
            // Removing first keeps a second push from adding the handler twice; two toggles on one
            // click would cancel out.
            InfoButton.onClick.RemoveListener(OnClickInfo);
            InfoButton.onClick.AddListener(OnClickInfo);
        }

        // The main button and btnGo share one handler, and OnClickClear works out from the state
        // what the click means. The main button is found as the parent of its text.
        foreach (var button in new[] { btnText?.transform.parent, btnGo?.transform })
        {
            if (button?.GetComponent<Button>() is { } b)
            {
                b.onClick.RemoveListener(OnClickClear);
                b.onClick.AddListener(OnClickClear);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _mainUi.Hide(this);
    }

    protected override void OnDestroy()
    {
        _mainUi.Release();

        base.OnDestroy();
    }

    /// <summary>
    /// Shows the effects of the wonder a ruin hides; another ruin, or a wonder without a row, gives
    /// an empty list and hides the template.
    /// </summary>
    public void RefreshBuffContainer()
    {
        var row = _config;
        // Replace[0] is read without a count check, so a row with IsWonderRuin must have at least
        // one entry there.
        var wonder = row is { IsWonderRuin: true } ? Configs.ConfManager.Inst?.CityBuildingWonderConfigs.Find(row.Replace[0]) : null;
        var effects = wonder?.Effect ?? [];
        if (BuffItem is null || !BuffItem)
        {
            return;
        }

        BuffItem.SetActive(effects.Count >= 2);
        // Effects come in pairs: four values fill the template with 0 and 1 and a copy with 2 and
        // 3, while a fifth value without a partner is ignored.
        for (var i = 0; i + 1 < effects.Count; i += 2)
        {
            var item = i == 0 ? BuffItem : Instantiate(BuffItem, BuffParent);
            item.GetComponent<CityWonderBuffItem>()?.SetData(effects[i], effects[i + 1]);
        }
    }

    public void OnClickInfo()
    {
        if (descGroup is null || !descGroup)
        {
            return;
        }

        // Read before the switch, because the background block then takes the old state: one of
        // the two shows while the other is hidden.
        var was = descGroup.activeSelf;
        descGroup.SetActive(!was);
        BgImage?.transform.parent?.gameObject.SetActive(was);
    }

    /// <summary>
    /// Reads 0 while there is no store, so a ruin that requires level 1 or more shows as locked by
    /// level.
    /// </summary>
    private static int CityLevel => CityServices.Store()?.Level ?? 0;

    /// <summary>
    /// The invariant culture keeps the digits the same on every device, which matters because
    /// RefreshPicture builds text keys from them.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
