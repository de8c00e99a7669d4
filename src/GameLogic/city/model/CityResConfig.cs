using System.Numerics;
using Engine;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// The display and access entry of one resource type: its names, its place in a cost and in the
/// resource bar, and callbacks that read the player's amount, its recent change and its producers.
/// </summary>
public class CityResConfig
{
    public CityResType ResType;
    // Text keys: read through the language table at each use, so a table loaded after the first use is seen.
    public string? nameKey;
    public string? getResNameKey;
    public string? getResDescKey;
    public int Index;
    public bool ShowInUI;
    public int UIRectIndex;
    public Func<long> GetValue = () => 0;
    public Func<long> GetValueAdd = () => 0;
    public Func<int, bool> IsProduceBuildExist = _ => true;
    public string? GetEffect = "fx_ui_jiangli_lingqu01";

    public string? name => Text(nameKey);

    public string? getResName => Text(getResNameKey);

    public string? getResDesc => Text(getResDescKey);

    public string UIIcon => string.Format("icon_{0}", (int)ResType);

    public string TabIcon => string.Format("icon_{0}_2d", (int)ResType);

    public string Name => string.Format("n{0}", (int)ResType);

    /// <summary>The production speed of the resource; 0 without a production entry.</summary>
    public long GetValueSpeed() =>
        TryGetProduce(out var produce) ? produce.speed ?? 0 : 0;

    public string GetSpeedText(bool numberToK)
    {
        var speed = GetValueSpeed();
        return string.Format("+{0}/h", numberToK ? CityServices.NumberToK(speed) : speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The amount accumulated now, as the server holds it: the entry's count plus its hourly speed's output
    /// since the accumulation's start, held to the production cycle of the city table; 0 without an entry.
    /// </summary>
    public long GetCurrentRecive() =>
        TryGetProduce(out var produce) ? produce.AmountAt(CityServices.ServerNow(), CityResourceProduce.CycleSeconds(CityConstants.Tables.CityGlobalConfigs.ResourceMaxProduce)) : 0;

    /// <summary>Flight time of the collection effect in seconds.</summary>
    public virtual float Duration(bool speed) => speed ? 1.0f : 0.5f;

    /// <summary>
    /// Flies one object made from effectRes from pos (a world position when isWorldSpace) to targetPos
    /// on game time and destroys it on arrival. Answers the object, or null without the timer service.
    /// </summary>
    public virtual GameObject? CreateEffect(Vector3 pos, GameObject effectRes, bool isWorldSpace, Transform? transform, Vector3 targetPos, int addValue)
    {
        var timer = GameTimer.Inst;
        if (!timer)
        {
            Logger.LogError("CreateEffect: no game timer to run the effect of " + ResType);
            return null;
        }

        var effect = Engine.Object.Instantiate(effectRes, transform);
        var start = isWorldSpace ? CityServices.WorldToScreen(pos) : pos;
        effect.transform.position = start;
        timer!.TweenerStart(
            0f,
            1f,
            Duration(false),
            k =>
            {
                if (effect.IsAlive())
                {
                    effect.transform.position = start + ((targetPos - start) * Math.Clamp(k, 0f, 1f));
                }
            },
            () => DestroyIfAlive(effect));
        return effect;
    }

    protected static void DestroyIfAlive(GameObject effect)
    {
        if (effect.IsAlive())
        {
            Engine.Object.Destroy(effect);
        }
    }

    private bool TryGetProduce(out CityResourceProduce produce)
    {
        var record = CityServices.ResourceProduce();
        if (record != null && record.TryGetProduce(ResType, out produce))
        {
            return true;
        }

        produce = default;
        return false;
    }

    private static string? Text(string? key) => key is null ? null : CityServices.Localize(key);
}
