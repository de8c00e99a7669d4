using City;
using DravikFramework.UI;
using Engine;
using Engine.Graphs;

namespace Guide;

/// <summary>A jump through one script function, called with the step's values; the step ends with the call.</summary>
public abstract class GuideScriptJump : GraphAction
{
    protected abstract string Function { get; }

    protected virtual object?[] Arguments() => [];

    protected override void OnStart()
    {
        LuaCalls.Call(Function, Arguments());
        End(true);
    }
}

public sealed class GuideJumpToBuffBuilding : GuideScriptJump
{
    protected override string Function => LuaCalls.CsBridgeGotoBuffBuilding;
}

public sealed class GuideJumpToHeroDispatch : GuideScriptJump
{
    protected override string Function => LuaCalls.CsBridgeGotoHeroDispatch;
}

public sealed class GuideJumpToWorldBoss : GuideScriptJump
{
    protected override string Function => LuaCalls.CSBridgeGotoMovingBossPos;
}

public sealed class GuideOpenQuickSearch : GuideScriptJump
{
    public GraphParam<int> gid = new();
    public GraphParam<int> level = new();

    protected override string Function => LuaCalls.CsBridgeOpenQuickSearch;

    protected override object?[] Arguments() => [gid.value, level.value];
}

public sealed class GuideGotoGacha : GuideScriptJump
{
    protected override string Function => LuaCalls.CSBridgeOpenHeroRecurit;
}

public sealed class GuideOpenActivity : GuideScriptJump
{
    public GraphParam<int> ActivityType = new();

    protected override string Function => LuaCalls.GuideActivityPanel;

    protected override object?[] Arguments() => [ActivityType.value];
}

public sealed class GuideOpenGetHeroPanel : GuideScriptJump
{
    public GraphParam<int> gid = new();

    protected override string Function => LuaCalls.OpenGetHeroPanel;

    protected override object?[] Arguments() => [gid.value];
}

public sealed class GuideOpenHeroDispatch : GuideScriptJump
{
    /// <summary>Kept for the graphs that set it; the scripts are not told.</summary>
    public GraphParam<int> ActivityType = new();

    protected override string Function => LuaCalls.GuideOpenHeroDispatch;
}

public sealed class GuideOpenTargetEvent2 : GuideScriptJump
{
    protected override string Function => LuaCalls.GuideOpenTargetEvent2;
}

/// <summary>Opens the taxation panel through the scripts' panel stack.</summary>
public sealed class GuideOpenTexPanel : GuideScriptJump
{
    public const string TaxationPanel = "KR_FP_Taxation.prefab";

    protected override string Function => LuaCalls.CSBridgePushPanel;

    protected override object?[] Arguments() => [TaxationPanel];
}

/// <summary>Opens the production-rate panel of a zone type. A refused push (a guide forbids panels) is logged and the step goes on.</summary>
public sealed class OpenProduceRatePanel : GraphAction
{
    public GraphParam<int> BdType = new();

    protected override void OnStart()
    {
        if (PanelManager.Inst.PushPanel<CityProduceRatePanel>(CityProduceRatePanel.PanelName) is { } panel)
        {
            GuideManager.Inst.MarkSeen();
            panel.OnPush((BuildingType)BdType.value, false, false);
        }
        else
        {
            Logger.LogError("[Guide] OpenProduceRatePanel: the panel stack refused " + CityProduceRatePanel.PanelName);
        }

        End(true);
    }
}

/// <summary>
/// Opens what a tap on the cell opens: up to city level 6 the building's own menu, from level 7 the
/// service building's information box. <see cref="BdLevel"/> is the city's level.
/// </summary>
public sealed class OpenBuildingMenuByPos : GraphAction
{
    public const int InfoBoxFromLevel = 7;

    public GraphParam<Vector2Int> Position = new();
    public GraphParam<int> BdLevel = new();

