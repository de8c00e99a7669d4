using System.Numerics;
using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>A resource whose collection effect is a burst of icons.</summary>
public class CityFoodResConfig : CityResConfig
{
    private const float BurstInterval = 0.02f;
    private const float IconSize = 72f;

    public override float Duration(bool speed) => 1.2f;

    /// <summary>
    /// Launches addValue icons 0.02 s apart (one at once for 1 or less): each springs out to a random
    /// midpoint, slowing, then flies straight to targetPos. Answers no object.
    /// </summary>
    public override GameObject? CreateEffect(Vector3 pos, GameObject effectRes, bool isWorldSpace, Transform? transform, Vector3 targetPos, int addValue)
    {
        var timer = GameTimer.Inst;
        if (!timer)
        {
            Logger.LogError("CreateEffect: no game timer to run the effect of " + ResType);
            return null;
        }

        if (addValue > 1)
        {
            timer!.TimerStart(BurstInterval, addValue, _ => LaunchIcon(timer, pos, effectRes, isWorldSpace, transform, targetPos));
        }
        else
        {
            LaunchIcon(timer!, pos, effectRes, isWorldSpace, transform, targetPos);
        }

        return null;
    }

    private void LaunchIcon(GameTimer timer, Vector3 pos, GameObject effectRes, bool isWorldSpace, Transform? transform, Vector3 targetPos)
    {
        var icon = Engine.Object.Instantiate(effectRes, transform);
        CityServices.DressEffectIcon(icon, UIIcon, IconSize);
        var start = isWorldSpace ? CityServices.WorldToScreen(pos) : pos;
        icon.transform.position = start;

        // An upward offset of 50-149 turned by a whole number of degrees about the view axis.
        var angle = Rng.Range(0, 360) * (MathF.PI / 180f);
        var length = (float)Rng.Range(50, 150);
        var mid = start + new Vector3(-MathF.Sin(angle) * length, MathF.Cos(angle) * length, 0f);

        var id = 0;
        id = timer.TweenerStart(
            0f,
            2f,
            1f,
            k =>
            {
                if (!icon.IsAlive())
                {
                    timer.TweenerDelete(id);
                    return;
                }

                icon.transform.position = k < 1f
                    ? start + ((mid - start) * Math.Clamp((2f * k) - (k * k), 0f, 1f))
                    : mid + ((targetPos - mid) * Math.Clamp(k - 1f, 0f, 1f));
            },
            () => DestroyIfAlive(icon));
    }
}
