using Configs;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Top right while painting zones: the cells of the zone's resource kind now, and after the paint.</summary>
[Engine.Serialization.Component]
public sealed class CityRightTopArea : MonoBehaviour
{
    public Text? currentValue;
    public Text? nextValue;
    public Text? resName;
    public GameObject? nextObj;

    private long _currentValue;
    private ICityBuildingBaseConf? _config;

    public void SetData(ICityBuildingBaseConf config)
    {
        _config = config;
        var index = CityConstants.ResConfig.TryGetValue(config.CityResProduceType, out var res) && res.Index != -1 ? res.Index : 0;
        var counts = CityServices.Store()?.AreaGridCount;
        _currentValue = counts is not null && index >= 0 && index < counts.Count ? counts[index] : 0;
        if (currentValue is not null && currentValue)
        {
            currentValue.text = CityServices.NumberToK(_currentValue);
        }

        if (resName is not null && resName)
        {
            resName.text = config.BuildingName;
        }

        nextObj?.SetActive(false);
        nextValue?.gameObject.SetActive(false);
    }

    /// <summary>The count after the paint; shown only when the paint adds cells (production is not used).</summary>
    public void Refresh(int production, int cells)
    {
        if (nextValue is not null && nextValue)
        {
            nextValue.text = CityServices.NumberToK(_currentValue + cells);
            nextValue.gameObject.SetActive(cells > 0);
        }

        nextObj?.SetActive(cells > 0);
    }
}
