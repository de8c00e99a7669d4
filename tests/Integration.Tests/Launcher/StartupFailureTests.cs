/*
 * Starts the launcher in a LauncherWorld with one part damaged or held back, and pumps it until
 * the start-up box, the login screen or the hand-over to the game appears. The damage test sets up
 * a fault together with the action that repairs it, checks the box, repairs, then presses Retry.
 * Settings path, settings values and module runtime are static, so they are put back at the end,
 * and the Engine collection keeps these tests from running in parallel with others that share
 * them.
 */
using TovikHotCLR;
using TovikHotCLR.Login;

namespace Integration.Tests.Launcher;

/// <summary>Damaged files of the installation, each ending in the start-up box that names the file; Retry after the repair carries the start on.</summary>
[Collection("Engine")]
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("settings-truncated", "RuntimeData.json")]
    [InlineData("settings-empty", "RuntimeData.json")]
    [InlineData("settings-corrupt", "RuntimeData.json")]
    [InlineData("login-screen-truncated", "Login.json")]
    [InlineData("builtin-texts-truncated", "BuildinLocale")]
    [InlineData("module-does-not-load", "GameLogic.bytes")]
    [InlineData("login-service-fails-to-start", "LocalServer.dll")]
    public void ADamagedFileEndsInTheStartupBoxNamingItAndRetryCarriesOnOnceRepaired(string damage, string named)
    {
        var settingsFolder = Path.Combine(Path.GetTempPath(), "rekindle-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(settingsFolder);
        var settings = Path.Combine(settingsFolder, RuntimeData.RUNTIMEDATA_FILENAME + ".json");
        var defaultSettings = RuntimeData.SettingsPath;
        var runtime = DHEAssemblyLoader.Runtime;
        // Both actions are assigned inside the setup callback, because the damage needs the
        // world's folders and addresses; the test body calls repair later through the captured
        // variable.
        Action repair = () => { };
        Action? configure = null;
        try
        {
            using var world = LauncherWorld.Start(w =>
            {
                switch (damage)
                {
                    case "settings-truncated":
                    case "settings-empty":
                    case "settings-corrupt":
                        var good = "{ \"Version\": \"1.0.0\", \"Channel\": \"desktop\", \"ServerSSOUrls\": [\"" + w.Login.BaseUrl + "\"] }";
                        // The first 20 characters are { "Version": "1.0.0" with no closing brace,
                        // so the cut leaves valid tokens but not a whole JSON object.
                        File.WriteAllText(settings, damage switch
                        {
                            "settings-truncated" => good[..20],
                            "settings-empty" => string.Empty,
                            _ => "{ \"Version\": 1.0.0 ]",
                        });
                        RuntimeData.SettingsPath = settings;
                        RuntimeData.Reload();
                        // The value is discarded; what counts is that the settings are read at
                        // this point of the start.
                        configure = () => _ = RuntimeData.ServerSSOUrls;
                        repair = () => File.WriteAllText(settings, good);
                        break;
                    case "login-screen-truncated":
                        var screen = Path.Combine(w.Resources, "InPackage", "Login.json");
                        var whole = File.ReadAllText(screen);
                        File.WriteAllText(screen, whole[..(whole.Length / 2)]);
                        repair = () => File.WriteAllText(screen, whole);
                        break;
                    case "builtin-texts-truncated":
                        // Each table's bytes are held in memory before any is cut, so the repair
                        // can write back exactly what was there.
                        var tables = Directory.GetFiles(Path.Combine(w.Resources, "BuildinLocale"), "*.bytes").ToDictionary(f => f, File.ReadAllBytes);
                        foreach (var (table, bytes) in tables)
                        {
                            File.WriteAllBytes(table, bytes[..(bytes.Length / 2)]);
                        }

                        repair = () =>
                        {
                            foreach (var (table, bytes) in tables)
                            {
                                File.WriteAllBytes(table, bytes);
                            }
                        };
                        break;
                    case "login-service-fails-to-start":
                        // The local server, begun before the window, fails after the login screen opened.
                        var failing = new TaskCompletionSource();
                        var repaired = false;
                        // The lambda reads repaired each time it is called: before the repair it
                        // hands over the failing task, afterwards a completed one.
                        configure = () => global::Login.LoginServiceReady = repaired ? Task.CompletedTask : failing.Task;
                        // The task has already faulted by the time configure hands it to the
                        // login, so whoever awaits it gets this exception and its file name.
                        failing.SetException(new StartupFileException("LocalServer.dll", "the local server did not start: the port is taken"));
                        repair = () => repaired = true;
                        break;
                    default:
                        // The module file stays intact here; the runtime refuses it instead, so
                        // the repair puts back the real runtime and not a file.
                        DHEAssemblyLoader.Runtime = new RefusingRuntime();
                        repair = () => DHEAssemblyLoader.Runtime = runtime;
                        break;
                }
            }, configure: damage.StartsWith("settings", StringComparison.Ordinal) || damage.StartsWith("login-service", StringComparison.Ordinal) ? () => configure!() : null);

            // The box must appear before its instance is read; on a time-out the message lists the
            // progress bar's values to show how far the start came.
            Assert.True(world.Pump(() => LoginMessageBox.Shown), damage + ": no box; bar: " + string.Join(", ", world.Bar));
            var box = LoginMessageBox.Instance!;
            Assert.Contains(named, box.Title, StringComparison.Ordinal);
            Assert.Contains("cannot be used", box.Title, StringComparison.Ordinal);
            Assert.Equal(StartupFailure.Text(StartupFailure.RetryKey), box.Button1Text);
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button2Text);
            // The start has to stand still behind the box; a hand-over here would mean the damage
            // was passed over.
            Assert.False(world.HandedOver);

            // The repair comes before the click, since button 1 is Retry and the new attempt meets
            // whatever state it finds.
            repair();
            box.OnClickButton1();
            Assert.True(world.Pump(() => world.HandedOver), damage + ": no hand-over after the retry; bar: " + string.Join(", ", world.Bar));
        }
        finally
        {
            // The world is declared inside the try, so it is disposed before the statics are put
            // back and the settings folder is deleted. This also covers a test that failed before
            // its repair ran.
            DHEAssemblyLoader.Runtime = runtime;
            RuntimeData.SettingsPath = defaultSettings;
            RuntimeData.Use(new RuntimeData.Values());
            Directory.Delete(settingsFolder, recursive: true);
        }
    }

    [Fact]
    public void TheLoginScreenShowsWhileTheLoginServiceStartsAndItsFirstRequestWaitsForIt()
    {
        // The task stays open until SetResult, so the service counts as starting for as long as
        // the test wants.
        var starting = new TaskCompletionSource();
        using var world = LauncherWorld.Start(configure: () => global::Login.LoginServiceReady = starting.Task);
        Assert.True(world.Pump(() => world.Screen != null), "no login screen while the service starts");
        // False is the wanted result: for a whole second no bar value may rise above 0.05.
        // Checking once would miss a login that goes on a few frames later.
        Assert.False(world.Pump(() => world.Bar.Any(b => b > 0.05f), seconds: 1), "the login went on before its service was up; bar: " + string.Join(", ", world.Bar));
        Assert.False(LoginMessageBox.Shown);

        starting.SetResult();
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over once the service was up; bar: " + string.Join(", ", world.Bar));
    }

    [Fact]
    public void TheBoxTextWrapsWithinItsWidthAndCutsWordsLongerThanALine()
    {
        // The path alone has 37 characters, so no break at spaces can fit it into 20 and it must
        // be cut.
        var lines = TovikHotCLR.View.ScreenLabel.Wrap("The game cannot start: /a/very/long/path/to/RuntimeData.json cannot be used", 20);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 20));
        // Breaking a line may drop the space there, so spaces are taken out on both sides; all
        // other characters must remain, in order.
        Assert.Equal("The game cannot start: /a/very/long/path/to/RuntimeData.json cannot be used".Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(lines).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    private sealed class RefusingRuntime : IModuleRuntime
    {
        /// <summary>
        /// Gives the bad-image result whatever the bytes are, which stands for a module that does
        /// not load.
        /// </summary>
        public int LoadDifferentialModule(string moduleName, byte[] module, byte[] options, string baseMd5, string currentMd5) => AssemblyModuleRuntime.BadImage;
    }
}
