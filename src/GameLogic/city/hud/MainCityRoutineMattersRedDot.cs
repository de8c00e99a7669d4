/*
 * Recounts the badge from the city store once at start and again on each of four routine-matter
 * events. The handlers ignore the event's content, so the number is always a full recount and
 * cannot drift.
 */
using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>The count badge of the routine-matter button: pending matters plus claimable level rewards.</summary>
[Engine.Serialization.Component]
public sealed class MainCityRoutineMattersRedDot : MonoBehaviour
{
    public Common.RedDotUI? RedDot;
    public Engine.Animation.Animation? Animation;

    private readonly ListenerGroup _listeners = new();

    protected override void Start()
    {
        base.Start();
        // Events only report later changes; without this first count, matters already pending
        // would stay unseen until the next one.
        Refresh();
        _listeners.Add<RoutineMatterAddEvent>(OnRoutineMatterAdd);
        _listeners.Add<RoutineMatterDelEvent>(OnRoutineMatterDel);
        _listeners.Add<RoutineMatterChangeEvent>(OnRoutineMatterChange);
        _listeners.Add<RoutineMatterLevelChangeEvent>(OnRoutineMatterLevelChange);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    public void Refresh()
    {
        // With no store the count falls back to 0, so the badge is still set.
        RedDot?.SetData(CityServices.Store()?.routineMatters.GetRedDotCount() ?? 0);
        if (Animation != null)
        {
            // Runs on every refresh, not just the first.
            Animation.enabled = false;
        }
    }

    public void OnRoutineMatterAdd(RoutineMatterAddEvent e) => Refresh();

    public void OnRoutineMatterDel(RoutineMatterDelEvent e) => Refresh();

    public void OnRoutineMatterChange(RoutineMatterChangeEvent e) => Refresh();

    public void OnRoutineMatterLevelChange(RoutineMatterLevelChangeEvent e) => Refresh();
}
