using Engine;

namespace City;

/// <summary>
/// What the city rules read of the subsystems around them: the data registry and its records, the
/// server clock, the Lua bridge, texts and a few UI reactions. The owners of those subsystems wire
/// these at start-up; until then each answers as a client without that service would (no store, no
/// records, no script answer), so the rules stay usable headless and in tests.
/// </summary>
public static class CityServices
{
    /// <summary>The registered city store (the data registry's city data).</summary>
    public static Func<CityDatas?> Store { get; set; } = () => null;

    /// <summary>Server time in whole seconds.</summary>
    public static Func<long> ServerNow { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static Func<ICityRequireRecord?> RequireData { get; set; } = () => null;

    public static Func<ICityResourceRecord?> Resource { get; set; } = () => null;

    public static Func<ICityResourceProduceRecord?> ResourceProduce { get; set; } = () => null;

    /// <summary>The tutorial area-style model index of a zone (cell, gid, level); -1 when none.</summary>
    public static Func<Vector2Int, int, int, int> StyleModelIndex { get; set; } = (_, _, _) => -1;

    /// <summary>Calls a named Lua function and answers its first result, or null when the scripts cannot answer.</summary>
    public static Func<string, object?[], object?> CallLua { get; set; } = CallScripts;

    /// <summary>Whether a game function (by its function-open type) is open for the player.</summary>
    public static Func<int, bool> CheckFunctionOpen { get; set; } = _ => false;

    /// <summary>The localised text of a key.</summary>
    public static Func<string, string> Localize { get; set; } = key => key;

    public static Action<string> ShowToast { get; set; } = _ => { };

    /// <summary>The compact display form of a number ("12.5K").</summary>
    public static Func<long, string> NumberToK { get; set; } = value => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The display text of an effect value (effect gid, value).</summary>
    public static Func<int, int, string> EffectDesc { get; set; } = (_, _) => string.Empty;

    /// <summary>A service building is being moved by the player.</summary>
    public static Func<bool> IsMovingRequirement { get; set; } = () => false;

    /// <summary>Takes the road at (x, y) out of the road store when its record is destroyed.</summary>
    public static Action<int, int> RemoveRoad { get; set; } = (_, _) => { };

    /// <summary>Opens the production-rate panel for residential zones; the argument is the confirm-build callback or null.</summary>
    public static Action<Action?> OpenProduceRatePanel { get; set; } = _ => { };

    /// <summary>Posts the finish-building tip (population, food, wood, coin, training speed, wounded limit).</summary>
    public static Action<int, int, int, int, int, int> PostFinishBuildingTip { get; set; } = (_, _, _, _, _, _) => { };

    /// <summary>A world position as the panel stack's main camera sees it on screen.</summary>
    public static Func<System.Numerics.Vector3, System.Numerics.Vector3> WorldToScreen { get; set; } = DefaultWorldToScreen;

    /// <summary>Gives a flying collection icon its sprite (by name) and its square size.</summary>
    public static Action<Engine.GameObject, string, float> DressEffectIcon { get; set; } = (_, _, _) => { };

    /// <summary>Puts every hook back to its default; tests call it between cases.</summary>
    public static void Reset()
    {
        Store = () => null;
        ServerNow = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        RequireData = () => null;
        Resource = () => null;
        ResourceProduce = () => null;
        StyleModelIndex = (_, _, _) => -1;
        CallLua = CallScripts;
        CheckFunctionOpen = _ => false;
        Localize = key => key;
        ShowToast = _ => { };
        NumberToK = value => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EffectDesc = (_, _) => string.Empty;
        IsMovingRequirement = () => false;
        RemoveRoad = (_, _) => { };
        OpenProduceRatePanel = _ => { };
        PostFinishBuildingTip = (_, _, _, _, _, _) => { };
        WorldToScreen = DefaultWorldToScreen;
        DressEffectIcon = (_, _, _) => { };
    }

    private static System.Numerics.Vector3 DefaultWorldToScreen(System.Numerics.Vector3 world)
    {
        var camera = Engine.Rendering.Camera.main;
        return camera ? camera!.WorldToScreenPoint(world) : world;
    }

    // The one Lua bridge answers null until its state is ready.
    private static object? CallScripts(string name, object?[] args) => LuaManager.Instance.CallMyFuntion(name, args);
}
