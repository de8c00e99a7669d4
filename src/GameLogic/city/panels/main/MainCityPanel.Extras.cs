using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Misc;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>The traffic overlay, free build time, the guide's hint, the city-loaded fade and the function buttons.</summary>
public partial class MainCityPanel
{
    public const string TrafficBox = "city_selectedBox_Green";
    public const string TrafficBorder = "city_selectedBorder_green";

    public GridSelecter? trafficDispSelecter;
    public Dictionary<int, Material>? materialDic;
    public bool isDisplayTraffic;

    private readonly List<int> _timers = [];

    /// <summary>The green outline of every road while a road is being laid.</summary>
    public void OnClickDisplayTraffic(bool isOn)
    {
        if (trafficDispSelecter is null)
        {
            var holder = new GameObject("TrafficDisplay");
            holder.transform.SetParent(city is not null && city ? city.transform : null, false);
            trafficDispSelecter = new GridSelecter(CityUnlitOrder.TrafficColorArea, CityUnlitOrder.TrafficColorBorder, TrafficBox, TrafficBorder, holder.transform);
            materialDic = [];
        }

        trafficDispSelecter.Clear();
        isDisplayTraffic = false;
        if (!isOn)
        {
            return;
        }

        if (CityServices.Store() is { } store)
        {
            foreach (var road in store.roadDatas.id2data.Values)
            {
                trafficDispSelecter.Add(road.pos.x, road.pos.y, false, true, false);
            }
        }

        trafficDispSelecter.Refresh();
        isDisplayTraffic = true;
    }

    /// <summary>
    /// Free build time used by the placement against the player's total. A placement that takes longer to
    /// build than the free time there is uses all of it and no more: the figure stops at the total.
    /// </summary>
    public void SetFreeTimeCost(int seconds)
    {
        if (freeTimeCost is not null && freeTimeCost)
        {
            var total = GameData.DataManager.Inst.RequireData?.freeConstructTime ?? 0;
            freeTimeCost.text = LongFromHour((int)Math.Clamp(seconds, 0L, Math.Max(0L, total))) + "/" + FreeTotalText();
        }
    }

    public void OnAreaFreeTimeView(int seconds)
    {
        if (removeTipText is not null && removeTipText)
        {
            removeTipText.text = LongFromHour(seconds);
        }
    }

    /// <summary>The player's free build time: above an hour in long form, an hour itself and below in short form.</summary>
    public static string FreeTotalText()
    {
        var total = GameData.DataManager.Inst.RequireData?.freeConstructTime ?? 0;
        return total > 3600 ? TimeUtils.SecondsToTime(total) : TimeUtils.SecondsToTimeShort(total);
    }

    /// <summary>A used time: from an hour on in long form, below in short form.</summary>
    public static string LongFromHour(int seconds) => seconds >= 3600 ? TimeUtils.SecondsToTime(seconds) : TimeUtils.SecondsToTimeShort(seconds);

    /// <summary>The guide's hint for the chosen entry, and the road hint when the zone has no free room.</summary>
    public void UpdateSelected(ICityBuildingBaseConf config, bool jumpRoad)
    {
        if (freeTimeCost is not null && freeTimeCost)
        {
            freeTimeCost.text = "00:00/" + FreeTotalText();
        }

        lady?.SetActive(true);
        var key = CityConstants.GetCityLadyTalkTip(jumpRoad ? (BuildingType)(-1) : config.BuildingType);
        if (ladyTalk is not null && ladyTalk)
        {
            ladyTalk.text = config.IsRoad ? CityServices.Localize(key) : MainCityTexts.Format(key, config.BuildingName);
        }

        ladyRoad?.SetActive(jumpRoad);
    }

