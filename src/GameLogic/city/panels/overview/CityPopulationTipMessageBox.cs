using City;
using DravikFramework.UI;
using Engine.UI.Canvas;

/// <summary>The city's population: what the homes of each level give, and what farms and factories need.</summary>
[Engine.Serialization.Component]
public sealed class CityPopulationTipMessageBox : PanelBase
{
    public const string PanelName = "CityPopulationTipMessageBox";

    public List<Text> PopTextList = [];
    public List<Text> NeedTextList = [];
    public Text? PopNum1;
    public Text? PopNum2;

    private int _curPopulation;
    private int _needPopulation;

    public int NeedPopulation => _needPopulation;

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    public void Refresh()
    {
        var require = GameData.DataManager.Inst.RequireData;
        var store = CityServices.Store();
        var population = require?.population ?? 0;
        _curPopulation = population;
        _needPopulation = population - (require?.leftPopulation ?? 0);
        PopNum1?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "总人口：{0}", population);
        PopNum2?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "需求人口：{0}", _needPopulation);
        var unlocked = store?.GetLockLevelByBuildingType(BuildingType.Resident) ?? 0;
        for (var i = 0; i < PopTextList.Count; i++)
        {
            PopTextList[i]?.text = i < unlocked && store is not null
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}级居民区：{1}", i + 1, store.GetPopulationProvideByLevel(i + 1))
                : string.Empty;
        }

        SetNeed(0, "农业区：{0}", store?.GetFarmNeedPopulation((int)BuildingType.Farm) ?? 0);
        SetNeed(1, "工业区：{0}", store?.GetFarmNeedPopulation((int)BuildingType.Factory) ?? 0);
        for (var i = 2; i < 4 && i < NeedTextList.Count; i++)
        {
            NeedTextList[i]?.text = string.Empty;
        }
    }

    private void SetNeed(int index, string format, int value)
    {
        if (index < NeedTextList.Count)
        {
            NeedTextList[index]?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
    }
}
