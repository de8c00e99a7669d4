using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Runtime.Loader;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Storage;
using Engine.Steps;
using Rekindle.Scenes;
using TovikHotCLR;

namespace Rekindle;

/// <summary>
/// The executable: opens the "Rekindle" window (portrait 540 × 960, resizable) and runs the frame
/// loop until the window is closed. It starts on the login screen: with no login service configured
/// (the setting ServerSSOUrls or --server URL) it first starts the local server in-process on free
/// loopback ports and points the launcher at it. Options: --data DIR, --frames N, --screenshot FILE,
/// --headless, --no-log, --server URL, --scene NAME (opens a scene of <see cref="LauncherScenes"/> and runs
/// its steps; --scene alone lists them), --level-up-at N (the local server raises the city one level at
/// frame N; with --dev-panels F9 does the same at any time), --press KEY@N (holds the key for frame N, repeatable:
/// unattended runs drive the key commands; like the taps and drags it is added to the real devices), --tap-at FRAME:X,Y (a scripted tap at that frame, pixels
/// from the bottom-left; repeatable), --drag-at FRAME:X1,Y1:X2,Y2[:X3,Y3...] (a scripted drag from the first point
/// through the others, starting at that frame; repeatable), --window WxH (opens the window at that size; a
/// window wider than portrait shows the portrait screen centred between bars), --dev-panels (the developer pieces: the panels on F1 to F4,
/// in the city F5 and F6 the region and river brushes and Insert the presets, F7 to F12 the local server's
/// and the developer tools' keys, the samples on M, S, K and Z; a scene run has them too), --fresh-city (the local
/// server sets its kept players aside, "localserver.db" in the data folder, and starts over), --frame-stats
/// (the frame's figures in the top-left corner and in the log every 120 frames), --no-batching (every
/// draw on its own, to compare with the merged draws), --batching-check FILE (with --screenshot: the shot's
/// frame drawn again unbatched into FILE, and the pixels that differ logged), --sun-at DEG (the city's sun held at
/// that angle, 90 noon and 270 midnight, instead of following the clock, so that captures compare), --shots FROM:EVERY
/// (with --screenshot FILE: also a capture every EVERY frames from frame FROM, named after FILE with the frame number,
/// to watch a presentation frame by frame), --fixed-step (the game's clocks move 1/60 s a frame in the window whatever
/// the wall clock does, the local server's too, so that what moves with them stands alike at the same frame in captures
/// that are compared; a headless run always steps so),
/// --shader-clock SECONDS (the clock the shaders read held there: water, clouds and grass stand still for captures).
/// With a scene and --screenshot the --frames limit counts from the scene's last step; with --from-city it counts
/// from the city's entry (the scripts' "city entered" line). The frames of --press, --tap-at and --drag-at count as
/// the limit does.
/// </summary>
public static class Program
{
    public const string Title = "Rekindle";
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    public const string LocalServerAssembly = "LocalServer";
    public const string LocalServerEntry = "LocalServer.LocalServerApp";

    /// <summary>The record of what the last start compiled, in the data folder.</summary>
    public const string StartProfileFile = "startup.jitprofile";

    private const string Usage = "usage: Rekindle [--data DIR] [--frames N] [--screenshot FILE] [--headless] [--no-log] [--server URL] [--scene [NAME]] [--level-up-at N] [--press KEY@N] [--tap-at FRAME:X,Y] [--drag-at FRAME:X1,Y1:X2,Y2[:X3,Y3...]] [--window WxH] [--dev-panels] [--fresh-city] [--frame-stats] [--no-batching] [--batching-check FILE] [--sun-at DEG] [--shots FROM:EVERY] [--fixed-step] [--shader-clock SECONDS] [--from-city]";

    // Merged draws move vertices on the CPU: an edge pixel may round the other way.
    private const int BatchingTolerance = 8;

    private static IAsyncDisposable? localServer;
    private static string? localServerUrl;

