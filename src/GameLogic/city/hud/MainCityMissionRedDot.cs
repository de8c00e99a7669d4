using System.Globalization;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;
using Rpc;

namespace City.UI;

/// <summary>
/// The count badge of the mission button: chapter and side missions with something to claim, plus the
/// daily tasks' red dot while that function is open. The badge is the label's parent object.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityMissionRedDot : MonoBehaviour
{
    public Text? CountLabel;

    private readonly ListenerGroup _listeners = new();

    protected override void Start()
    {
        base.Start();
        RefreshRedDot();
        _listeners.Add<CityMissionChapterEvent>(OnChapterMissionChanged);
        _listeners.Add<CityMissionSideEvent>(OnSideMissionChanged);
        _listeners.Add<DailyTaskRedDotEvent>(OnDailyTaskRedDotChanged);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    /// <summary>The badge's count from the stores now.</summary>
    public static int Count()
    {
        var count = (CityStoreRegistration.MissionChapter?.GetRedDot() ?? 0) + (CityStoreRegistration.MissionSide?.GetRedDot() ?? 0);
        if (CityServices.CheckFunctionOpen((int)FunctionOpenType.DailyTask))
        {
            count += GameData.DataManager.Inst.RedDotInfo?.dailyTask ?? 0;
        }

        return count;
    }

    public void RefreshRedDot()
    {
        if (CountLabel == null)
        {
            return;
        }

        var count = Count();
        var badge = CountLabel.transform.parent?.gameObject ?? CountLabel.gameObject;
        badge.SetActive(count >= 1);
        if (count >= 1)
        {
            CountLabel.text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnChapterMissionChanged(CityMissionChapterEvent e) => RefreshRedDot();

    public void OnSideMissionChanged(CityMissionSideEvent e) => RefreshRedDot();

    public void OnDailyTaskRedDotChanged(DailyTaskRedDotEvent e) => RefreshRedDot();
}
