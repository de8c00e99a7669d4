using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Serialization;
using Engine.Storage;
using TovikHotCLR.View;
using TovikHotCLR.SSO;

using TovikHotCLR;
using TovikHotCLR.Login;

/// <summary>
/// The login screen on the start scene's object "Login": loads the built-in texts, asks the login
/// service for the package addresses, brings "DefaultPackage" up to date, loads the game module and
/// hands over to the game start by instantiating "CameraManager" and "GameStart", driving the
/// loading bar all along. A failed package step offers the player a retry.
/// </summary>
[Component]
public sealed class Login : MonoBehaviour, IPackageUpdateListener, IPackageFailureListener
{
    public const string ModuleName = "GameLogic";
    public const string CameraManagerTemplate = "CameraManager";
    public const string GameStartTemplate = "GameStart";
    public const string MusicOnKey = "MusicOn";
    public const string PackageFailKey = "update_fail";

    private static string _lastLanRes = string.Empty;

    private (string File, string Error)? lastDownloadError;

    public LoginProcess? loginProcess;
    public GameObject? BgmGo;
    public ScreenLabel? appVersion;
    public ScreenLabel? resVersion;
    public ScreenButton? netTestButton;

    public readonly char[] Chars = ['K', 'M', 'G', 'T'];

    /// <summary>What the login service answered, or null (kept for diagnostics and tests).</summary>
    public RespondObject? LastAnswer { get; private set; }

    /// <summary>The number of files of the last package download begun (0 when none).</summary>
    public int DownloadFiles { get; private set; }

    /// <summary>True once the two templates were instantiated.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>Candidate login-service addresses; the build settings' unless set.</summary>
    public static Func<IReadOnlyList<string>> ServerSSOUrls { get; set; } = () => RuntimeData.ServerSSOUrls;

    /// <summary>
    /// Completes once the login service is known (a local one still starting when the screen opened): the
    /// screen shows and loads its texts meanwhile, and the first request waits for it. A start that failed
    /// with a file it could not use ends in the start-up box naming it.
    /// </summary>
    public static Task LoginServiceReady { get; set; } = Task.CompletedTask;

