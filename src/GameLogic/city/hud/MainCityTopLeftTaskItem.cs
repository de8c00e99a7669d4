using System.Collections;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One level-up target on the city's top-left strip: the resource's value over the target with a bar,
/// counting up over a second when it changes (or at once when flashed). The count-up runs on the item
/// itself, so it ends with the item and never writes into a destroyed widget.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityTopLeftTaskItem : MonoBehaviour
{
    public const float Step = 0.03f;
    public const float CountUpSeconds = 1f;
    public const float FlashSeconds = 0.0001f;

    public CityResType ResType;
    public Text? CountText;
    public Slider? Progress;
    public bool IsBgPopulation;
    public bool IsHidden;

    private int _maxCount;
    private long _curCount;
    private long _startCount;
    private long _targetCount;
    private bool _isPlayingAnimation;

    public bool IsPlayingAnimation => _isPlayingAnimation;

    /// <summary>The target in force; below 1 the bar shows full.</summary>
    public int MaxCount => _maxCount;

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
        _maxCount = conf.Level == level ? conf.TargetCount : 1;
        _startCount = _curCount;
        _targetCount = ResType == CityResType.FreePopulation
            ? CityServices.RequireData()?.population ?? 0
            : CityConstants.GetResConfig(ResType).GetValueSpeed();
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
            var fraction = Math.Clamp(timer / duration, 0f, 1f);
            var value = _startCount + ((_targetCount - _startCount) * fraction);
            if (Progress != null)
            {
                Progress.value = Fraction(value, _maxCount);
            }

            if (CountText != null)
            {
                CountText.text = GlobalFunction.NumberToK3((long)value) + "/" + GlobalFunction.NumberToK3(_maxCount);
            }

            yield return new WaitForSeconds(Step);
        }

        _isPlayingAnimation = false;
        _curCount = _targetCount;
    }
}
