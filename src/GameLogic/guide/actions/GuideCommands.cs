using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>Covers a ruin's cells with fog (show) or clears them, blended in or at once.</summary>
public sealed class ControlRuinsFog : GraphAction
{
    public GraphParam<int> ruinsId = new();
    public GraphParam<bool> show = new();
    public GraphParam<bool> withAnimation = new();

    protected override void OnStart()
    {
        EventBus.Send(new City.ControlRuinsFogEvent(ruinsId.value, show.value, withAnimation.value));
        End(true);
    }
}

/// <summary>Pauses or resumes the running battle through the battle scripts.</summary>
public sealed class GuideBattlePuase : GraphAction
{
    public GraphParam<bool> battlePause = new();

    protected override void OnStart()
    {
        LuaManager.Instance.CallMyFuntion(LuaCalls.SetBattlePause, [battlePause.value]);
        End(true);
    }
}

/// <summary>Opens the radar panel through the scripts.</summary>
public sealed class OpenRadarPanel : GraphAction
{
    protected override void OnStart()
    {
        LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeOpenRadar, []);
        End(true);
    }
}

/// <summary>
/// Looks the ruin up in the city's ruin store and the ruin table; the ruins panel itself is opened from
/// the ruin's menu. A ruin missing from either is logged, and the step goes on.
/// </summary>
public sealed class OpenRuinPanel : GraphAction
{
    public GraphParam<int> ruinGid = new();
    public GraphParam<bool> IsWonder = new();

    protected override void OnStart()
    {
        var gid = ruinGid.value;
        var record = GameData.DataManager.Inst.CityRuinsData?.Get(gid);
        var row = Configs.ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(gid);
        if (record == null || row == null)
        {
            Logger.LogError("[OpenRuinPanel] ruin " + gid + (record == null ? " is not in the city's ruin store" : " has no row in the ruin table"));
        }

        End(true);
    }
}

/// <summary>Retired: it only reports itself, and its state is left through the graph's other ways out.</summary>
public sealed class GuideSingleDialogue : GraphAction
{
    public int dialogId;

    protected override void OnStart() => Logger.LogError("GuideSingleDialogue 已弃用，请使用 GuideDialogue");
}

/// <summary>Asks the city's cutscene host to play a cutscene and waits for its end.</summary>
public sealed class GuideCutScene : GraphAction
{
    public GraphParam<string> CutSceneName = new();
    public GraphParam<float> StartTime = new();

    protected override void OnStart()
    {
        GuideManager.Inst.MarkSeen();
        Logger.Log("[GuideManager] " + GuideManager.Inst.Describe() + " plays cutscene " + CutSceneName.value);
        EventBus.Send(new CutSceneEvent(CutSceneName.value ?? string.Empty, StartTime.value, () => End(true)));
    }
}
