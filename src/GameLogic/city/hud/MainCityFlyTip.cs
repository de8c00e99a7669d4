/*
 * Turns each fly-tip message into its own coroutine, so flights can overlap, sharing only the
 * count of trails in flight. The handler, subscribed from start to destruction, picks the target
 * button and starts the flight. The flight borrows a trail from the pool, holds it at the start
 * point, moves it in a straight line and gives it back.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Events;
using TovikHotCLR;

namespace City.UI;

/// <summary>
/// Flies a trail from a screen point (an unlocked building's icon) to the build-city button, at 500 local
/// units per second after a 0.6 s pause; any other button than the zone build is ignored.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityFlyTip : MonoBehaviour
{
    public const string TrailName = "fx_ui_renkou_trail";
    public const float StartWait = 0.6f;
    public const float Speed = 500f;

    public Camera? Camera;
    public GameObject? BuildCityButton;

    private bool _listening;

    /// <summary>Trails in flight.</summary>
    public int Flying { get; private set; }

    protected override void Start()
    {
        base.Start();
        _listening = true;
        EventBus.AddListener<MainCityFlyTipEvent>(FlyToBuildCityButton);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<MainCityFlyTipEvent>(FlyToBuildCityButton);
            _listening = false;
        }

        base.OnDestroy();
    }

    public void FlyToBuildCityButton(MainCityFlyTipEvent e)
    {
        var target = e.ButtonType == FunctionOpenType.AreaBuild ? BuildCityButton : null;
        if (target == null || !target)
        {
            return;
        }

        StartCoroutine(Fly(e, target.transform));
    }

    public IEnumerator Fly(MainCityFlyTipEvent e, Transform target)
    {
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "MainCityFlyTip {0} {1}", e.ButtonType, e.StartScreenPos));
        var item = PoolManager.GetPoolItem(TrailName, transform);
        // Without an object the flight still runs its full time, moving nothing, and releases the
        // item at the end.
        var trail = item.Obj is { } go && go ? go.transform : null;
        var startWorld = Camera != null ? Camera.ScreenToWorldPoint(new Vector3(e.StartScreenPos, 0f)) : new Vector3(e.StartScreenPos, 0f);
        // Both ends are taken once, in this transform's space with z dropped, so a button that
        // moves later is not followed.
        var start = Flat(transform.InverseTransformPoint(startWorld));
        var end = Flat(transform.InverseTransformPoint(target.position));
        if (trail != null)
        {
            trail.localScale = Vector3.One;
            trail.localPosition = start;
        }

        Flying++;
        yield return new WaitForSeconds(StartWait);
        // Ends 750 units apart take 1.5 s; coinciding ends give 0, which skips the loop and its
        // division.
        var duration = Vector3.Distance(start, end) / Speed;
        var t = 0f;
        while (t < duration)
        {
            t += Time.deltaTime;
            if (trail != null)
            {
                // The last frame usually carries t past the duration; the clamp stops the trail
                // exactly at the end.
                trail.localPosition = start + ((end - start) * Math.Clamp(t / duration, 0f, 1f));
            }

            yield return null;
        }

        PoolManager.Release(item);
        Flying--;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
