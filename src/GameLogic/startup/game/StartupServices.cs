namespace TovikHotCLR;

/// <summary>
/// The start-up's calls into the sound, panel, safe-area and login-screen services, in one place, and
/// the wiring of the RPC layer's hooks to the restart and the guide runner.
/// </summary>
internal static class StartupServices
{
    /// <summary>Shows a loading-bar value on the login screen's bar.</summary>
    public static void SetLoadingProgress(float value) => GameServices.Get<IStartupHost>().SetLoadingProgress(value);

    public static void CreateSoundManager()
    {
        if (!Sound.TovikSoundManager.Instance)
        {
            var go = new Engine.GameObject(GameStartBase.SoundManagerName);
            Engine.Object.DontDestroyOnLoad(go);
            go.AddComponent<Sound.TovikSoundManager>();
        }
    }

    public static void InitPanels() => DravikFramework.UI.PanelManager.Inst.Init();

    public static void InitSafeArea() => SafeAreaUtils.InitScreen();

    public static void CleanPanels() => DravikFramework.UI.PanelManager.Inst.CleanAndStop();

    /// <summary>Runs the login component's hand-over again on the scene object "Login".</summary>
    public static void RestartLogin(Engine.GameObject login)
    {
        var component = login.GetComponent<global::Login>();
        if (component is null || !component)
        {
            Logger.LogError("[GameUtils] the \"Login\" object has no login component; the game cannot start again");
            return;
        }

        component.RestartGame();
    }

    /// <summary>The sound manager the "Network" object carries, between the processor and the image downloader.</summary>
    public static void AddNetworkComponents(Engine.GameObject network) => network.AddComponent<SoundManager>();
}
