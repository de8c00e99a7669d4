using System.Numerics;
using City;
using City.UI;
using Common;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>
/// The city overview: the level icon, the coin figures from the coin production record, and one preview
/// card per city level (what it opens and rewards) in a strip stepped with the left and right buttons.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityInfoPanel : PanelBase
{
    public const string PanelName = "CityInfoPanel";
    public const string UserInfoPanelName = "UserInfoPanel";

    public CityIconUI? cityIconUI;
    public Text? coinGrowSpeedText;
    public CountdownUI? coinFullTimeUI;
    public Text? coinHarvestCountText;
    public global::UI.GridEx? gridEx;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public float cellWidth;
    public Vector3 startPos;
    public RectTransform? layoutTrans;
    public int curLv;
    public int maxLv;
    public Button? AccountButton;
    public Button? ResetButton;
    public Button? CloseButton;

    /// <summary>The skyline behind the cards, slid along as the levels are stepped through.</summary>
    public BackGroundSlider? bgSlider;

    protected override void Awake()
    {
        base.Awake();
        leftBtn?.GetComponent<Button>()?.onClick.AddListener(OnLeftBtnClick);
        rightBtn?.GetComponent<Button>()?.onClick.AddListener(OnRightBtnClick);
        AccountButton?.onClick.AddListener(OnAccountBtnClick);
        ResetButton?.onClick.AddListener(OnResetBtnClick);
        CloseButton?.onClick.AddListener(() => PanelManager.Inst.PopPanel(this));
    }

    protected override void Start()
    {
        base.Start();
        var level = CityServices.Store()?.Level ?? 1;
        cityIconUI?.SetData(level);
        FillCoinFigures();
        var template = gridEx?.itemPrefab?.transform as RectTransform;
        var layout = template?.GetComponentInParent<HorizontalLayoutGroup>();
        cellWidth = (template?.rect.width ?? 0f) + (layout?.spacing ?? 0f);
        Logger.Log("cell width " + cellWidth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        layoutTrans = layout?.transform as RectTransform;
        startPos = layoutTrans?.localPosition ?? Vector3.Zero;

        // One preview card per level of the table, starting on the city's level.
        var levels = new List<CityLevelPreviewData>();
        foreach (var row in CityConstants.Tables.CityLevelBaseConfigs.DataList)
        {
            levels.Add(new CityLevelPreviewData(row.Level));
        }

        maxLv = levels.Count;
        curLv = Math.Clamp(level, Math.Min(1, maxLv), maxLv);
        gridEx?.SetEx(levels, false, false, true);
        Refresh();
    }

    public Vector3 GetScrollPos(int lv) => new(startPos.X - (cellWidth * (lv - 1)), startPos.Y, startPos.Z);

    public void Refresh()
    {
        leftBtn?.SetActive(curLv > 1);
        rightBtn?.SetActive(curLv < maxLv);
        if (layoutTrans != null)
        {
            layoutTrans.localPosition = GetScrollPos(curLv);
        }

        bgSlider?.SetValue(maxLv > 1 ? (curLv - 1f) / (maxLv - 1f) : 0f);
    }

    public void OnLeftBtnClick()
    {
        if (curLv > 1)
        {
            curLv--;
        }

        Refresh();
    }

    public void OnRightBtnClick()
    {
        if (curLv < maxLv)
        {
            curLv++;
        }

        Refresh();
    }

    public void OnAccountBtnClick() => PanelManager.Inst.PushPanel(UserInfoPanelName);

    public void OnResetBtnClick() => UIUtils.ShowConfirmPanel2Btn(CityServices.Localize("tips"), CityServices.Localize("city_reset_ask"), null, null);

    /// <summary>
    /// The coin figures: hourly growth with the latest change, and what waits to be harvested as the server
    /// holds it (the output stops at the end of the production cycle of <paramref name="cycleSeconds"/>).
    /// </summary>
    public static (string Speed, string Harvest) CoinFigures(CityResourceProduce coin, int speedAdd, long now, long cycleSeconds)
    {
        var speed = coin.speed ?? 0;
        var growth = speed.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (speedAdd != 0 ? ZirUdu.Common.TextUtils.WrapGreen((speedAdd > 0 ? "+" : string.Empty) + speedAdd.ToString(System.Globalization.CultureInfo.InvariantCulture)) : string.Empty);
        return (growth, coin.AmountAt(now, cycleSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void FillCoinFigures()
    {
        var produce = CityServices.ResourceProduce();
        var coin = default(CityResourceProduce);
        var found = produce != null && produce.TryGetProduce(CityResType.Coin, out coin);
        var now = TovikHotCLR.GameServices.Get<TovikHotCLR.IServerClock>().Now;
        var cycle = CityResourceProduce.CycleSeconds(CityConstants.Tables.CityGlobalConfigs.ResourceMaxProduce);
        var (speed, harvest) = found ? CoinFigures(coin, produce!.CoinSpeedAdd, now, cycle) : ("0", "0");
        coinGrowSpeedText?.text = speed;
        coinHarvestCountText?.text = harvest;
        // The client does not know when the coin store fills: the countdown stays empty.
        coinFullTimeUI?.SetText(string.Empty);
    }
}
