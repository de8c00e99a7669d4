using Engine;
using Engine.Events;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Canvas;
using Guide;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// The city's top-left corner: the city level and the strip of level-up targets, refreshed when the
/// level, the population or a production speed changes; the upgradeable-city effect beside the level
/// while every target is met. Folding and the guide nudge live in the other half of the class.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class MainCityTopLeftUI : MonoBehaviour
{
    public const int GuideLevel = 5;
    public const string FullTipEffect = "fx_ui_zhucheng_shengjimanzu";
    public const float UpgradeTaskDelay = 0.1f;

    public Text? CityLevel;
    public RectTransform? BgWidget;
    public MainCityFinishBuildingTip? FinishBuildingTip;
    public Transform? fullTipParent;
    public MainCityTopLeftTaskItem[] TaskItems = [];
    public Button? FoldButton;

    /// <summary>The fold button's label, when it has one.</summary>
    public Text? FoldText;

    /// <summary>The control bound to <see cref="OnResClick"/> (the strip of targets).</summary>
    public Button? ResButton;

    private readonly ListenerGroup _listeners = new();
    private GameObject? _fullTipGo;
    private bool _checkShowGuidePoint;
    private bool _started;

    public AssetHandlesGroup? HandlesGroup { get; private set; }

    public bool CheckShowGuidePoint => _checkShowGuidePoint;

    /// <summary>The upgradeable-city effect, once made.</summary>
    public GameObject? FullTip => _fullTipGo != null && _fullTipGo ? _fullTipGo : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
        {
            return;
        }

        _started = true;
        HandlesGroup = new AssetHandlesGroup();
        RefreshLevel();
        RefreshTask(0, true);
        RefreshUpgradeableEffect();
        _listeners.Add<CityUpgradeTaskChangeEvent>(OnUpgradeTask);
        _listeners.Add<CityLevelChangeEvent>(OnLevel);
        _listeners.Add<PopulationChangeEvent>(OnPopulation);
        _listeners.Add<CityResourceSpeedEvent>(OnSpeed);
        _listeners.Add<CityResourceCostEvent>(OnCost);
        _listeners.Add<SLGBuildingUpdateEvent>(OnStrategyBuilding);
        _listeners.Add<MainCityTopLeftHideUI>(OnHideUI);
        _listeners.Add<CityTapEvent>(OnCityTap);
        FoldButton?.onClick.AddListener(OnFoldBtnClick);
        ResButton?.onClick.AddListener(OnResClick);
        _tweeners = GetComponentsInChildren<UITweener>(true);
        foreach (var tweener in _tweeners)
        {
            tweener.ResetToBeginning();
        }

        SetFolded(true);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        HandlesGroup?.Destroy();
        HandlesGroup = null;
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
            if (item == null || !item)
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

        // The layout closes the gaps of hidden items.
        GetComponentInChildren<LayoutGroup>()?.SetLayout();
        if (BgWidget != null)
        {
            BgWidget.sizeDelta = new System.Numerics.Vector2(BgWidget.sizeDelta.X, shown < 3 ? 56 : 100);
        }
    }

    /// <summary>Shows the upgradeable-city effect while the city may level up, made on first need and kept.</summary>
    public void RefreshUpgradeableEffect()
    {
        if (this == null || !this || gameObject == null)
        {
            return;
        }

        if (CityServices.Store() is { } store && store.IsReadyToUpgrade())
        {
            if (FullTip == null && HandlesGroup != null)
            {
                _fullTipGo = TovikAssets.InstantiateGameObjectSync(FullTipEffect, HandlesGroup, fullTipParent);
                if (_fullTipGo != null)
                {
                    GameObjectUtils.AddToParent(_fullTipGo.transform, fullTipParent ?? transform);
                }
            }

            FullTip?.SetActive(true);
        }
        else
        {
            FullTip?.SetActive(false);
        }
    }

    public MainCityTopLeftTaskItem? GeTaskItem(CityResType resType) =>
        Array.Find(TaskItems, i => i != null && i && i.ResType == resType);

    public bool IsPlayingAddResAnimation() => Array.Exists(TaskItems, i => i != null && i && i.IsPlayingAnimation);

    /// <summary>A click bound in the template: the city-level guide, unless a guide runs.</summary>
    public void OnResClick()
    {
        if (!GuideManager.Inst.InGuide)
        {
            GuideManager.Inst.Play("NewGuides_JumpCityLvUp", false, null, null);
        }
    }

    public void OnClick()
    {
    }

    private void OnUpgradeTask(CityUpgradeTaskChangeEvent e)
    {
        // Hidden, the strip cannot wait out the delay: it takes the new state at once.
        if (gameObject.activeInHierarchy)
        {
            StartCoroutine(RefreshUpgradeableLater());
        }
        else
        {
            RefreshUpgradeableEffect();
        }
    }

    private System.Collections.IEnumerator RefreshUpgradeableLater()
    {
        yield return new WaitForSeconds(UpgradeTaskDelay);
        RefreshUpgradeableEffect();
    }

    private void OnLevel(CityLevelChangeEvent e)
    {
        RefreshLevel();
        RefreshTask(0, true);
    }

    private void OnPopulation(PopulationChangeEvent e) => RefreshTask((int)CityResType.FreePopulation, true);

    private void OnSpeed(CityResourceSpeedEvent e) => RefreshTask((int)e.ResType, true);

    private void OnCost(CityResourceCostEvent e)
    {
        if (e.ResType == CityResType.TaxCoin)
        {
            RefreshUpgradeableEffect();
        }
    }

    private void OnStrategyBuilding(SLGBuildingUpdateEvent e) => RefreshUpgradeableEffect();

    private void OnHideUI(MainCityTopLeftHideUI e) => HideUI();

    // A tap on the city touches no HUD object.
    private void OnCityTap(CityTapEvent e) => OnClickAnyWhere(null);
}
