using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One gain row of the finish-building tip: two appearance effects, the number counting up, then the
/// resource flying as a trail to its item on the top-left strip, which counts up on arrival. The
/// sequence runs on the row, so it ends with the row; a second play restarts the row while an earlier
/// sequence runs on to its own end. The effects go back to their pools with the row.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityFinishBuildingTipItem : MonoBehaviour
{
    public const string Effect1 = "fx_ui_zhanlitisheng_01";
    public const string Effect2 = "fx_ui_zhanlitisheng_02";
    public const string DefaultTrail = "fx_ui_renkou_trail";
    public const string FlySound = "buildinglvup_fly";
    public const float Step = 0.03f;
    public const float LingerSeconds = 0.6f;
    public const int TrainingSpeedIcon = 50397512;
    public const int WoundedLimitIcon = 50462733;

    public GameObject? ContentGo;
    public Text? ProductText;
    public Image? ProductIcon;
    public float Duration = 2f;
    public float FlyDuration = 1.5f;
    public MainCityTopLeftUI? TopLeftUi;

    private EffectPlayer? _effect1;
    private EffectPlayer? _effect2;
    private EffectPlayer? _flyEffect;
    private int _product;
    private Vector3 _flyStartPos;
    private CityResType _resType;
    private Transform? _flyTarget;
    private int _running;

    /// <summary>Whether a sequence of the row runs, from the count to the end of the lingering.</summary>
    public bool IsPlaying => _running > 0;

    public CityResType ResType => _resType;

    /// <summary>The trail's instance while it flies.</summary>
    public Transform? Trail => _flyEffect?.Transform;

    public static string TrailName(CityResType type) => type switch
    {
        CityResType.FreePopulation => "fx_ui_renkou_trail",
        CityResType.Food => "fx_ui_shiwu_trail",
        _ => "fx_ui_yinbi_trail",
    };

    /// <summary>The sprite name of a gain's icon.</summary>
    public static string IconName(CityResType type) => type switch
    {
        CityResType.SoldierTrainingSpeed => string.Format(CultureInfo.InvariantCulture, "icon_{0}", TrainingSpeedIcon),
        CityResType.WoundedSoldiersLimit => string.Format(CultureInfo.InvariantCulture, "icon_{0}", WoundedLimitIcon),
        _ => CityConstants.GetResConfig(type).UIIcon,
    };

    /// <summary>The row's text at <paramref name="v"/> of the gain.</summary>
    public static string ProductLabel(CityResType type, int v) => type switch
    {
        CityResType.SoldierTrainingSpeed => string.Format(CultureInfo.InvariantCulture, "+{0:f2}%", v * 0.01),
        CityResType.WoundedSoldiersLimit or CityResType.FreePopulation => "+" + v.ToString(CultureInfo.InvariantCulture),
        _ => "+" + v.ToString(CultureInfo.InvariantCulture) + "/h",
    };

    public void Play(CityResType resType, int count)
    {
        if (count < 1)
        {
            // A finish without this kind's gain leaves a running sequence alone: hiding the row would end its
            // flight, and the strip item waiting for that gain would hold its refreshes for nothing.
            if (!IsPlaying)
            {
                gameObject.SetActive(false);
            }

            return;
        }

        if (_effect1 == null)
        {
            _effect1 = new EffectPlayer(Effect1, transform, 0);
            _effect2 = new EffectPlayer(Effect2, transform, 0);
            _flyEffect = new EffectPlayer(DefaultTrail, transform, gameObject.layer);
        }

        gameObject.SetActive(true);
        _product = count;
        _resType = resType;
        ContentGo?.SetActive(true);
        if (ProductIcon != null)
        {
            // Without its sprite the image would draw a plain white square: it stays hidden instead.
            var sprite = GlobalFunction.GetSprite(IconName(resType));
            ProductIcon.sprite = sprite;
            ProductIcon.enabled = sprite != null;
        }

        _flyTarget = TopLeftUi != null && TopLeftUi && TopLeftUi.GeTaskItem(resType) is { } item ? item.transform : null;
        if (!gameObject.activeInHierarchy)
        {
            // A hidden heads-up display runs no sequence: the row is done at once, and the strip item that
            // waits for this gain hears so now rather than after its time-out.
            ContentGo?.SetActive(false);
            EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(false, resType));
            return;
        }

        StartCoroutine(PlayInner());
    }

    public IEnumerator PlayInner()
    {
        _running++;
        _effect1?.Play();
        _effect2?.Play();
        _effect2?.Transform?.SetAsFirstSibling();
        var timer = 0f;
        while (timer < Duration)
        {
            timer += Step;
            var v = (int)(Math.Clamp(timer / Duration, 0f, 1f) * _product);
            if (ProductText != null)
            {
                ProductText.text = ProductLabel(_resType, v);
            }

            yield return new WaitForSeconds(Step);
        }

        if (_flyTarget != null && _flyTarget && _flyEffect != null)
        {
            if (global::SoundManager.Instance is { } sound && sound)
            {
                sound.Play(FlySound, false, 1f, false);
            }

            _flyEffect.ResetEffectRes(TrailName(_resType));
            _flyEffect.Play();
            _flyStartPos = ContentGo != null ? ContentGo.transform.position : transform.position;
            _flyEffect.ClearParticles();
            timer = 0f;
            while (timer < FlyDuration)
            {
                timer += Step;
                var target = _flyTarget != null && _flyTarget ? _flyTarget.position : _flyStartPos;
                if (_flyEffect.Transform is { } trail && trail)
                {
                    trail.position = _flyStartPos + ((target - _flyStartPos) * Math.Clamp(timer / FlyDuration, 0f, 1f));
                }
                yield return new WaitForSeconds(Step);
            }

            EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(false, _resType));
        }

        yield return new WaitForSeconds(LingerSeconds);
        ContentGo?.SetActive(false);
        _flyEffect?.Stop();
        _effect1?.Stop();
        _effect2?.Stop();
        _running--;
    }

    protected override void OnDisable()
    {
        // Hiding the row ends its sequences (the engine stops its routines with it).
        _running = 0;
        if (_effect1 != null)
        {
            ContentGo?.SetActive(false);
            _effect1.Stop();
            _effect2?.Stop();
        }

        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        _effect1?.Release();
        _effect2?.Release();
        _flyEffect?.Release();
        base.OnDestroy();
    }
}