    /// <summary>The text of a byte amount: K, M, G, T above 9999, with at most four significant digits.</summary>
    public static string NumberToK(long a)
    {
        char[] letters = ['K', 'M', 'G', 'T'];
        var prefix = a < 0 ? "-" : string.Empty;
        var m = a == long.MinValue ? long.MaxValue : Math.Abs(a);
        if (m < 10000)
        {
            return prefix + m.ToString(CultureInfo.InvariantCulture);
        }

        var i = 1;
        while (m > 999999 && i < letters.Length)
        {
            m /= 1000;
            i++;
        }

        var b = m / 1000;
        var c = m % 1000;
        string text;
        if (m >= 100000)
        {
            text = c < 100
                ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", b, letters[i - 1])
                : string.Format(CultureInfo.InvariantCulture, "{0}.{1:D1}{2}", b, c / 100, letters[i - 1]);
        }
        else if (m >= 10000)
        {
            text = c < 10
                ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", b, letters[i - 1])
                : string.Format(CultureInfo.InvariantCulture, "{0}.{1:D2}{2}", b, c / 10, letters[i - 1]);
        }
        else
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}{1:D3}{2}", b, c, letters[i - 2]);
        }

        return prefix + text;
    }

    /// <summary>Runs the hand-over again; the restart to login calls it on the object "Login".</summary>
    public void RestartGame() => BeginGame().Forget();

    public void ClickNetTest() => TovikHybrid.HybridNetTestUtility.OpenNetTestPanel((int)TovikHybrid.ENetTestPanelType.Initial);

    public void ClickAIHelp() => Browser.Open(RuntimeData.AIHelperDomain);

    public void OnInitializeResult(PackageOperation operation)
    {
        SetBar(0.25f);
        if (operation.Status == OperationStatus.Succeed)
        {
            SetLabel(resVersion, Text("rc", AssetPackage.TryGetPackage(PackageInitializer.PackageName)?.ActiveVersion ?? string.Empty));
            PackageInitializer.Inst.CheckPackageUpdate();
        }
        else
        {
            Logger.LogError(operation.Error);
            OfferRetry(() => PackageInitializer.Inst.InitPackage(this));
        }
    }

    public void OnUpdateVersionResult(RequestVersionOperation operation)
    {
        SetBar(0.26f);
        if (operation.Status != OperationStatus.Succeed)
        {
            OfferRetry(RetryFromVersion);
        }
    }

    public void OnUpdateManifestResult(PackageOperation operation)
    {
        SetBar(0.28f);
        if (operation.Status != OperationStatus.Succeed)
        {
            Logger.LogWarning(operation.Error);
            if (operation.StuckFile is { } file)
            {
                // The local copy cannot keep the manifest: trying again would fail the same way.
                StartupFailure.ShowDiskStuck(file, operation.StuckReason);
                return;
            }

            OfferRetry(RetryFromVersion);
        }
    }

    public bool OnBeginDownload(int totalCount, long totalBytes)
    {
        DownloadFiles = totalCount;
        if (loginProcess != null)
        {
            loginProcess.RefreshProcessLabel = false;
        }

        SetBar(0f);
        LoginTool.SetLoadingText(Text("upgrading", "0/" + NumberToK(totalBytes)));
        if (loginProcess != null)
        {
            loginProcess.ProcessText = string.Empty;
        }

        return true;
    }

    public void OnDownloadError(string fileName, string error)
    {
        TovikTracker.PostData("DownloadAssetsError", fileName);
        lastDownloadError = (fileName, error);
    }

    public void OnDownloadProgress(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes)
    {
        LoginTool.SetLoadingText(Text("upgrading", NumberToK(currentDownloadBytes) + "/" + NumberToK(totalDownloadBytes)));
        SetBar(totalDownloadCount == 0 ? 0f : (float)currentDownloadCount / totalDownloadCount);
    }

    public void OnUpdateFinished()
    {
        if (loginProcess != null)
        {
            loginProcess.RefreshProcessLabel = true;
        }

        SetBar(0.3f);
        LoginTool.SetLoadingText(Text("loading"));
        BeginGame().Forget();
    }

    public void OnUpdateFaulted(string error) => OfferRetry(() => PackageInitializer.Inst.InitPackage(this));

    /// <summary>A download that failed names the file that could not be installed, and why, in the start-up box.</summary>
    public void OnDownloadFailed(string error)
    {
        void Retry()
        {
            lastDownloadError = null;
            PackageInitializer.Inst.Listener = this;
            PackageInitializer.Inst.CreateDownloader();
        }

        if (lastDownloadError is { } failed)
        {
            StartupFailure.Show(PackageInitializer.PackageName + "/" + failed.File, failed.Error, Retry);
            return;
        }

        OfferRetry(Retry);
    }

    /// <summary>A file of the local package copy cannot be written: the box names it and says that trying again will not help, and offers to leave.</summary>
    public void OnDownloadStuck(string file, string reason) => StartupFailure.ShowDiskStuck(file, reason);

    protected override void Start()
    {
        LoginTool.SetLogin(this);
        if (InitLocalization() is { } failed)
        {
            // Without its texts the login screen would show keys: the box says which table, and Retry opens the screen again.
            _lastLanRes = string.Empty;
            StartupFailure.Show(failed.File, failed.Reason, () => SceneManager.LoadScene(LoginScene.SceneName));
            return;
        }

        SetLabel(appVersion, Text("vc", RuntimeData.Version));
        if (netTestButton != null)
        {
            netTestButton.onClick += ClickNetTest;
        }

        if (!AOTBridgeData.IsGameInit)
        {
            RequestBundleURL().Forget();
        }

        if (BgmGo != null)
        {
            BgmGo.SetActive(PlayerPrefs.GetInt(MusicOnKey, 1) == 1);
        }
    }

    protected override void OnDestroy() => LoginTool.ClearLogin(this);

    /// <summary>Loads the built-in text table of the player's language (English when it has none); the
    /// table's file and what is wrong with it when it is missing, empty or cut.</summary>
    internal static (string File, string Reason)? InitLocalization()
    {
        var texts = LocalizationSystem.Inst;
        if (_lastLanRes.Length == 0)
        {
            if (!texts.AvailableLanguages.Contains(LocalizationSystem.English))
            {
                texts.AvailableLanguages.Add(LocalizationSystem.English);
            }

            texts.InitResDict();
        }

        var language = texts.GetLanguage();
        var code = texts.LocaleCodeOf(language);
        if (code == null)
        {
            Logger.LogError(string.Format("不支持的语言 {0}", language));
            code = texts.LocaleCodeOf(LocalizationSystem.English) ?? "en_US";
        }

        var path = "BuildinLocale/" + code;
        var file = BuiltinResources.FindFile(path) ?? Path.Combine(BuiltinResources.Root, path + ".bytes");
        var table = BuiltinResources.Load<byte[]>(path);
        if (table == null)
        {
            Logger.LogError("[Login] missing built-in text table " + path);
            return (file, "the file is missing or cannot be read");
        }

        if (code != _lastLanRes)
        {
            texts.Load(table).Forget();
            _lastLanRes = code;
        }
        else
        {
            texts.Append(table);
        }

        return texts.LastLoadError is { } cut ? (file, cut) : null;
    }

    private async Task RequestBundleURL()
    {
        LoginTool.SetLoadingText(Text("loading"));
        SetBar(0.05f);

        // The player's identity comes from the data folder, not from the service (its first read opens
        // the credential store and its cipher): it is read while the service may still be starting.
        var identity = AOTBridgeData.IsGameInit ? default : (AuthKey: AOTBridgeData.GetAuthKey(), DeviceId: AOTBridgeData.GetDeviceId(), UserId: AOTBridgeData.GetUserId());

        // Likewise the network check's first look at the device's interfaces, kept for its next ask.
        _ = Task.Run(() => Reachability.internetReachability);
        try
        {
            await LoginServiceReady;
        }
        catch (StartupFileException e)
        {
            if (this.IsAlive())
            {
                LoginScene.ShowFailure(e);
            }

            return;
        }

        if (!this.IsAlive())
        {
            return;
        }
        if (!AOTBridgeData.IsGameInit)
        {
            TovikTracker.PostDataWithTime("GetCBundleUrlStart");
            var request = new SSORequestBundleURL(this)
            {
                Channel = RuntimeData.Channel,
                Version = RuntimeData.Version,
                AuthKey = identity.AuthKey,
                DeviceId = identity.DeviceId,
                UserId = identity.UserId,
                ServerSSOUrls = ServerSSOUrls(),
                OnProgress = p => SetBar(0.05f + (0.15f * p)),
            };
            await request.StartRequest();
            if (!this.IsAlive())
            {
                return;
            }

            TovikTracker.PostDataWithTime("GetCBundleUrlEnd");
            var answer = request.Respond;
            LastAnswer = answer;
            if (answer?.bd_url_list is { Count: > 0 } list)
            {
                TovikTracker.PostDataWithTime("GetCBundleUrlSucess");
                var kept = list.Where(u => !string.IsNullOrEmpty(u)).ToArray();
                if (kept.Length > 0)
                {
                    AOTBridgeData.BundleURLs = kept;
                }
            }
        }

        OnSSOSuccess();
    }

    private void OnSSOSuccess()
    {
        Logger.Log("OnSSOSuccess");
        PackageInitializer.Inst.InitPackage(this);
    }

    private async Task BeginGame()
    {
        try
        {
            Logger.Log("BeginGame 1");
            if (!await DHEAssemblyLoader.LoadDll(ModuleName))
            {
                // Starting a game module the package does not support would run mismatched code and data.
                LoginMessageBox.Show(DHEAssemblyLoader.UnsupportedText(DHEAssemblyLoader.aotDllVersion), GlobalBridge.QuitGame, Text("leave_game"), null, null, 0);
                return;
            }

            Spawn(CameraManagerTemplate);
            Spawn(GameStartTemplate);
            HandedOver = true;
            Logger.Log("BeginGame 2");
        }
        catch (StartupFileException e)
        {
            StartupFailure.Show(e, () => BeginGame().Forget());
        }
        catch (Exception e)
        {
            // Whatever else stops the module's load still ends in the box, not on the loading screen.
            Logger.LogError("[Login] unhandled error in BeginGame: " + e);
            StartupFailure.Show(ModuleName, e.Message, () => BeginGame().Forget());
        }
    }

    private static void Spawn(string template)
    {
        var handle = Assets.LoadHandle<GameObject>(template);
        try
        {
            var prefab = handle.Asset ?? throw new InvalidOperationException("the package has no template " + template);
            var made = Instantiate(prefab);
            made.name = template;
        }
        finally
        {
            handle.Release();
        }
    }

    private void RetryFromVersion()
    {
        PackageInitializer.Inst.Listener = this;
        PackageInitializer.Inst.CheckPackageUpdate();
    }

    private void OfferRetry(Action retry) =>
        LoginMessageBox.Show(Text(PackageFailKey), retry, Text("TryAgain"), null, null, 0);

    private void SetBar(float value) => loginProcess?.SetProcess(value);

    private static string Text(string key, params object?[] args) =>
        args.Length == 0 ? LocalizationSystem.Inst.Get(key) : LocalizationSystem.Inst.Get(key, args);

    private static void SetLabel(ScreenLabel? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }
}
