using TovikHotCLR.SSO;
using Engine;
using NetworkX;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// Application-wide operations for the game module and the scripts: the account switch, the restart
/// to login with its teardown, the heartbeat after login, and the config-table load at start.
/// </summary>
public static partial class GameUtils
{
    public const string InitialSceneName = "InitialScene";
    public const string LoginObjectName = "Login";

    /// <summary>True while the login scene is loading for a restart.</summary>
    public static bool InRelogin { get; private set; }

    static GameUtils()
    {
        // A fresh engine run has no login scene loading.
        EngineRuntime.Started += static () => InRelogin = false;
    }

    public static void SwitchAccount(string authKeyOrAccount, long userId, Action? callback = null)
    {
        AOTBridgeData.SaveAuthKey(authKeyOrAccount, userId);
        RestartToLogin(callback);
    }

    public static void RestartToLogin(Action? callback = null) => LoadInitialScene(() =>
    {
        callback?.Invoke();
        OnGameRestart();
    });

    /// <summary>Loads the installed login scene, replacing every open scene; a request during a load is dropped with its callback.</summary>
    public static void LoadInitialScene(Action? callback = null)
    {
        if (InRelogin)
        {
            return;
        }

        EngineLog.Info("LoadInitialScene");
        InRelogin = true;
        var load = SceneManager.LoadSceneAsync(InitialSceneName, LoadSceneMode.Single);
        load.completed += _ =>
        {
            try
            {
                callback?.Invoke();
            }
            finally
            {
                InRelogin = false;
            }
        };
    }

    /// <summary>The teardown after the login scene has loaded, then the launcher's hand-over again.</summary>
    public static void OnGameRestart() => RestartTeardown.Run().Forget();

    public static void OnLoginSucess()
    {
        var manager = NetworkManager.Instance;
        if (manager)
        {
            manager!.gameObject.AddComponent<NetworkHeartbeat>();
        }
    }
}
