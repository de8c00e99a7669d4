using System.Globalization;
using City;
using Engine;
using Engine.Events;
using Engine.Graphs;
using TovikHotCLR.Utils;

namespace Guide;

/// <summary>Script answers read as whole numbers.</summary>
public static class GuideAnswers
{
    /// <summary>
    /// A script's answer as an integer: a number (its integer part) or decimal text in the invariant
    /// culture. Anything else is 0, logged with the function's name.
    /// </summary>
    public static int ToInt(string function, object? answer)
    {
        switch (answer)
        {
            case int i:
                return i;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (int)l;
            case double d when !double.IsNaN(d) && d is >= int.MinValue and <= int.MaxValue:
                return (int)Math.Truncate(d);
            case string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
        }

        Logger.LogError(string.Format(CultureInfo.InvariantCulture, "[Guide] {0} answered {1}, not a whole number: 0 is used", function, answer ?? "nothing"));
        return 0;
    }
}

/// <summary>The barracks that can train the soldier up to the level, and the soldier's gid, as the scripts answer them.</summary>
public sealed class GetBarrackBySoldier : GraphAction
{
    public GraphParam<int> SoldierGid = new();
    public GraphParam<int> TargetLevel = new();
    public GraphParam<int> TargetId = new();
    public GraphParam<int> TargetGid = new();

    protected override void OnStart()
    {
        Logger.Log(string.Format("GetBarrackBySoldier SoldierGid = {0} TargetLevel = {1}", SoldierGid.value, TargetLevel.value));
        TargetId.value = GuideAnswers.ToInt(LuaCalls.CSBridgeGetCanTrainSoldierBuildingGid, LuaCalls.AskObject(LuaCalls.CSBridgeGetCanTrainSoldierBuildingGid, SoldierGid.value, TargetLevel.value));
        TargetGid.value = GuideAnswers.ToInt(LuaCalls.CSBridgeGetCanTrainSoldierGid, LuaCalls.AskObject(LuaCalls.CSBridgeGetCanTrainSoldierGid, SoldierGid.value));
        Logger.Log(string.Format("TargetId {0}", TargetId.value));
        Logger.Log(string.Format("BuildingGid {0}", TargetGid.value));
        End(true);
    }
}

/// <summary>The id of the unlocked barracks with the highest gid; 0 when there is none.</summary>
public sealed class GetBigestBarrackId : GraphAction
{
    public GraphParam<int> TargetId = new();

    protected override void OnStart()
    {
        TargetId.value = GameData.DataManager.Inst.SLGBuildingDatas?.GetBigestBarrackGid() ?? 0;
        End(true);
    }
}

/// <summary>Has the scripts open the soldier in its barracks.</summary>
public sealed class SelectTargetSoldierInBarrack : GraphAction
{
    public GraphParam<int> SoldierGid = new();
    public GraphParam<int> TargetLevel = new();

    protected override void OnStart()
    {
        LuaCalls.Call(LuaCalls.CSBridegeJumpToTargetSolider, SoldierGid.value, TargetLevel.value);
        End(true);
    }
}

/// <summary>Shows or hides the main UI a tenth of a second later; a step stopped before that changes nothing.</summary>
public sealed class SetMainUIActive : GraphAction
{
    public const float Delay = 0.1f;

    public GraphParam<bool> active = new();
    public GraphParam<bool> isAllSetActive = new();
    public int tmID;

    private readonly Action apply;

    public SetMainUIActive()
    {
        apply = Apply;
    }

    protected override void OnStart()
    {
        var timers = GameTimer.Inst ?? throw new InvalidOperationException("GameTimer is not started: the guide cannot show or hide the main UI");
        tmID = timers.TimerStart(Delay, apply);
    }

    protected override void OnStop()
    {
        if (tmID >= 1)
        {
            GameTimer.Inst?.TimerDelete(tmID);
            tmID = 0;
        }
    }

    private void Apply()
    {
        tmID = 0;
        var on = active.value;
        LuaCalls.Call(LuaCalls.CSBridgeSetMainUIActive, on);
        if (isAllSetActive.value)
        {
            LuaCalls.Call(LuaCalls.CSBridgeSetAllUIActive, on);
            if (DravikFramework.UI.PanelManager.Inst.GetBasePanel() is { } basePanel && basePanel)
            {
                basePanel.gameObject.SetActive(on);
            }
        }

        End(true);
    }
}

/// <summary>A toast of a text key.</summary>
public sealed class ShowToast : GraphAction
{
    public GraphParam<string> Str = new();

    protected override void OnStart()
    {
        var key = Str.value ?? string.Empty;
        Logger.Log("ShowToast " + key);
        GuideCity.Toast(key);
        End(true);
    }
}

/// <summary>The display name of the building type's level-1 row.</summary>
public sealed class GetBuildingNameByBuildingType : GraphAction
{
    public GraphParam<int> arg1 = new();
    public GraphParam<string> name = new();

    protected override void OnStart()
    {
        var type = (BuildingType)arg1.value;
        if (CityConstants.BuildingTypeConfig.ContainsKey(type) && CityConstants.Config(type, 1) is { } row)
        {
            name.value = CityServices.Localize("n" + row.Gid.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Logger.LogError("[Guide] GetBuildingNameByBuildingType: no level-1 row for building type " + arg1.value);
        }

        End(true);
    }
}

/// <summary>Changes the scene through the scripts and ends with the change; already there, it ends at once.</summary>
public sealed class TranScene : GraphAction
{
    public GraphParam<string> sceneName = new();

    private readonly Action<TranSceneEnd> onEnd;
    private bool _listening;

    public TranScene()
    {
        onEnd = OnEnd;
    }

    protected override void OnStart()
    {
        EventBus.AddListener(onEnd);
        _listening = true;
        var target = sceneName.value ?? string.Empty;
        if (SceneManager.GetActiveScene().name == target)
        {
            End(true);
            return;
        }

        LuaCalls.Call(LuaCalls.CSBridgeTranScene, target);
    }

    protected override void OnStop() => Unlisten();

    private void OnEnd(TranSceneEnd e)
    {
        Unlisten();
        if (isRunning)
        {
            End(true);
        }
    }

    private void Unlisten()
    {
        if (_listening)
        {
            _listening = false;
            EventBus.RemoveListener(onEnd);
        }
    }
}