    protected override void OnStart()
    {
        var city = GuideCamera.City();
        var cell = Position.value;
        var record = CityServices.Store()?.Get(cell);
        var level = CityServices.Store()?.Level ?? 0;
        BdLevel.value = level;
        if (city == null)
        {
            Logger.LogError("[Guide] OpenBuildingMenuByPos: no city to open " + cell + " in");
        }
        else if (level >= InfoBoxFromLevel)
        {
            city.HideBuildingSelectedEffect();
            if (record is not RequirementBuildingData service)
            {
                Logger.LogError("[Guide] OpenBuildingMenuByPos: no service building at " + cell + " to show");
            }
            else if (PanelManager.Inst.PushPanel<RequirementInfo_MessageBox>(RequirementInfo_MessageBox.PanelName) is { } box)
            {
                GuideManager.Inst.MarkSeen();
                box.OnPush(service, true);
            }
            else
            {
                Logger.LogError("[Guide] OpenBuildingMenuByPos: the panel stack refused " + RequirementInfo_MessageBox.PanelName);
            }
        }
        else
        {
            GuideManager.Inst.MarkSeen();
            city.OpenMenuByPos(cell);
        }

        End(true);
    }
}

/// <summary>Tells the player at which city level the region of the current level's number unlocks ("noRuins").</summary>
public sealed class OpenCityRegionUnlockPanel : GraphAction
{
    public const string Key = "noRuins";

    protected override void OnStart()
    {
        var level = CityServices.Store()?.Level ?? 0;
        var unlock = Configs.ConfManager.Inst?.CityLevelBaseConfigs.GetRegionUnlockLv(level) ?? -1;
        if (unlock != -1)
        {
            GuideManager.Inst.MarkSeen();
            GlobalFunction.ShowToastUI(string.Format(System.Globalization.CultureInfo.InvariantCulture, CityServices.Localize(Key), unlock));
        }

        End(true);
    }
}

/// <summary>Collects every bubble of a resource through the server when it can be collected; otherwise says it cannot yet ("resource_CD").</summary>
public sealed class GuideHarvestResByType : GraphAction
{
    public const string CoolDownKey = "resource_CD";

    public GraphParam<int> gid = new();

    protected override void OnStart()
    {
        var type = gid.value;
        if (GameData.DataManager.Inst.UserCityResourceProduceData?.CanRecive(type) == true)
        {
            GuideManager.Inst.MarkSeen();
            Engine.Events.EventBus.Send(new City.CityBubble.ReceiveResource((City.CityBubble.BubbleType)type, null, true, true));
        }
        else
        {
            GuideCity.Toast(CoolDownKey);
        }

        End(true);
    }
}

/// <summary>Goes back to the world map; ends on the next scene load (at once when already there). Elsewhere it waits for its graph.</summary>
public sealed class BackToBigMap : GraphAction
{
    public const string BigMap = "BigMap";
    public const string CityScene = "city";

    private readonly Action<Scene, LoadSceneMode> onLoaded;
    private bool _listening;

    public BackToBigMap()
    {
        onLoaded = (_, _) =>
        {
            Unlisten();
            if (isRunning)
            {
                End(true);
            }
        };
    }

    protected override void OnStart()
    {
        var active = SceneManager.GetActiveScene().name;
        if (active == BigMap)
        {
            End(true);
        }
        else if (active == CityScene)
        {
            SceneManager.sceneLoaded += onLoaded;
            _listening = true;
            LuaCalls.Call(LuaCalls.CSBridgeJumpToBigMap);
        }
    }

    protected override void OnStop() => Unlisten();

    private void Unlisten()
    {
        if (_listening)
        {
            _listening = false;
            SceneManager.sceneLoaded -= onLoaded;
        }
    }
}

/// <summary>Points at the vehicle technology button the scripts name.</summary>
public sealed class GuideGoToCarFactoryTech : GuideGoto
{
    public override GameObject? Execute() => LuaCalls.AskGameObject(LuaCalls.GuideGetVehicleGuideButton);
}

/// <summary>Points at the radar node of an event type and quality, as the scripts answer it.</summary>
public sealed class GuideGotoRadarLaiLa : GuideGoto
{
    public GraphParam<int> eventType = new();
    public GraphParam<int> quality = new();

    public override GameObject? Execute() => LuaCalls.AskGameObject(LuaCalls.GetRadarNode, eventType.value, quality.value);
}
