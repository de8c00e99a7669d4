using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The column of gains after a construction finishes: one row per kind in a fixed order (population,
/// iron, food, coin, training speed, wounded limit), so a kind always uses the same row and a kind
/// without gain hides its row; the layout closes the gaps.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityFinishBuildingTip : MonoBehaviour
{
    public const string NumberSound = "buildinglvup_number";

    private readonly ListenerGroup _listeners = new();
    private List<MainCityFinishBuildingTipItem> _items = [];
    private MainCityFinishBuildingTipItem? _itemTemplate;
    private bool _started;

    /// <summary>Whether any row plays (the top-left strip does not fold meanwhile).</summary>
    public bool IsPlaying => _items.Exists(i => i != null && i && i.IsPlaying);

    public IReadOnlyList<MainCityFinishBuildingTipItem> Items => _items;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
        {
            return;
        }

        _started = true;
        _items = [];
        _itemTemplate = GetComponentInChildren<MainCityFinishBuildingTipItem>(true);
        _itemTemplate?.gameObject.SetActive(false);
        _listeners.Add<MainCityFinishBuildingEvent>(OnFinishBuilding);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    public void OnFinishBuilding(MainCityFinishBuildingEvent e)
    {
        if (global::SoundManager.Instance is { } sound && sound)
        {
            sound.Play2(NumberSound, false, 1f, false, 3);
        }

        var index = 0;
        ShowItem(ref index, CityResType.FreePopulation, e.PopulationChange);
        ShowItem(ref index, CityResType.Iron, e.WoodChange);
        ShowItem(ref index, CityResType.Food, e.FoodChange);
        ShowItem(ref index, CityResType.Coin, e.CoinChange);
        ShowItem(ref index, CityResType.SoldierTrainingSpeed, e.SoldierTrainingSpeedChange);
        ShowItem(ref index, CityResType.WoundedSoldiersLimit, e.WoundedSoldiersLimitChange);
        for (var i = index; i < _items.Count; i++)
        {
            _items[i].gameObject.SetActive(false);
        }

        GetComponentInChildren<LayoutGroup>()?.SetLayout();
    }

    public void ShowItem(ref int index, CityResType type, int change)
    {
        if (_itemTemplate == null || !_itemTemplate)
        {
            return;
        }

        if (index >= _items.Count)
        {
            var copy = Instantiate(_itemTemplate, _itemTemplate.transform.parent);
            copy.name = _itemTemplate.name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _items.Add(copy);
        }

        _items[index].Play(type, change);
        index++;
    }
}
