using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Events;
using Engine.Tweening;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace City;

/// <summary>
/// A collected reward's picture flies along a curve from its bubble to the restaurant icon, where a burst
/// plays and the icon runs its animation. Each collection flies on its own. Flights and bursts end with
/// the component: a destroyed HUD kills its tweens, so nothing writes into a dead object.
/// </summary>
[Engine.Serialization.Component]
public sealed class RestaurantGetEffect : MonoBehaviour
{
    public const string FlyTemplate = "BubbleGetEffect";
    public const string BurstEffect = "fx_ui_jiangli_lingqu01_baoza";
    public const string StartSound = "building_collect_01";
    public const string ArriveSound = "building_collect_02";
    public const float FlySeconds = 1.5f;
    public const float BurstSeconds = 2f;
    public const float BackDistance = 400f;
    public const float SideDistance = 500f;

    public GameObject? RestaurantIcon;
    public Animator? animator;

    private readonly AssetHandlesGroup _handlesGroup = new();
    private readonly List<(Tween Tween, GameObject Go)> _flights = [];
    private bool _listening;

    /// <summary>Flights in the air now.</summary>
    public int Flying => _flights.Count;

    protected override void Awake()
    {
        base.Awake();
        _listening = true;
        EventBus.AddListener<GetEffectEvt>(OnGet);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<GetEffectEvt>(OnGet);
            _listening = false;
        }

        foreach (var (tween, _) in _flights.ToArray())
        {
            tween.Kill();
        }

        _flights.Clear();
        _handlesGroup.Destroy();
        base.OnDestroy();
    }

    public static float sqr(float v) => v * v;

    /// <summary>The control point: back from the target and to the side, the side set by where the start lies.</summary>
    public static Vector3 ControlPoint(Vector3 p1, Vector3 p2)
    {
        var dir = Normal(p1 - p2);
        var perp = Normal(new Vector3(p1.Y - p2.Y, p2.X - p1.X, 0f));
        var sign = p1.X < p2.X ? 1f : -1f;
        return p1 + (BackDistance * dir) + (SideDistance * sign * perp);
    }

    /// <summary>The point of the flight at tween value <paramref name="t"/> (0 to 1).</summary>
    public static Vector3 PointAt(Vector3 p1, Vector3 pm, Vector3 p2, float t)
    {
        var u = (0.5f * t) + (0.5f * t * t);
        return (sqr(1f - u) * p1) + (2f * u * (1f - u) * pm) + (sqr(u) * p2);
    }

    public void OnGet(GetEffectEvt e)
    {
        PlaySound(StartSound);
        // The curve is worked out in this component's own units (the canvas's), where its distances are given;
        // a screen-space canvas's world units are pixels.
        var screen = GlobalFunction.World2ScreenPos(e.Pos);
        var p1 = Flat(transform.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f)));
        var p2 = RestaurantIcon != null && RestaurantIcon ? Flat(transform.InverseTransformPoint(RestaurantIcon.transform.position)) : Vector3.Zero;
        var pm = ControlPoint(p1, p2);
        var go = TovikAssets.InstantiateGameObjectSync(FlyTemplate, _handlesGroup, transform);
        if (go == null)
        {
            Logger.LogError("RestaurantGetEffect: no template " + FlyTemplate);
            return;
        }

        go.transform.SetParent(transform, worldPositionStays: false);
        if (go.transform.Find("img")?.GetComponent<Image>() is { } img)
        {
            img.sprite = e.Sprite;
        }

        go.transform.localPosition = p1;
        var value = 0f;
        Tween? flight = null;
        flight = Tweens.To(() => value, v => value = v, 1f, FlySeconds)
            .OnUpdate(() =>
            {
                if (go && this)
                {
                    go.transform.localPosition = PointAt(p1, pm, p2, value);
                }
            })
            .OnComplete(() => Arrive(flight!, go, p2));
        _flights.Add((flight, go));
    }

    private void Arrive(Tween flight, GameObject go, Vector3 p2)
    {
        _flights.RemoveAll(f => ReferenceEquals(f.Tween, flight));
        if (this == null || !this)
        {
            return;
        }

        animator?.Play("run");
        PlaySound(ArriveSound);
        // A hidden heads-up display runs no routine: the burst would stay for good, so it is not shown.
        var burst = gameObject.activeInHierarchy ? TovikAssets.InstantiateGameObjectSync(BurstEffect, _handlesGroup, transform) : null;
        if (burst != null)
        {
            burst.transform.localPosition = p2;
            StartCoroutine(DestroyLater(burst));
        }

        if (go)
        {
            Destroy(go);
        }
    }

    private static IEnumerator DestroyLater(GameObject burst)
    {
        yield return new WaitForSeconds(BurstSeconds);
        if (burst)
        {
            Destroy(burst);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);

    private static Vector3 Normal(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    private static void PlaySound(string name)
    {
        if (global::SoundManager.Instance is { } sound && sound)
        {
            sound.Play(name, false, 1f, false);
        }
    }
}
