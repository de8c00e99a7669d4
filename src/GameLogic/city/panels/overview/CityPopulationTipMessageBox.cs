/*
 * Lists the population, the part of it in use, what homes provide per level and what farms and
 * factories need. Refresh does all the work from the requirement record and the city store; Start
 * calls it once, and it must be called again to show later changes. Without a record or store the
 * figures fall back to 0 and the home rows stay empty.
 */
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
        // The need is what is not left over: a population of 500 with 120 left gives 380.
        _needPopulation = population - (require?.leftPopulation ?? 0);
        PopNum1?.text = City.UI.MainCityTexts.Format("pop_total", population);
        PopNum2?.text = City.UI.MainCityTexts.Format("pop_need", _needPopulation);
        var unlocked = store?.GetLockLevelByBuildingType(BuildingType.Resident) ?? 0;
        for (var i = 0; i < PopTextList.Count; i++)
        {
            // Rows count from 0 and levels from 1, so with 2 levels unlocked rows 0 and 1 show
            // levels 1 and 2 and the rest are cleared.
            PopTextList[i]?.text = i < unlocked && store is not null
                ? City.UI.MainCityTexts.Format("pop_homes", i + 1, store.GetPopulationProvideByLevel(i + 1))
                : string.Empty;
        }

        SetNeed(0, "pop_farm", store?.GetFarmNeedPopulation((int)BuildingType.Farm) ?? 0);
        SetNeed(1, "pop_factory", store?.GetFarmNeedPopulation((int)BuildingType.Factory) ?? 0);
        // Only farm and factory have a figure, so rows 2 and 3 are blanked where the list has
        // them.
        for (var i = 2; i < 4 && i < NeedTextList.Count; i++)
        {
            NeedTextList[i]?.text = string.Empty;
        }
    }

    private void SetNeed(int index, string key, int value)
    {
        if (index < NeedTextList.Count)
        {
            NeedTextList[index]?.text = City.UI.MainCityTexts.Format(key, value);
        }
    }
}
