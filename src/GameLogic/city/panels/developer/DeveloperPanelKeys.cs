using DravikFramework.UI;
using Engine;
using Engine.Input;
using Engine.Serialization;

namespace City.UI;

/// <summary>
/// With the developer setting on, F1 opens the panel opener, F2 the developer settings (over a statistics
/// read-out opened first, their switches act on it), F3 the statistics read-out and F4 the ruins panel of the first ruin another ruin still locks; otherwise the keys do nothing.
/// (F5, F6 and Insert are the designers' tools in the city; F7 and up drive the local server and the developer tools.)
/// </summary>
[Component]
public sealed class DeveloperPanelKeys : MonoBehaviour
{
    public const string TestOpenPanelName = "TestOpenPanel";
    public const string SettingPanelName = "SettingPanel";
    public const string StatisticsPanelName = "StatisticsPanel";

    protected override void Update()
    {
        base.Update();
        if (Input.GetKeyDown(KeyCode.F1))
        {
            Open(TestOpenPanelName);
        }
        else if (Input.GetKeyDown(KeyCode.F2))
        {
            OpenSettings();
        }
        else if (Input.GetKeyDown(KeyCode.F3))
        {
            OpenStatistics();
        }
        else if (Input.GetKeyDown(KeyCode.F4))
        {
            OpenLockedRuin();
        }
    }

    /// <summary>
    /// Opens the developer settings; a statistics read-out already open beneath is handed to them, so their
    /// light, shadow, volume and resolution switches reach it (the read-out itself holds no buttons).
    /// </summary>
    public static SettingPanel? OpenSettings()
    {
        if (!TovikHotCLR.GameServices.Get<IDeveloperSettings>().PanelsEnabled)
        {
            return null;
        }

        var statistics = Engine.Object.FindObjectOfType<StatisticsPanel>();
        var settings = PanelManager.Inst.PushPanel<SettingPanel>(SettingPanelName);
        if (settings is not null && statistics is not null && statistics)
        {
            settings.panel = statistics;
        }

        return settings;
    }

    /// <summary>Opens the statistics read-out and hands it to the city root, which keeps its counts, and to an open settings panel.</summary>
    public static StatisticsPanel? OpenStatistics()
    {
        if (!TovikHotCLR.GameServices.Get<IDeveloperSettings>().PanelsEnabled)
        {
            return null;
        }

        var settings = PanelManager.Inst.GetTopPanel() as SettingPanel;
        var statistics = PanelManager.Inst.PushPanel<StatisticsPanel>(StatisticsPanelName);
        if (statistics is null)
        {
            return null;
        }

        settings?.panel = statistics;
        var command = new GetCityCommand();
        if (Engine.Events.EventBus.SendCommand(command) && command.Result is { } city && city)
        {
            city.statisticsPanel = statistics;
            city.OnBuildingModelObjectChange();
        }

        return statistics;
    }

    /// <summary>The ruins panel of the first standing ruin that waits for another, wherever the camera is.</summary>
    public static CityRuinsPanel? OpenLockedRuin()
    {
        var ruins = GameData.DataManager.Inst.CityRuinsData;
        if (!TovikHotCLR.GameServices.Get<IDeveloperSettings>().PanelsEnabled || ruins is null)
        {
            return null;
        }

        foreach (var record in ruins.Data.Values)
        {
            if (record.gid is { } gid && ruins.Islocked(gid) > 0)
            {
                return CityRuinsPanel.Open(record);
            }
        }

        return null;
    }

    /// <summary>Opens a developer panel by its manifest key when the setting allows; answers whether it opened.</summary>
    public static bool Open(string name)
    {
        if (!TovikHotCLR.GameServices.Get<IDeveloperSettings>().PanelsEnabled)
        {
            return false;
        }

        return PanelManager.Inst.PushPanel(name) is not null;
    }
}