    /// <summary>
    /// While the player leaves the window alone, one frame in this many is drawn (5 pictures a second at the
    /// idle rate): the rasteriser's fill is nearly all an idle window's processor time, and the first input
    /// draws at the full rate again.
    /// </summary>
    public const int IdleRenderInterval = 6;

    /// <summary>
    /// Left alone for <see cref="Application.DefaultLongIdleAfterSeconds"/>, one frame in this many (a picture
    /// a second): a window left open in the background keeps its city moving at a fraction of the cost.
    /// </summary>
    public const int LongIdleRenderInterval = 30;

    /// <summary>The plain start's local server, begun on the pool before the window opens.</summary>
    private static Task<string>? localServerStarting;

    // The same start, kept until the stop: one that was handed to the login may still be under way then.
    private static Task<string>? localServerBegun;
    private static bool resolvingBesideExecutable;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (!options.headless)
        {
            Window.PrepareDriver();
        }

        var scenes = LauncherScenes.Catalog(profile => StartLauncher(options, profile));
        if (options.listScenes)
        {
            Console.WriteLine("scenes (--scene NAME):");
            foreach (var line in scenes.Describe())
            {
                Console.WriteLine(line);
            }

            return 0;
        }

        var scene = options.scene == null ? null : scenes.Create(options.scene);
        if (options.scene != null && scene == null)
        {
            Console.Error.WriteLine("unknown scene " + options.scene + "; --scene alone lists them");
            return 2;
        }

        DataFolder.SetRoot(options.dataFolder);
        if (options.dataFolder == null && DataFolder.DefaultRefused)
        {
            // Started by a test or a benchmark without a folder of its own: the player's is not touched.
            Console.Error.WriteLine("this process may not use the player's data folder: start it with --data DIR");
            return 2;
        }

        // One client to a data folder: a second one would write the same city, preferences and log from
        // copies of its own. The lock is taken before anything writes there and held until the process ends.
        using var folderLock = HoldDataFolder(out var inUse);
        if (inUse != null)
        {
            // The folder is the other client's: its log file, start profile and store are left as they are.
            FileDebug.LeaveFileAlone();
            Logger.SetDebug(options.log);
            Logger.LogError("[Launcher] the data folder " + inUse + " is in use by another client: this one stops without touching it");
            try
            {
                return Run(options, scene: null, folderInUse: inUse);
            }
            finally
            {
                FileDebug.Reset();
            }
        }

