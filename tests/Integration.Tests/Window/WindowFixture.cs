using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine;

namespace Integration.Tests.Window;

/// <summary>
/// Owns the window for the whole collection: a thread of its own starts the engine, opens the window
/// (on a virtual screen when the process has no display) and runs every test step, so all GL calls
/// come from one thread. With REKINDLE_NO_WINDOW=1 (or no display and no Xvfb) no window is opened and the
/// tests, marked <see cref="WindowFactAttribute"/>, are reported as skipped; otherwise a window that cannot be
/// opened fails every test with the reason.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly BlockingCollection<Action> steps = new();
    private readonly Thread thread;
    private readonly VirtualScreen? screen;
    private readonly string? failure;

    /// <summary>
    /// The tests' usual camera: orthographic, 10 units in front of the origin looking along +z, clearing
    /// to a plain colour; its object is added to <paramref name="created"/> for the test's clean-up.
    /// </summary>
    public static Engine.Rendering.Camera FrontCamera(List<Engine.Object> created, float? orthographicSize = null, Color? background = null)
    {
        var cameraObject = new GameObject("camera");
        created.Add(cameraObject);
        cameraObject.transform.position = new System.Numerics.Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.orthographic = true;
        if (orthographicSize is { } size)
        {
            camera.orthographicSize = size;
        }

        camera.clearFlags = Engine.Rendering.CameraClearFlags.SolidColor;
        if (background is { } colour)
        {
            camera.backgroundColor = colour;
        }

        return camera;
    }

    public WindowFixture()
    {
        Disabled = Environment.GetEnvironmentVariable("REKINDLE_NO_WINDOW") == "1";
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        if (Disabled)
        {
            return;
        }

        try
        {
            screen = VirtualScreen.Shared();
        }
        catch (InvalidOperationException e)
        {
            failure = e.Message;
            return;
        }

        thread.Start();
        try
        {
            Run(() =>
            {
                EngineRuntime.StartHeadless();
                Engine.Backends.Window.Open(Width, Height, "Rekindle window tests", targetFps: 0);
            });
        }
        catch (InvalidOperationException e)
        {
            failure = "the window could not be opened on display " + screen.Display + ": " + e.Message;
        }
    }

    /// <summary>REKINDLE_NO_WINDOW=1: this machine runs no window tests.</summary>
    public bool Disabled { get; }

    /// <summary>Fails the calling test loudly when the window is not available.</summary>
    public void RequireWindow()
    {
        if (failure != null)
        {
            Assert.Fail("window tests need an X server and OpenGL 3.3 (set REKINDLE_NO_WINDOW=1 to skip them): " + failure);
        }
    }

    /// <summary>Runs a step on the window's thread and waits for it; its exception is rethrown here.</summary>
    public void Run(Action step)
    {
        ExceptionDispatchInfo? fault = null;
        using var done = new ManualResetEventSlim();
        steps.Add(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(global::Tests.Shared.HangBound.Time))
        {
            throw new TimeoutException("a window step did not end: the window's thread is stuck");
        }

        fault?.Throw();
    }

    /// <summary>
    /// Runs <paramref name="body"/> on the window's thread in a world of the content package (opened in a
    /// folder of its own) wired as the game wires it; afterwards destroys what it added to its list and
    /// resets scenes, packages and assets.
    /// </summary>
    public void InPackageWorld(Action<List<Engine.Object>> body)
    {
        RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-wnd-" + Guid.NewGuid().ToString("N"));
        var created = new List<Engine.Object>();
        try
        {
            Run(() =>
            {
                Integration.Tests.Package.ContentPackage.Open(temp);
                TovikHotCLR.GameComposition.WireProduction();
                body(created);
            });
        }
        finally
        {
            Run(() =>
            {
                foreach (var o in created)
                {
                    Engine.Object.DestroyImmediate(o);
                }

                TovikHotCLR.Scene.SceneManager.ResetForTests();
                Engine.Assets.AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
            });
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    public void Dispose()
    {
        if (thread.IsAlive)
        {
            try
            {
                Run(Engine.Backends.Window.Close);
            }
            finally
            {
                steps.CompleteAdding();
                thread.Join(TimeSpan.FromSeconds(10));
            }
        }

        steps.Dispose();
    }

    private void Loop()
    {
        foreach (var step in steps.GetConsumingEnumerable())
        {
            step();
        }
    }
}
