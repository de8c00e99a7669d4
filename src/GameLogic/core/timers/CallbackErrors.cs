using EngineLog = Engine.Diagnostics.Log;

namespace TovikHotCLR.Utils;

/// <summary>
/// Where a failing timer or tweener callback is reported: the platform error log, always (not
/// the game's Logger, which is silent until debugging is switched on), with the whole error text.
/// </summary>
internal static class CallbackErrors
{
    public static void Report(Exception error) => EngineLog.Error(error.ToString());

    public static InvalidOperationException Missing(string what) => new(what + " has no callback");
}
