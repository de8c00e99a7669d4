using Engine;
using Engine.Events;
using GameData;

namespace City;

/// <summary>
/// Marks a random share of the covered zone buildings "short of" a service whose city-wide supply falls
/// behind the demand: the worse the rate, the larger the share. The marks fall only on covered zones
/// that already have another problem (an uncovered demand or an incident). Subscribes when created.
/// </summary>
public class ShortOfDemandProcessor
{
    private readonly ListenerGroup _listeners = new();

    public ShortOfDemandProcessor()
    {
        _listeners.Add<WaterChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.water));
        _listeners.Add<ElectricChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.electric));
        _listeners.Add<FirefightingChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.firefighting));
        _listeners.Add<HospitalChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.hospital));
        _listeners.Add<EnterainmentChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.entertainment));
        _listeners.Add<SchoolChangeEvent>(_ => CheckShowShortOfDemandBubble(DemandType.school));
    }

    /// <summary>The share of covered buildings marked at a supply rate.</summary>
    public static float ShareOf(float rate, bool isEnough) =>
        isEnough || rate >= 0.8f ? 0f : rate > 0.6f ? 0.1f : rate > 0.4f ? 0.2f : rate > 0.2f ? 0.3f : 0.4f;

    /// <summary>How many marks a share asks for over all candidates.</summary>
    public static int MarksFor(float share, int candidates) => (int)Math.Ceiling(share * candidates);

    public virtual void Clear() => _listeners.RemoveAll();

    public void CheckShowShortOfDemandBubble(DemandType kind)
    {
        var store = DataManager.Inst.CityData;
        if (store == null || !store.IsDemandUnlocked(kind))
        {
            return;
        }

        var demand = DataManager.Inst.CityRequire?.GetDemandByDemandType(kind);
        var share = ShareOf(demand?.Rate ?? 0f, demand?.IsEnough ?? false);
        var a = new List<AreaBuildingData>();
        var b = 0;
        foreach (var record in store.datas.Values)
        {
            if (record is not AreaBuildingData zone)
            {
                continue;
            }

            zone.SetShortOfDemand(kind, false);
            if (zone.GetDemandValue(kind) < 1 || zone.GetDemandStatus(kind) is not { IsCovered: true })
            {
                continue;
            }

            if (!zone.IsAllDemandCovered || zone.routineMatterData != null)
            {
                a.Add(zone);
            }
            else
            {
                b++;
            }
        }

        Mark(a, b, share, zone => zone.SetShortOfDemand(kind, true));
    }

    /// <summary>
    /// Marks ceil(share × all candidates) of <paramref name="a"/> at random (at most all of them); the
    /// <paramref name="b"/> others count but are never marked. Answers how many were marked.
    /// </summary>
    public static int Mark<T>(List<T> a, int b, float share, Action<T> mark)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(mark);
        if (share < 0.0001f)
        {
            return 0;
        }

        var n = MarksFor(share, a.Count + b);
        var marked = 0;
        while (n > 0 && a.Count > 0)
        {
            var i = Rng.Range(0, a.Count);
            mark(a[i]);
            a.FastRemove(i);
            n--;
            marked++;
        }

        return marked;
    }
}
