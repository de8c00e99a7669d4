/*
 * Shows a zone's output and its demand rows and routes the box's buttons. OnPush stores the zone's
 * cell and config, fills the product columns and then calls FillDemands, which builds a row per
 * unlocked demand and turns its cover into extra output through Share. Each row is handed the box
 * itself and reads X and Z from it when its add button is pressed. Bind and ShowTip are static
 * helpers that the level-up boxes use as well.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// The zone's information box: what it produces, every unlocked service it demands with how well that
/// is covered, and what each covered demand adds to the output (at most half, reached when cover meets
/// the need).
/// </summary>
[Engine.Serialization.Component]
public sealed class AreaInfo_MessageBox : PanelBase, ICityPanel<AreaBuildingData>
{
    public const string PanelName = "AreaInfo_MessageBox";
    public const string MorePanelName = "AreaInfoMore_MessageBox";
    public const string LevelTablePanelName = "BuildingInfo_MessageBox2";
    public const string YieldTipKey = "yieldYield_tips";
    public const string ExtraTipKey = "yieldExtra_tips";
    public const string BuildGuide = "buildByBuilding";
    public const double MaxShare = 0.5;

    public Image? BuildingImage;
    public Text? BuildingNameText;
    public Text? BuildingNameText2;
    public Text? BuildingLevelText;
    public Image? ProduceResourceImage;
    public Text? ProduceNameText;
    public Text? ProduceResourceText;
    public Image? ProduceResourceImage2;
    public Text? ProduceNameText2;
    public Text? ProduceResourceText2;
    public AreaInfo_MessageBox_Item? Item;
    public GameObject? TipObj;
    public GameObject? Tip3Obj;
    public GameObject? mid;
    public UI.UIAreaInfoColorSetter? setter;
    public Button? CloseButton;
    public Button? MoreButton;
    public Button? TipButton;
    public Button? Tip2Button;
    public Button? Tip3Button;
    public Button? ResidentButton;
    public Button? RoadButton;

    /// <summary>
    /// Null until the first push; the buttons that open the level tables do nothing before then.
    /// </summary>
    private CityBuildingAreaConf? _config;
    private bool target2;

    public int X { get; private set; }

    public int Z { get; private set; }

    /// <summary>The rows filled by the last push, template included when it was used.</summary>
    public List<AreaInfo_MessageBox_Item> Rows { get; } = new();

    /// <summary>
    /// The added share of a demand: half the product once cover meets the need, proportionally below.
    /// A need of 0 is met by any cover; cover 0 over need 0 adds nothing rather than dividing by zero.
    /// </summary>
    public static double Share(int cover, int need)
    {
        if (need <= 0)
        {
            return cover > 0 ? MaxShare : 0d;
        }

        // The cap holds the share at half however large the cover is: cover 30 over need 40 gives
        // 15 / 40 = 0.375, while cover 60 would give 0.75 and is cut to 0.5.
        return Math.Min(cover * MaxShare / need, MaxShare);
    }

    /// <summary>Closing the box ends the focus on its building.</summary>
    public override void OnPop() => BuildingFocus.Hide();

    protected override void Awake()
    {
        base.Awake();
        Bind(CloseButton, OnCloseButtonClick);
        Bind(MoreButton, OnClickMore);
        Bind(TipButton, OnClickTip);
        Bind(Tip2Button, OnClickTip2);
        Bind(Tip3Button, OnClickTip3);
        Bind(ResidentButton, BuildResident);
        Bind(RoadButton, BuildRoad);
    }

    internal static void Bind(Button? button, Action action)
    {
        // Removing first keeps a repeated bind of the same method from running it twice per click.
        button?.onClick.RemoveListener(action);
        button?.onClick.AddListener(action);
    }

    public void OnPush(AreaBuildingData data)
    {
        X = data.pos.x;
        // The cell's second coordinate is pos.y, published as Z for the rows' demand lookup.
        Z = data.pos.y;
        _config = data.conf;
        var c = data.conf;
        ProduceNameText?.text = LocalizationSystemExtension.Localize(c.TargetName ?? string.Empty);
        BuildingImage?.sprite = GlobalFunction.GetSprite(c.BuildingIcon);
        BuildingNameText?.text = c.BuildingName;
        BuildingNameText2?.text = c.BuildingName;
        BuildingLevelText?.text = "Lv." + data.level;
        target2 = c.HasTarget2;
        ProduceResourceImage?.sprite = GlobalFunction.GetSprite(c.TargetIcon);
        var value1 = c.TargetValue;
        var unit1 = c.ProduceValueUnit;
        int value2;
        string unit2;
        if (target2)
        {
            unit2 = c.ProduceValueUnit2;
            value2 = c.Target2Value;
            ProduceResourceImage2?.sprite = GlobalFunction.GetSprite(c.Target2Icon);
            ProduceNameText2?.text = LocalizationSystemExtension.Localize(c.TargetName2 ?? string.Empty);
            mid?.SetActive(true);
        }
        else
        {
            unit2 = string.Empty;
            value2 = 0;
            // With one product the second column mirrors the first. Icon and name are copied here,
            // and the amount is written once the rows are filled.
            ProduceResourceImage2?.sprite = ProduceResourceImage?.sprite;
            ProduceNameText2?.text = ProduceNameText?.text ?? string.Empty;
            ProduceResourceText2?.text = ProduceResourceText?.text ?? string.Empty;
            mid?.SetActive(false);
        }

        // The rows copy the sprites of both product images and read target2, so all of these must
        // be set before this call.
        FillDemands(data, value1, unit1, value2, unit2);
        setter?.Refresh();
        if (target2)
        {
            ProduceResourceText?.text = value1 + unit1;
            ProduceResourceText2?.text = CityServices.EffectDesc(c.Target2Gid, value2) + unit2;
        }
        else
        {
            // One product shows in the second column.
            ProduceResourceText2?.text = value1 + unit1;
        }
    }

    private void FillDemands(AreaBuildingData data, int value1, string unit1, int value2, string unit2)
    {
        Rows.Clear();
        var store = CityServices.Store();
        // The demand table is looked up by the type config's Gid, or by the zone's own Gid when
        // the type has no config. If no row exists for the level, the zone's own config supplies
        // the demands.
        var typeGid = CityConstants.BuildingTypeConfig.TryGetValue(data.type, out var typeConf) ? typeConf.Gid : data.gid;
        var table = ConfManager.Inst?.CityBuildingAreaConfigs.Get(typeGid, data.level) ?? data.conf;
        var demands = table.TotalDemand;
        var barracks = _config?.BuildingType == BuildingType.Barracks;
        // TotalDemand is a flat list of type and need pairs: [3, 40, 5, 20] asks for 40 of type 3
        // and 20 of type 5. The bound leaves out a last entry that has no partner.
        for (var i = 0; i + 1 < demands.Count; i += 2)
        {
            var type = (DemandType)demands[i];
            if (Item == null || store == null || !store.IsDemandUnlocked(type))
            {
                continue;
            }

            var need = demands[i + 1];
            var cover = data.QueryCover(type);
            var share = Share(cover, need);
            // The pair at index 0 fills the template itself; later pairs get a clone under the
            // same parent.
            var row = i == 0 ? Item : Engine.Object.Instantiate(Item.gameObject, Item.transform.parent).GetComponent<AreaInfo_MessageBox_Item>();
            if (row == null)
            {
                continue;
            }

            row.gameObject.SetActive(true);
            row.SetData(type, cover, need, this);
            row.obj2?.SetActive(target2);
            row.ResImage?.sprite = ProduceResourceImage?.sprite;
            row.ResImage2?.sprite = ProduceResourceImage2?.sprite;
            // The cast drops the fraction: a share of 0.375 on an output of 50 is 18.75 and shows
            // as +18.
            row.ResText?.text = "+" + (int)(share * value1) + unit1;
            if (target2)
            {
                row.ResText2?.text = "+" + CityServices.EffectDesc(_config!.Target2Gid, (int)(share * value2)) + unit2;
            }

            if (barracks)
            {
                // Hiding the icon's parent takes out everything grouped under it, not just the
                // picture.
                row.ResImage?.transform.parent?.gameObject.SetActive(false);
            }

            Rows.Add(row);
        }
    }

    public void OnClickMore()
    {
        // PushPanel only yields the panel, so its data is handed over afterwards; a null result or
        // a panel of another type is passed over.
        if (_config != null && PanelManager.Inst.PushPanel(MorePanelName) is AreaInfoMore_MessageBox more)
        {
            more.OnPush(_config);
        }
    }

    public void OnClickTip() => ShowTip(YieldTipKey, TipObj);

    public void OnClickTip2()
    {
        // The level table is filled by building type rather than from this zone's config, and its
        // description gets no format arguments.
        if (_config != null && PanelManager.Inst.PushPanel(LevelTablePanelName) is BuildingInfo_MessageBox2 table)
        {
            table.SetData(_config.BuildingType, Array.Empty<object>());
        }
    }

    public void OnClickTip3() => ShowTip(ExtraTipKey, Tip3Obj);

    public void BuildResident()
    {
        PanelManager.Inst.PopPanel();
        // Resident and road play the same guide and differ only in the argument, 1 here and 0 for
        // the road.
        Guide.GuideManager.Inst.Play(BuildGuide, false, null, [1]);
    }

    public void BuildRoad()
    {
        PanelManager.Inst.PopPanel();
        Guide.GuideManager.Inst.Play(BuildGuide, false, null, [0]);
    }

    /// <summary>
    /// Callers pass a localization key, not finished text, because the lookup happens here. Without
    /// an anchor the tip is placed at the default position.
    /// </summary>
    internal static void ShowTip(string key, GameObject? anchor)
    {
        var pos = anchor != null ? anchor.transform.position : default;
        UIUtils.ShowTipPanel(LocalizationSystemExtension.Localize(key), pos);
    }
}
