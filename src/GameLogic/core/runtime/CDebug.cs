namespace TovikHotCLR;

/// <summary>A static wrapper over the platform log; the coloured forms are accepted and write nothing.</summary>
public static class CDebug
{
    public static void Log(string info) => Engine.Diagnostics.Log.Info(info);

    public static void Warning(string info) => Engine.Diagnostics.Log.Warning(info);

    public static void Error(string info) => Engine.Diagnostics.Log.Error(info);

    public static void Exception(Exception exception) => Engine.Diagnostics.Log.Exception(exception);

    public static void LogRed(object? message)
    {
        _ = message;
    }

    public static void LogYellow(object? message)
    {
        _ = message;
    }

    public static void LogGreen(object? message)
    {
        _ = message;
    }
}
