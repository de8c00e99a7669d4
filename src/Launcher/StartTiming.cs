using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Rekindle;

/// <summary>
/// Logs how long the start took, from the process's start: to the login screen's scene, and to the city
/// (the scripts' "city entered" line), each once. These are the launch figures the start is held to.
/// </summary>
internal sealed class StartTiming : IDisposable
{
    /// <summary>The scripts' line once the city is in.</summary>
    public const string CityEnteredLine = "[LuaGame] city entered";

    private readonly DateTime started;
    private readonly string loginScene;
    private int loginLogged;
    private int cityLogged;

    public StartTiming(string loginScene)
    {
        this.loginScene = loginScene;
        using var process = Process.GetCurrentProcess();
        started = process.StartTime.ToUniversalTime();
        SceneManager.sceneLoaded += OnSceneLoaded;
        Log.MessageLogged += OnLogged;
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Log.MessageLogged -= OnLogged;
    }

    /// <summary>Whether the city is in (its line was logged).</summary>
    public bool CityEntered => Volatile.Read(ref cityLogged) == 1;

    private string Since() => (DateTime.UtcNow - started).TotalSeconds.ToString("F2", CultureInfo.InvariantCulture) + " s";

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == loginScene && Interlocked.Exchange(ref loginLogged, 1) == 0)
        {
            Logger.Log("[Launcher] login screen after " + Since() + " from the process start");
        }
    }

    private void OnLogged(LogLevel level, string message, string stack)
    {
        if (message.StartsWith(CityEnteredLine, StringComparison.Ordinal) && Interlocked.Exchange(ref cityLogged, 1) == 0)
        {
            Logger.Log("[Launcher] city after " + Since() + " from the process start");
        }
    }
}
