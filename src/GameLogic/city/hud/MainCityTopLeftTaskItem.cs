using System.Collections;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One level-up target on the city's top-left strip: the resource's value over the target with a bar,
/// counting up over a second when it changes (or at once when flashed), glowing when the target is met.
/// While a gain flies towards it (announced by <see cref="MainCityTopLeftTaskItemAnimEvent"/>) it holds
/// its refreshes, for at most 10 s of real time. The count-up and the pause after it run on the item
/// itself, so they end with the item and never write into a destroyed widget; its effects go back to
/// their pools when it goes.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityTopLeftTaskItem : MonoBehaviour
{
    public const float Step = 0.03f;
    public const float CountUpSeconds = 1f;
    public const float FlashSeconds = 0.0001f;
    public const float WaitLimitSeconds = 10f;
    public const float HideDelaySeconds = 1.5f;

    /// <summary>The text key of what stands in place of a target at the city's top level.</summary>
    public const string TopLevelKey = "city_level_top_mark";

    public CityResType ResType;
    public Text? CountText;
    public Slider? Progress;
    public bool IsBgPopulation;
    public bool IsHidden;

    private readonly ListenerGroup _listeners = new();
    private int _maxCount;
    private bool _atTop;
    private long _curCount;
    private long _startCount;
    private long _targetCount;
    private bool _isPlayingAnimation;
    private bool _waitToPlayAnimation;
    private float _waitToPlayAnimationTime;
    private EffectPlayer? _effect;
    private EffectPlayer? _fullEffect;
    private MainCityTopLeftUI? _parent;

    public bool IsPlayingAnimation => _isPlayingAnimation;

    /// <summary>The target in force; below 1 the bar shows full.</summary>
    public int MaxCount => _maxCount;

    /// <summary>True at the city's top level: no target is left, the value stands over the top-level mark.</summary>
    public bool AtTopLevel => _atTop;

    public bool WaitToPlayAnimation => _waitToPlayAnimation;

    /// <summary>Whether the target-met effect shows now.</summary>
    public bool FullEffectShown => _fullEffect?.Transform is { } t && t.gameObject.activeSelf;

    /// <summary>The change effect's instance while it plays.</summary>
    public Transform? ChangeEffect => _effect?.Transform;

    protected override void Start()
    {
        base.Start();
        _parent = GetComponentInParent<MainCityTopLeftUI>();
        _effect ??= new EffectPlayer(ChangeEffectName(ResType), transform, 0);
        _listeners.Add<MainCityTopLeftTaskItemAnimEvent>(OnAnim);
    }

    protected override void OnDisable()
    {
        // A hidden item's count-up ends with it (the engine stops its routines): it lands on its target, so
        // the item counts again when it shows and the strip may fold.
        if (_isPlayingAnimation)
        {
            _isPlayingAnimation = false;
            _curCount = _targetCount;
            _effect?.Stop();
        }

        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        _effect?.Release();
        _fullEffect?.Release();
        base.OnDestroy();
    }

    public static string ChangeEffectName(CityResType type) => type switch
    {
        CityResType.FreePopulation => "fx_ui_renkoubianhua",
        CityResType.Food => "fx_ui_shiwubianhua",
        CityResType.Iron => "fx_ui_gangtiebianhua",
        _ => "fx_ui_yinbibianhua",
    };

    public static string FullEffectName(CityResType type) => type switch
    {
        CityResType.FreePopulation => "fx_ui_Population_full",
        CityResType.Food => "fx_ui_Food_full",
        CityResType.Iron => "fx_ui_Coin_full",
        _ => "fx_ui_yinbi_full",
    };

    /// <summary>The nearest level-up row of this item's resource at or below <paramref name="level"/>.</summary>
    public CityLevelUpConfForItem? GetTaskConf(int level, CityResType resType)
    {
        var table = Configs.ConfManager.Inst?.CityLevelUpConfigs;
        for (var l = level; l >= 1 && table != null; l--)
        {
            if (table.GetConfigs(l) is { Count: > 0 } rows)
            {
                foreach (var row in rows)
                {
                    if (row.ResType == resType)
                    {
                        return new CityLevelUpConfForItem(row.Level, row.TargetCount);
                    }
                }

                return null;
            }
        }

        return null;
    }

    public void Refresh(bool flash)
    {
        if (_waitToPlayAnimation)
        {
            if (Time.realtimeSinceStartup - _waitToPlayAnimationTime <= WaitLimitSeconds)
            {
                return;
            }

            _waitToPlayAnimation = false;
        }

        if (IsHidden)
        {
            return;
        }

        var level = CityServices.Store()?.Level ?? 1;
        if (GetTaskConf(level, ResType) is not { } conf)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);

        // The top level has no rows of its own: there is no target left to reach, so the item shows the
        // production over the top-level mark with a full bar instead of a target of 1.
        _atTop = CityServices.Store()?.IsMaxLevel ?? false;
        _maxCount = _atTop ? 0 : conf.Level == level ? conf.TargetCount : 1;
        _startCount = _curCount;
        _targetCount = ResType == CityResType.FreePopulation
            ? CityServices.RequireData()?.population ?? 0
            : CityConstants.GetResConfig(ResType).GetValueSpeed();
        if (!gameObject.activeInHierarchy)
        {
            // Under a hidden strip no count-up can run: the item takes its new value at once.
            ShowStep(1f);
            _curCount = _targetCount;
            return;
        }

        if (!_isPlayingAnimation)
        {
            StartCoroutine(RefreshValues(flash));
        }
    }

    /// <summary>value / target; a target below 1 (a row without count) shows a full bar, never NaN.</summary>
    public static float Fraction(float value, int max) => max < 1 ? 1f : Math.Clamp(value / max, 0f, 1f);

    public IEnumerator RefreshValues(bool flash)
    {
        _isPlayingAnimation = true;
        var timer = 0f;
        var duration = flash ? FlashSeconds : CountUpSeconds;
        while (timer < duration)
        {
            timer += Step;
            ShowStep(timer / duration);
            yield return new WaitForSeconds(Step);
        }

        _isPlayingAnimation = false;
        _curCount = _targetCount;
        _effect?.Stop();
        RefreshFullEffect();
        yield return new WaitForSeconds(HideDelaySeconds);
        if (!flash && _parent != null && _parent)
        {
            _parent.Hide();
        }
    }

    /// <summary>One step of the count-up at <paramref name="fraction"/> of its way.</summary>
    public void ShowStep(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        var value = _startCount + ((_targetCount - _startCount) * fraction);
        if (Progress != null)
        {
            Progress.value = Fraction(value, _maxCount);
        }

        if (CountText != null)
        {
            CountText.text = GlobalFunction.NumberToK3((long)value) + "/" + (_atTop ? CityServices.Localize(TopLevelKey) : GlobalFunction.NumberToK3(_maxCount));
        }
    }

    public void OnAnim(MainCityTopLeftTaskItemAnimEvent e)
    {
        if (e.ResType != ResType)
        {
            return;
        }

        _waitToPlayAnimation = e.Wait;
        if (e.Wait)
        {
            if (_parent != null && _parent)
            {
                _parent.Show();
            }

            _waitToPlayAnimationTime = Time.realtimeSinceStartup;
            return;
        }

        _effect?.Play();
        if (ResType == CityResType.FreePopulation && _effect?.Transform is { childCount: > 0 } fx)
        {
            var child = fx.GetChild(0);
            child.localScale = IsBgPopulation ? new Vector3(50f, 90f, 50f) : new Vector3(50f, 50f, 50f);
            child.localPosition = IsBgPopulation ? new Vector3(0f, -7f, 0f) : Vector3.Zero;
        }

        Refresh(false);
    }

    // The glow shows for a met target of the current level (a lower level's target counts as 1 and never
    // glows), and never at the top level.
    private void RefreshFullEffect()
    {
        var maxLevel = CityServices.Store()?.IsMaxLevel ?? false;
        if (_targetCount >= _maxCount && !maxLevel && _maxCount > 1)
        {
            _fullEffect ??= new EffectPlayer(FullEffectName(ResType), transform, 0);
            _fullEffect.Play();
        }
        else
        {
            _fullEffect?.Stop();
        }
    }
}
