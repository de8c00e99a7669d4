using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// The city rules' calls into the subsystems around them, as one-line forwarders to the registered
/// <see cref="ICityEnvironment"/>, <see cref="ICityUi"/> and the game clock. Nothing here has a default:
/// a service the composition root did not wire fails at once with its name.
/// </summary>
public static class CityServices
{
    /// <summary>The registered city store (the data registry's city data).</summary>
    public static CityDatas? Store() => Env.Store;

    /// <summary>Server time in whole seconds.</summary>
    public static long ServerNow() => GameServices.Get<IServerClock>().Now;

    public static ICityRequireRecord? RequireData() => Env.RequireData;

    public static ICityResourceRecord? Resource() => Env.Resource;

    public static ICityResourceProduceRecord? ResourceProduce() => Env.ResourceProduce;

    public static int StyleModelIndex(Vector2Int cell, int gid, int level) => Env.StyleModelIndex(cell, gid, level);

    public static object? CallLua(string name, object?[] args) => Env.CallLua(name, args);

    public static bool IsMovingRequirement() => Env.IsMovingRequirement;

    public static bool CheckFunctionOpen(int type) => Ui.CheckFunctionOpen(type);

    public static string Localize(string key) => Ui.Localize(key);

    public static void ShowToast(string text) => Ui.ShowToast(text);

    /// <summary>The local server's refusal of a removal that would take homes whose people the other buildings occupy.</summary>
    public const int PopulationShortError = 110002;

    /// <summary>The text key of a refused city request's message ("err_" and the code).</summary>
    public static string RefusalKey(int error) => "err_" + error.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A city request the server refused with a code the player can act on (the free population a removal
    /// would take below zero): its message goes up as a toast. Other codes reach the caller alone.
    /// </summary>
    public static void ShowRefusal(Rpc.RpcResponseBase reply)
    {
        if (reply?.error == PopulationShortError)
        {
            ShowToast(Localize(RefusalKey(reply.error)));
        }
    }

    public static string NumberToK(long value) => Ui.NumberToK(value);

    public static string EffectDesc(int gid, int value) => Ui.EffectDesc(gid, value);

    public static void OpenProduceRatePanel(Action? confirmBuild) => Ui.OpenProduceRatePanel(confirmBuild);

    public static void PostFinishBuildingTip(int population, int food, int wood, int coin, int trainingSpeed, int woundedLimit) =>
        Ui.PostFinishBuildingTip(population, food, wood, coin, trainingSpeed, woundedLimit);

    public static System.Numerics.Vector3 WorldToScreen(System.Numerics.Vector3 world) => Ui.WorldToScreen(world);

    public static void DressEffectIcon(GameObject icon, string sprite, float size) => Ui.DressEffectIcon(icon, sprite, size);

    private static ICityEnvironment Env => GameServices.Get<ICityEnvironment>();

    private static ICityUi Ui => GameServices.Get<ICityUi>();
}
