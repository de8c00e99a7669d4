using Engine;
using Engine.Events;
using Engine.Scripting;

/// <summary>The static script interface's whole-object helpers, Lua attachment and game events.</summary>
public static partial class Lua
{
    /// <summary>True unless the value is a live engine object, or a table whose "gameObject" is a live scene object.</summary>
    public static bool IsNull(object? value) => value switch
    {
        Engine.Object o => !o,
        TableRef table => table.Get("gameObject") is not GameObject go || !go,
        _ => true,
    };

    public static void DontDestroyOnLoad(Engine.Object target) => Engine.Object.DontDestroyOnLoad(target);

    /// <summary>The table of the object's first Lua behaviour, or null.</summary>
    public static TableRef? GetLua(GameObject? go) =>
        go is null || !go ? null : go.GetComponent<LuaBehaviourBase>()?.LuaTable;

    /// <summary>Rebinds the object's first Lua behaviour; an object without one logs a warning.</summary>
    public static TableRef? SetLua(string script, GameObject? go)
    {
        if (go is null || !go)
        {
            return null;
        }

        var behaviour = go.GetComponent<LuaBehaviourBase>();
        if (behaviour == null)
        {
            Logger.LogWarning("LuaBehaviour.SetLua error! No LuaBehaviour in:" + go.name);
            return null;
        }

        behaviour.SetLua(script);
        return behaviour.LuaTable;
    }

    public static void SetComponentParentActive(Component component, bool active) => component.transform.parent?.gameObject.SetActive(active);

    public static void OnSkillReady() => EventBus.Send<HeroSkillReadyToRelease>();

    public static void OnSceneFadeOutReady() => EventBus.Send<TranSceneEnd>();

    public static void RefreshHeadQuartersBubble() => EventBus.Send<Rpc.HeroRecruit>();

    public static void RefreshHospitalHasWonded() => EventBus.Send<HospitalHasWonded>();

    public static void AddPopPanelQueue(int order, Func<GameObject?> handler) =>
        EventBus.Send(new City.UI.PopPanelQueueEvent((City.UI.PopPanelQueueOrder)order, handler));

    public static void OpenFuncEndTryNextGuide() => EventBus.Send<TryNextGuide>();

    /// <summary>Posted: the main city panel hears it in a later frame, not at once.</summary>
    public static void CloseBuildList() => EventBus.Post<City.CityMainUIBackEvent>();

    public static void PlayCutScene(string cutSceneName, float startTime, Action? onFinish) =>
        EventBus.Send(new CutSceneEvent(cutSceneName, startTime, onFinish));
}
