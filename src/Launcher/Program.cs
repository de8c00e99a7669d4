using System.Globalization;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Storage;
using Rekindle.Demo;

namespace Rekindle;

/// <summary>
/// The executable: opens the "Rekindle" window (portrait 540 × 960, resizable) and runs the frame
/// loop until the window is closed. Options: --data DIR, --frames N, --screenshot FILE,
/// --headless, --no-log.
/// </summary>
public static class Program
{
    public const string Title = "Rekindle";
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    private const string Usage = "usage: Rekindle [--data DIR] [--frames N] [--screenshot FILE] [--headless] [--no-log]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        DataFolder.SetRoot(options.dataFolder);
        Logger.SetDebug(options.log);
        Logger.Log("[Launcher] " + Title + " " + Application.version + " starting, data folder " + Application.persistentDataPath);
        return Run(options);
    }

    private static int Run(Options options)
    {
        EngineRuntime.Start(measured: !options.headless);
        if (!options.headless)
        {
            try
            {
                Window.Open(WindowWidth, WindowHeight, Title);
            }
            catch (InvalidOperationException e)
            {
                Logger.LogError("[Launcher] " + e.Message + " (run with --headless, or under xvfb-run -a)");
                return 1;
            }
        }

        if (options.headless)
        {
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                MainThread.Post(Application.Quit);
            };
        }

        GridDemo.Create();
        UiDemo.Create();
        var frames = 0;
        var captured = false;
        while (!EngineRuntime.QuitRequested && (options.frames < 0 || frames < options.frames))
        {
            if (options.screenshot != null && frames == options.frames - 1)
            {
                CaptureThisFrame(options.screenshot);
                captured = true;
            }

            StepOnce(options);
            frames++;
        }

        if (options.screenshot != null && !captured)
        {
            // Closed before the frame limit: draw one more frame to have something to save.
            CaptureThisFrame(options.screenshot);
            StepOnce(options);
        }

        Logger.Log("[Launcher] stopped after " + frames.ToString(CultureInfo.InvariantCulture) + " frames");
        Window.Close();
        return 0;
    }

    private static void StepOnce(Options options)
    {
        if (options.headless)
        {
            var started = Environment.TickCount64;
            EngineRuntime.Step(1f / 60f);
            if (options.frames < 0)
            {
                // An open-ended headless run keeps the window's pace instead of spinning a core.
                var left = 16 - (int)(Environment.TickCount64 - started);
                if (left > 0)
                {
                    Thread.Sleep(left);
                }
            }
        }
        else
        {
            EngineRuntime.StepMeasured();
        }
    }

    /// <summary>Saves the picture of the next frame as PNG, read after it is drawn and before it is shown.</summary>
    private static void CaptureThisFrame(string file)
    {
        var path = Path.GetFullPath(file);
        var done = false;
        EngineRuntime.AddPhaseCallback(FramePhase.Render, () =>
        {
            if (done)
            {
                return;
            }

            done = true;
            var shot = Graphics.backend.Capture();
            try
            {
                File.WriteAllBytes(path, shot.EncodeToPNG());
                Logger.Log("[Launcher] screenshot saved to " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("[Launcher] screenshot not saved: " + e.Message);
            }
            finally
            {
                Engine.Object.Destroy(shot);
            }
        });
    }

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
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out options.frames) || options.frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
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
                case "--headless":
                    options.headless = true;
                    break;
                case "--no-log":
                    options.log = false;
                    break;
                default:
                    error = "unknown option " + arg;
                    return false;
            }
        }

        return true;
    }

    private sealed class Options
    {
        public string? dataFolder;
        public int frames = -1;
        public string? screenshot;
        public bool headless;
        public bool log = true;
    }
}