        // Most of a start's main thread is compiling code on its first use. The runtime records which
        // methods a start compiled and, from the next start on, compiles them ahead on a spare core; the
        // client's own list does the same for its assemblies (the game module among them) on three.
        ProfileOptimization.SetProfileRoot(Application.persistentDataPath);
        ProfileOptimization.StartProfile(StartProfileFile);
        using var startCompiles = new StartCompiles(Path.Combine(Application.persistentDataPath, StartCompiles.FileName));
        Logger.SetDebug(options.log);
        Logger.Log("[Launcher] " + Title + " " + Application.version + " starting, data folder " + Application.persistentDataPath);
        return Run(options, scene);
    }

    /// <summary>This process's hold on the data folder; null when it cannot be held, with <paramref name="inUse"/> the folder when another client holds it.</summary>
    private static FolderLock? HoldDataFolder(out string? inUse)
    {
        inUse = null;
        try
        {
            return FolderLock.Acquire(DataFolder.Root);
        }
        catch (FolderInUseException e)
        {
            inUse = e.Folder;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no lock file takes no store either: the local server's start says so.
            Console.Error.WriteLine("[Launcher] the data folder " + DataFolder.Root + " cannot be locked (" + e.Message + "): another client on it would not be noticed");
            return null;
        }
    }

    private static int Run(Options options, StepScene? scene, string? folderInUse = null)
    {
        // Headless or on the fixed step, real time is the frames' time: the local server started below reads
        // the same clock (EngineRuntime.Clock), so a job's end comes at the same frame on both sides.
        EngineRuntime.Start(measured: !options.headless && !options.fixedStep);
        using var timing = new StartTiming(LoginScene.SceneName);

        // An unattended run (a frame count, a scene) counts frames and measures them: it keeps the full rate.
        Application.idleFrameRate = options.frames < 0 && scene == null ? Application.DefaultIdleFrameRate : 0;

        // An idle player's window draws only some of its paced frames: the drawing is almost all of its
        // processor time.
        Application.idleRenderInterval = IdleRenderInterval;
        Application.longIdleRenderInterval = LongIdleRenderInterval;
        FrameStats.overlay = options.frameStats;
        FrameStats.split = options.frameStats;
        DrawBatching.enabled = !options.noBatching;
        if (folderInUse == null)
        {
            BeginLocalServer(options, scene);
        }

        if (!options.headless)
        {
            try
            {
                // The city is laid out in portrait: a wider window shows it centred between bars.
                Window.Open(options.windowWidth, options.windowHeight, Title, widestAspect: WindowWidth / (float)WindowHeight);
            }
            catch (InvalidOperationException e)
            {
                Logger.LogError("[Launcher] " + e.Message + " (run with --headless, or under xvfb-run -a)");
                StopLocalServer();
                return 1;
            }
        }

        // The process's stop signals end the frame loop through its normal path, so the local server
        // stops and the log closes with the "stopped after" line.
        using var signals = new SignalQuit();

        // A scene starts whatever it shows in its own steps; otherwise the launcher starts at once. A
        // folder in use shows only the box that says so, until the player leaves.
        var steps = scene != null ? new SceneInWindow(scene, Application.persistentDataPath) : null;
        if (folderInUse != null)
        {
            StartupFailure.ShowFolderInUse(folderInUse);
        }
        else if (steps == null && !StartLauncher(options))
        {
            Window.Close();
            StopLocalServer();
            return 1;
        }

        // With a scene, the picture's frame limit counts from the scene's last step: what it shows is then
        // there however long the start took.
        var frames = 0;
        var counted = 0;
        var captured = false;

        // A display lost while the window is open stops the game as a closed window does, in the middle of
        // the frame that found it: the session ends, the local server and its store close, the log says so.
        Window.DisplayLost = () =>
        {
            Logger.LogError("[Launcher] the display was lost while the window was open: the game stops");
            Application.QuitBeforeExit();
            Logger.Log("[Launcher] stopped after " + frames.ToString(CultureInfo.InvariantCulture) + " frames (display lost)");
            StopLocalServer();
        };
        while (!EngineRuntime.QuitRequested && (options.frames < 0 || counted < options.frames))
        {
            if (options.screenshot != null && options.shotsEvery > 0 && frames >= options.shotsFrom && (frames - options.shotsFrom) % options.shotsEvery == 0)
            {
                CaptureThisFrame(SeriesFile(options.screenshot, frames));
            }

            var counts = options.fromCity ? timing.CityEntered : steps == null || options.screenshot == null || !steps.Running;
            if (options.screenshot != null && counts && counted == options.frames - 1)
            {
                CaptureThisFrame(options.screenshot);
                captured = true;
                if (options.batchingCheck != null)
                {
                    CheckBatchingThisFrame(options.batchingCheck);
                }
            }

            steps?.BeforeFrame();
            // Frame -1 for the scripted input while the limit does not count yet: none of it is due then.
            var inputFrame = counts ? counted : -1;
            ScriptedKeys.Step(options.presses, inputFrame);
            LocalServerDevKeys.Step(frames, options.levelUpAt, keys: options.developer || steps != null);
            foreach (var tap in options.taps)
            {
                tap.Step(inputFrame);
            }

            foreach (var drag in options.drags)
            {
                drag.Step(inputFrame);
            }

            StepOnce(options, paced: options.frames < 0 || steps?.Running == true);
            frames++;
            counted += counts ? 1 : 0;

            // A failed scene has saved its own picture of the failure: nothing more to wait for.
            if (steps is { Failed: true })
            {
                break;
            }

            // A scene given a frame limit and no picture to take ends with its last step: the limit
            // only bounds it. Without a limit the window stays open for a look around; headless there is
            // nothing to look at, so the run ends with its scene.
            if (steps is { Running: false } && (options.frames >= 0 || options.headless) && options.screenshot == null)
            {
                break;
            }
            if (options.frameStats && frames % 120 == 0)
            {
                Logger.Log("[Launcher] frame " + FrameStats.Describe());
            }

            if (options.frameStats && frames % 600 == 0)
            {
                Logger.Log("[Launcher] " + FrameStats.Split());
            }
        }

        if (options.screenshot != null && !captured)
        {
            // Closed before the frame limit: draw one more frame to have something to save.
            CaptureThisFrame(options.screenshot);
            StepOnce(options, paced: false);
        }

        // A run its frame limit or its scene ended quits as a closed window does, so the game hears it and
        // ends its session before the local server it talks to stops.
        Application.QuitNow();

        Logger.Log("[Launcher] stopped after " + frames.ToString(CultureInfo.InvariantCulture) + " frames" + (signals.Received is { } signal ? " (" + signal + ")" : string.Empty));
        steps?.Report();
        Window.Close();
        StopLocalServer();
        return steps?.Failed == true || folderInUse != null ? 1 : 0;
    }

    /// <summary>
    /// Points the launcher at its login service (starting the local one when none is configured) and loads
    /// the start scene. A file this needs that cannot be used (the build settings, the built package) ends
    /// in the start-up box naming it, whose Retry runs this again.
    /// </summary>
    private static bool StartLauncher(Options options, string? seedProfile = null)
    {
        ResolveBesideExecutable();
        LoginScene.Open(() =>
        {
            var configured = options.server != null ? [options.server] : RuntimeData.ServerSSOUrls.ToList();
            if (configured.Count == 0 && TakeStartingLocalServer() is { } starting)
            {
                // The local server begun at the start comes up while the login screen opens and loads its
                // texts; the screen's first request waits for it.
                Login.LoginServiceReady = UseLoginServiceOnceStarted(starting);
                return;
            }

            Login.LoginServiceReady = Task.CompletedTask;
            if (configured.Count == 0)
            {
                // The automated player plays from a fresh account, also on a data folder an earlier run left.
                var playthrough = options.scene == Rekindle.Scenes.LauncherScenes.PlaythroughName;
                configured = [StartLocalServer(options.freshCity || playthrough, seedProfile, playthrough ? Rekindle.Scenes.LauncherScenes.PlaythroughJobTimeScale : 1, EngineRuntime.Clock)];
            }

            UseLoginService(configured);
        });
        return true;
    }

    /// <summary>
    /// A plain start with no login service configured begins its local server at once on the pool: the
    /// server's start (its web faces, its store) then runs while the window opens instead of after it. Settings that do not read start nothing here; the login's configuration reports them.
    /// </summary>
    private static void BeginLocalServer(Options options, StepScene? scene)
    {
        if (scene != null || options.server != null)
        {
            return;
        }

        try
        {
            if (RuntimeData.ServerSSOUrls.Count > 0)
            {
                return;
            }
        }
        catch (StartupFileException)
        {
            return;
        }

        ResolveBesideExecutable();
        var freshCity = options.freshCity;
        var clock = EngineRuntime.Clock;
        localServerStarting = Task.Run(() => StartLocalServer(freshCity, seedProfile: null, jobTimeScale: 1, clock));
        localServerBegun = localServerStarting;
    }

    /// <summary>The start of the local server begun at the start, handed over once; none when none was begun.</summary>
    private static Task<string>? TakeStartingLocalServer()
    {
        var starting = localServerStarting;
        localServerStarting = null;
        return starting;
    }

    /// <summary>Points the launcher at the local server once its start is done (continued on the main thread, where the login awaits it).</summary>
    private static async Task UseLoginServiceOnceStarted(Task<string> starting) => UseLoginService([await starting]);

    /// <summary>The build settings with the login-service addresses replaced.</summary>
    private static void UseLoginService(List<string> urls)
    {
        var copy = RuntimeData.CopyOf(RuntimeData.Instance);
        copy.ServerSSOUrls = urls.Select(u => u.EndsWith('/') ? u : u + "/").ToList();
        RuntimeData.Use(copy);
        Logger.Log("[Launcher] login service " + string.Join(", ", copy.ServerSSOUrls));
    }

    /// <summary>
    /// Loads the local server from beside the executable and starts all its faces, its rules on
    /// <paramref name="clock"/> (the engine's). It references the game module, so the module is taken from
    /// the package first: that one copy is what the server's reference binds to, and the launcher later
    /// finds it loaded.
    /// </summary>
    private static string StartLocalServer(bool freshCity, string? seedProfile, int jobTimeScale, TimeProvider clock)
    {
        if (localServer != null && localServerUrl != null)
        {
            return localServerUrl;
        }

        var packages = PackageSettings.PackagesRoot
            ?? throw new StartupFileException(Path.Combine(AppContext.BaseDirectory, "package"), "no built package to serve (build the solution first)");
        try
        {
            ShippedModule.Load(packages);
            var assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, LocalServerAssembly + ".dll"));
            LocalServerDevKeys.Server = assembly.GetType(LocalServerEntry);
            var entry = assembly.GetType(LocalServerEntry)?.GetMethod("StartAsync", BindingFlags.Public | BindingFlags.Static)
                ?? throw new MissingMethodException(LocalServerEntry, "StartAsync");
            string? url = null;
            // Started on the pool: the main thread's context must not carry the server's own continuations.
            #pragma warning disable RS0030 // the process start and stop wait here before any frame runs
            localServer = Task.Run(() => (Task<IAsyncDisposable>)entry.Invoke(null, [packages, Application.persistentDataPath, freshCity, seedProfile, jobTimeScale, clock, new Action<string>(u => url = u)])!).GetAwaiter().GetResult();
            #pragma warning restore RS0030
            Logger.Log("[Launcher] local server started, package from " + packages);
            localServerUrl = url ?? throw new InvalidOperationException("the local server gave no login-service address");
            return localServerUrl;
        }
        catch (StartupFileException)
        {
            // The file it names (the players' store, say) is the one the box is about, not the package.
            throw;
        }
        catch (TargetInvocationException e) when (e.InnerException is StartupFileException named)
        {
            throw named;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or MissingMethodException or TargetInvocationException or InvalidCastException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupFileException(packages, "the local server did not start: " + (e.InnerException ?? e).Message, e);
        }
    }

    /// <summary>Assemblies the local server brings beside the executable resolve from there.</summary>
    private static void ResolveBesideExecutable()
    {
        if (resolvingBesideExecutable)
        {
            return;
        }

        resolvingBesideExecutable = true;
        AssemblyLoadContext.Default.Resolving += (context, name) =>
        {
            var file = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return name.Name != null && name.Name != Login.ModuleName && File.Exists(file) ? context.LoadFromAssemblyPath(file) : null;
        };
    }

    private static void StopLocalServer()
    {
        localServerStarting = null;
        if (localServerBegun is { } starting)
        {
            // Begun at the start and maybe not up yet (the window did not open, or the stop came while the
            // login screen waited for it): it is stopped once it is up.
            localServerBegun = null;
            #pragma warning disable RS0030 // the process stop waits here after the last frame
            _ = Task.WhenAny(starting).GetAwaiter().GetResult();
            #pragma warning restore RS0030
        }

        if (localServer != null)
        {
            var server = localServer;
            var stop = Task.Run(() => server.DisposeAsync().AsTask());
            #pragma warning disable RS0030 // the process start and stop wait here before any frame runs
            if (Task.WhenAny(stop, Task.Delay(TimeSpan.FromSeconds(5))).GetAwaiter().GetResult() != stop)
            #pragma warning restore RS0030
            {
                Logger.LogWarning("[Launcher] the local server did not stop within 5 s");
            }

            localServer = null;
        }
    }

    /// <summary>One frame; a paced headless frame keeps the window's pace (open-ended runs, a scene's waits on the network).</summary>
    private static void StepOnce(Options options, bool paced)
    {
        if (options.headless)
        {
            var started = Environment.TickCount64;
            EngineRuntime.Step(1f / 60f);
            if (paced)
            {
                // Instead of spinning a core; and a scene's waits are met by real time, not by frames alone.
                // A loading screen at work runs at the loading rate, as the window does.
                var frameMs = Application.isLoading ? 1000 / Application.LoadingFrameRate : 16;
                var left = frameMs - (int)(Environment.TickCount64 - started);
                if (left > 0)
                {
                    Thread.Sleep(left);
                }
            }
        }
        else if (options.fixedStep)
        {
            // The game's clock moves a sixtieth of a second a frame whatever the wall clock does, so what
            // moves with it (water, clouds, a day run fast) stands at the same place at the same frame.
            EngineRuntime.Step(1f / 60f);
        }
        else
        {
            EngineRuntime.StepMeasured();
        }
    }

    /// <summary>Draws the next frame again unbatched, saves that picture and logs how far it is from the batched one.</summary>
    private static void CheckBatchingThisFrame(string file) => _ = FrameShot.CompareUnbatchedNext(file, BatchingTolerance, (differing, total, error) =>
    {
        if (error == null)
        {
            Logger.Log("[Launcher] batching check: " + differing.ToString(CultureInfo.InvariantCulture) + " of " + total.ToString(CultureInfo.InvariantCulture) + " pixels differ, unbatched picture saved to " + Path.GetFullPath(file));
        }
        else
        {
            Logger.LogError("[Launcher] batching check not saved: " + error);
        }
    });

    /// <summary>"shot.png" at frame 120 becomes "shot-0120.png", beside it.</summary>
    private static string SeriesFile(string file, int frame) =>
        Path.Combine(Path.GetDirectoryName(file) ?? string.Empty, Path.GetFileNameWithoutExtension(file) + "-" + frame.ToString("D4", CultureInfo.InvariantCulture) + Path.GetExtension(file));

    /// <summary>Saves the picture of the next frame as PNG, read after it is drawn and before it is shown.</summary>
    private static void CaptureThisFrame(string file) => _ = FrameShot.SaveNext(file, error =>
    {
        if (error == null)
        {
            Logger.Log("[Launcher] screenshot saved to " + Path.GetFullPath(file));
        }
        else if (error != FrameShot.Skipped)
        {
            Logger.LogError("[Launcher] screenshot not saved: " + error);
        }
    });

    private static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options();
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Value()
            {
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "--data":
                    options.dataFolder = Value();
                    if (string.IsNullOrEmpty(options.dataFolder))
                    {
                        error = "--data needs a folder";
                        return false;
                    }

                    break;
                case "--level-up-at":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out options.levelUpAt))
                    {
                        error = "--level-up-at needs a frame number";
                        return false;
                    }

                    break;
                case "--press":
                    if (!ScriptedKeys.TryParse(Value(), out var press))
                    {
                        error = "--press needs a key and a frame, as Z@400";
                        return false;
                    }

                    options.presses.Add(press);
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out options.frames) || options.frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return false;
                    }

                    break;
                case "--shots":
                    var series = Value()?.Split(':');
                    if (series is not { Length: 2 }
                        || !int.TryParse(series[0], NumberStyles.None, CultureInfo.InvariantCulture, out options.shotsFrom)
                        || !int.TryParse(series[1], NumberStyles.None, CultureInfo.InvariantCulture, out options.shotsEvery)
                        || options.shotsEvery <= 0)
                    {
                        error = "--shots needs a first frame and a positive step, as 1300:20";
                        return false;
                    }

                    break;
                case "--screenshot":
                    options.screenshot = Value();
                    if (string.IsNullOrEmpty(options.screenshot))
                    {
                        error = "--screenshot needs a file name";
                        return false;
                    }

                    break;
                case "--tap-at":
                    var tap = ScriptedTap.Parse(Value());
                    if (tap is null)
                    {
                        error = "--tap-at needs FRAME:X,Y";
                        return false;
                    }

                    options.taps.Add(tap);
                    break;
                case "--drag-at":
                    var drag = ScriptedDrag.Parse(Value());
                    if (drag is null)
                    {
                        error = "--drag-at needs FRAME:X1,Y1:X2,Y2 (more :X,Y points may follow)";
                        return false;
                    }

                    options.drags.Add(drag);
                    break;
                case "--window":
                    if (!TryParseSize(Value(), out options.windowWidth, out options.windowHeight))
                    {
                        error = "--window needs a size, as 1280x720";
                        return false;
                    }

                    break;
                case "--headless":
                    options.headless = true;
                    break;
                case "--no-log":
                    options.log = false;
                    break;
                case "--frame-stats":
                    options.frameStats = true;
                    break;
                case "--fixed-step":
                    options.fixedStep = true;
                    break;
                case "--from-city":
                    options.fromCity = true;
                    break;
                case "--shader-clock":
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var shaderClock) || !float.IsFinite(shaderClock) || shaderClock < 0f)
                    {
                        error = "--shader-clock needs seconds, as 12.5";
                        return false;
                    }

                    Engine.Rendering.RenderPipeline.heldShaderClock = shaderClock;
                    break;
                case "--no-batching":
                    options.noBatching = true;
                    break;
                case "--batching-check":
                    options.batchingCheck = Value();
                    if (string.IsNullOrEmpty(options.batchingCheck))
                    {
                        error = "--batching-check needs a file name";
                        return false;
                    }

                    break;
                case "--fresh-city":
                    options.freshCity = true;
                    break;
                case "--sun-at":
                    // The game module reads it itself for the city's sun; here the angle is checked.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sunAngle) || !float.IsFinite(sunAngle))
                    {
                        error = "--sun-at needs an angle in degrees, as 90";
                        return false;
                    }

                    break;
                case "--seed":
                    // The engine's random numbers drawn from a fixed start, so that a fresh city's trees
                    // and first draws come out alike in runs whose captures are compared.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, as 7";
                        return false;
                    }

                    Engine.Rng.InitState(seed);
                    break;
                case "--dev-panels":
                    // The game module reads it itself for its panels and samples; here it opens the local server's keys.
                    options.developer = true;
                    break;
                case "--scene":
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.scene = args[++i];
                    }
                    else
                    {
                        options.listScenes = true;
                    }

                    break;
                case "--server":
                    options.server = Value();
                    if (!Uri.TryCreate(options.server, UriKind.Absolute, out var server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
                    {
                        error = "--server needs an http or https address";
                        return false;
                    }

                    break;
                default:
                    error = "unknown option " + arg;
                    return false;
            }
        }

        return true;
    }

    /// <summary>Reads "1280x720" as a window size of at least 160 × 160.</summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) && width >= 160
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) && height >= 160;
    }

    private sealed class Options
    {
        public int windowWidth = WindowWidth;
        public int windowHeight = WindowHeight;
        public string? dataFolder;
        public int frames = -1;
        public string? screenshot;
        public bool headless;
        public bool frameStats;
        public bool fixedStep;
        public bool fromCity;
        public bool noBatching;
        public string? batchingCheck;
        public bool log = true;
        public string? scene;
        public bool listScenes;
        public bool freshCity;
        public bool developer;
        public string? server;
        public int levelUpAt = -1;
        public int shotsFrom;
        public int shotsEvery;
        public List<(Engine.Input.KeyCode key, int frame)> presses = [];
        public List<ScriptedTap> taps = [];
        public List<ScriptedDrag> drags = [];
    }
}