    /// <summary>Once the city has loaded the camera settles from above and the dark cover fades away.</summary>
    public void OnCityLoadFinished()
    {
        if (city is null || !city)
        {
            return;
        }

        var height = ConfManager.Inst?.CityGlobalConfigs.GetCameraHeightByCityLv(CityServices.Store()?.Level ?? 1) ?? 0;
        if (city.Camera is { } cam && cam)
        {
            cam.SetDistance(height + 10);
            cam.SetDistance(height, 1.5f);
        }

        if (DarkFadeoutImage is { } dark && dark && GameTimer.Inst is { } timer)
        {
            var start = dark.color.a;
            timer.TweenerStart(0f, 1f, 1f, t =>
            {
                var c = dark.color;
                c.a = start * (1f - (1f - MathF.Cos(t * MathF.PI / 2f)));
                dark.color = c;
            }, () => dark.gameObject.SetActive(false));
        }
    }

    /// <summary>The remove button and the service lock follow the open functions; newly opened functions hide their buttons.</summary>
    public void RefreshFunctionOpen(FunctionOpenEvent? e)
    {
        DelButton?.SetActive(GlobalFunction.CheckFunctionOpen((int)FunctionOpenType.DelBtn));
        RequirementLockObj?.SetActive(!GlobalFunction.CheckFunctionOpen((int)FunctionOpenType.RequireBuild));
        foreach (var type in e?.NewFuncList ?? [])
        {
            GetFunctionButton((FunctionOpenType)type)?.SetActive(false);
        }
    }

    public GameObject? GetFunctionButton(FunctionOpenType type)
    {
        _functionBtnDict ??= [];
        return _functionBtnDict.GetValueOrDefault(type);
    }

    public void OnClickRequirementLock() => LuaCalls.Call(LuaCalls.ShowToastUI, CityServices.Localize("system_notUnlock"));

    public void OnSettleButtonClick() => LuaCalls.Call(LuaCalls.DoPlanCityLayout);

    public void OnClickSetting() => PanelManager.Inst.PushPanel(UserSettingPanel.PanelName);

    public void OnClickEvent() => PanelManager.Inst.PushPanel("CityRoutineMatterPanel");

    public void OnClickWonderButton() => PanelManager.Inst.PushPanel("CityWonderHandBookPanel");

    public void ORestaurantClick()
    {
        PanelManager.Inst.PushPanel("Restaurant");
        global::SoundManager.Instance?.Play("system_sci", false, 1f, false);
    }

    public void TestButtonClick() => PanelManager.Inst.PushPanel("UI_Hero_Main");

    /// <summary>The community page: a setting, opened only as https on its allowed host.</summary>
    public void OnDiscordBtnClick() => CommunityLink.Open(RuntimeData.CommunityUrl, RuntimeData.CommunityHost);

    /// <summary>The text a button answers with when this client has nothing behind it (no store panel on the desktop).</summary>
    public const string NotAvailableKey = "ui_not_available";

    /// <summary>
    /// The store house takes its red dot away for good; this client has no store panel behind the button,
    /// so the tap says so instead of doing nothing.
    /// </summary>
    public void ClickStoreHouse()
    {
        if (storeHouseEffect is { } effect && effect)
        {
            effect.SetRed(false);
            effect.ReloadRedUI();
        }

        CityServices.ShowToast(CityServices.Localize(NotAvailableKey));
    }

    /// <summary>The older name of <see cref="ClickStoreHouse"/>.</summary>
    public void OnStoreHouseClick() => ClickStoreHouse();

    public void BuildRoadGuide() => Guide.GuideManager.Inst.Play("buildByBuilding", false, null, [0]);

    public void OnClickElectric() => jump?.FadeClose();

    private void OnRoadAddDelay(RoadAddDelayEvent e)
    {
        if (!isDisplayTraffic || trafficDispSelecter is null || CityServices.Store() is not { } store)
        {
            return;
        }

        foreach (var id in e.datas)
        {
            if (store.roadDatas.id2data.TryGetValue(id, out var road))
            {
                trafficDispSelecter.Add(road.pos.x, road.pos.y, false, true, false);
            }
        }

        trafficDispSelecter.Refresh();
    }

    private void StartTimer(float delay, Action action)
    {
        if (GameTimer.Inst is { } timer)
        {
            _timers.Add(timer.TimerStart(delay, action));
        }
    }
}
