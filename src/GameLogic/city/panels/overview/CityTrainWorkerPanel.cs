using City;
using City.UI;
using DravikFramework.UI;
using Engine.UI.Canvas;

/// <summary>
/// The city's workers: how many are free, the population, and the share that the zones employ as a
/// gauge; a button opens the population breakdown. Opened by the population counter and by the
/// administrative centre's menu.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityTrainWorkerPanel : PanelBase
{
    public const string PanelName = "CityTrainWorkerPanel";

    public Text? FreeText;
    public Text? TotalText;
    public Text? NeedText;
    public CircleSlider? EmployedGauge;
    public ClickButton? DetailButton;
    public CloseButton? CloseBtn;

    protected override void Awake()
    {
        base.Awake();
        if (DetailButton != null)
        {
            DetailButton.onClick = () => PanelManager.Inst.PushPanel(CityPopulationTipMessageBox.PanelName);
        }

        if (CloseBtn != null)
        {
            CloseBtn.onClick = () => PanelManager.Inst.PopPanel(this);
        }
    }

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    /// <summary>The figures of the ledger and the requirement record as they stand now.</summary>
    public void Refresh()
    {
        var require = GameData.DataManager.Inst.RequireData;
        var population = require?.population ?? 0;
        var need = population - (require?.leftPopulation ?? 0);
        FreeText?.text = MainCityTexts.Format("ui_train_worker_free", GlobalFunction.NumberToK(CityConstants.GetResConfig(CityResType.FreePopulation).GetValue()));
        TotalText?.text = MainCityTexts.Format("pop_total", population);
        NeedText?.text = MainCityTexts.Format("pop_need", need);
        EmployedGauge?.percent = population > 0 ? (float)need / population : 0f;
    }
}
