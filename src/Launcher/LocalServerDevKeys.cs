using System.Reflection;
using Engine.Input;

/// <summary>
/// The developer keys of the embedded local server: F9, or the frame given with --level-up-at, raises the
/// player's city one level, and the server pushes the new level as it would after a real level-up (the client
/// holds the roads granted with it, as after its upgrade button); F7 counts the level's tasks as met, so the
/// upgrade panel's button asks the real level-up; F8 collects the finished zone constructions as a tap on
/// their bubble does (the bubble may lie under the build bar); F10 ends the cleaning of the ruins; F11 acts on
/// the first ruin that can be acted on. The keys are read only in a developer run (--dev-panels or a scene):
/// a player's F keys do nothing.
/// </summary>
internal static class LocalServerDevKeys
{
    /// <summary>The local server's entry class, once it is started; none when a remote server is used.</summary>
    public static Type? Server { get; set; }

    public static void Step(int frame, int levelUpAt, bool keys)
    {
        if (Server != null && (frame == levelUpAt || (keys && Input.GetKeyDown(KeyCode.F9))))
        {
            AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType("City.CityRpcParseRoad")).FirstOrDefault(t => t != null)
                ?.GetMethod("BeginCityLevelUp", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            var level = Server.GetMethod("RaiseCityLevel", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            Logger.Log("[Launcher] developer key: city level raised to " + level);
        }

        if (Server != null && keys && Input.GetKeyDown(KeyCode.F7))
        {
            Server.GetMethod("CompleteLevelQuests", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            Logger.Log("[Launcher] developer key: the city level's tasks count as met");
        }

        if (Server != null && keys && Input.GetKeyDown(KeyCode.F8))
        {
            var types = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType("City.CityBubble.FinishBuildingBubble")).FirstOrDefault(t => t != null)
                ?.GetMethod("CollectAllFinished", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            Logger.Log("[Launcher] developer key: collected the finished constructions of " + types + " zone type(s)");
        }

        if (Server != null && keys && Input.GetKeyDown(KeyCode.F10))
        {
            var count = Server.GetMethod("EndRuinCleaning", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            Logger.Log("[Launcher] developer key: cleaning ended for " + count + " ruin(s)");
        }

        if (Server != null && keys && Input.GetKeyDown(KeyCode.F11))
        {
            var acted = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType("City.CityRuins")).FirstOrDefault(t => t != null)
                ?.GetMethod("ActOnFirstRuin", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null);
            Logger.Log("[Launcher] developer key: acted on the first ruin: " + acted);
        }
    }
}
