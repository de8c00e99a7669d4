using Engine;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The city's top-left corner: the city level and the strip of level-up targets, refreshed when the
/// level, the population or a production speed changes.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityTopLeftUI : MonoBehaviour
{
    public const int GuideLevel = 5;

    public Text? CityLevel;
    public RectTransform? BgWidget;
    public MainCityTopLeftTaskItem[] TaskItems = [];

    private bool _checkShowGuidePoint;
    private bool _listening;

    public bool CheckShowGuidePoint => _checkShowGuidePoint;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_listening)
        {
            return;
        }

        _listening = true;
        RefreshLevel();
        RefreshTask(0, true);
        EventBus.AddListener<CityLevelChangeEvent>(OnLevel);
        EventBus.AddListener<PopulationChangeEvent>(OnPopulation);
        EventBus.AddListener<CityResourceSpeedEvent>(OnSpeed);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<CityLevelChangeEvent>(OnLevel);
            EventBus.RemoveListener<PopulationChangeEvent>(OnPopulation);
            EventBus.RemoveListener<CityResourceSpeedEvent>(OnSpeed);
            _listening = false;
        }

        base.OnDestroy();
    }

    public void RefreshLevel()
    {
        var level = CityServices.Store()?.Level ?? 1;
        if (CityLevel != null)
        {
            CityLevel.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _checkShowGuidePoint = level < GuideLevel;
    }

    public void RefreshTask(int gid, bool flash)
    {
        var shown = 0;
        foreach (var item in TaskItems)
        {
            if (item == null)
            {
                continue;
            }

            if (gid == 0 || gid == (int)item.ResType)
            {
                item.Refresh(flash);
            }

            if (item.gameObject.activeSelf)
            {
                shown++;
            }
        }

        if (BgWidget != null)
        {
            BgWidget.sizeDelta = new System.Numerics.Vector2(BgWidget.sizeDelta.X, shown < 3 ? 56 : 100);
        }
    }

    public MainCityTopLeftTaskItem? GeTaskItem(CityResType resType) =>
        Array.Find(TaskItems, i => i != null && i.ResType == resType);

    public bool IsPlayingAddResAnimation() => Array.Exists(TaskItems, i => i != null && i.IsPlayingAnimation);

    private void OnLevel(CityLevelChangeEvent e)
    {
        RefreshLevel();
        RefreshTask(0, true);
    }

    private void OnPopulation(PopulationChangeEvent e) => RefreshTask((int)CityResType.FreePopulation, true);

    private void OnSpeed(CityResourceSpeedEvent e) => RefreshTask((int)e.ResType, true);
}
