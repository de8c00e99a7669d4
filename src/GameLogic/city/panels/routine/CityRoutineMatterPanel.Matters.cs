/*
 * Draws the incident count, the incident list and the countdown to the next incident. ShowMatters
 * reads the level record, the city store and the global config afresh on each call, so Start and
 * the event handlers simply call it again after a change. Its result FreePlaces decides whether
 * the countdown shows and how tall it is. MakeEffect keeps the two countdown effects alive between
 * calls, in fields the panel's other half declares and cleans up.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace City.UI;

public sealed partial class CityRoutineMatterPanel
{
    /// <summary>Places the city can still fill: the number held at once less the incidents present.</summary>
    public int FreePlaces { get; private set; }

    public void ShowMatters()
    {
        var record = RoutineMatterLevelRecord.Current();
        var global = Configs.ConfManager.Inst?.CityGlobalConfigs;
        var daily = record?.dailyCount is { } count ? count.ToString(CultureInfo.InvariantCulture) : string.Empty;
        // The "{0}/{1}" pair is built first and goes into the localized text as one argument: 3 of
        // 20 arrives as "3/20", an absent daily count as "/20".
        CountText?.text = PanelText.Format(CountKey,
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", daily, global?.RoutineMattersMaximum ?? 0));
        CountdownTipText?.text = PanelText.Localize(CountdownKey);
        var matters = CityServices.Store()?.routineMatters.datas ?? [];
        if (MattersGrid is not null && MattersGrid)
        {
            MattersGrid.SetEx(matters, false, false, true);
        }

        // With 4 places and 3 incidents this gives 1; without a config it is 0 or less, which
        // hides the countdown.
        FreePlaces = (global?.RoutineMattersHave ?? 0) - matters.Count;
        var hasRoom = FreePlaces > 0;
        if (CountdownUi is not null && CountdownUi)
        {
            CountdownUi.gameObject.SetActive(hasRoom);
        }

        if (!hasRoom)
        {
            _countdownEffect1?.SetActive(false);
            _countdownEffect2?.SetActive(false);
            return;
        }

        var next = RoutineMatterLevelRecord.NextEventTime(record);
        CountdownUi?.SetData((int)(next - CityServices.ServerNow()), null, null);
        _countdownTrans ??= CountdownUi is not null && CountdownUi ? CountdownUi.transform as RectTransform : null;
        if (_countdownTrans is not null)
        {
            _countdownTrans.sizeDelta = new Vector2(_countdownTrans.sizeDelta.X, CountdownHeight(FreePlaces));
        }

        // The field starts null, so the first call records the name here. An instance made under
        // another name is destroyed instead of being reused by MakeEffect.
        if (_countdonwEffect1Name != CountdownEffect1)
        {
            _countdonwEffect1Name = CountdownEffect1;
            if (_countdownEffect1 is not null && _countdownEffect1)
            {
                Destroy(_countdownEffect1);
            }

            _countdownEffect1 = null;
        }

        _countdownEffect1 = MakeEffect(_countdownEffect1, CountdownEffect1);
        _countdownEffect2 = MakeEffect(_countdownEffect2, CountdownEffect2);
    }

    /// <summary>
    /// Shows the instance already made, or loads one under CountdownIconTrans; a failed load
    /// returns null, so the next call tries again.
    /// </summary>
    private GameObject? MakeEffect(GameObject? present, string name)
    {
        if (present is not null && present)
        {
            present.SetActive(true);
            return present;
        }

        var made = GlobalFunction.InstPrefab(name, CountdownIconTrans, _countdownEffectHg);
        made?.transform.localPosition = Vector3.Zero;
        return made;
    }
}
