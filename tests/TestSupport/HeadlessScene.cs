using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Steps;
using TovikHotCLR;

namespace Tests.Support;

/// <summary>
/// A step-list scene for the tests. It starts from the production wiring, runs its steps one frame at a
/// time on the engine (headless; in the window when a window test has one open, with a screenshot of
/// the failing frame), and on dispose releases what it owns (service overrides, fakes) in reverse order
/// and destroys the root objects made while it ran, so the next scene starts from the same place.
/// </summary>
public class HeadlessScene : StepScene, IDisposable
{
    private readonly StepRunner runner;
    private readonly List<IDisposable> owned = [];
    private HashSet<GameObject>? rootsBefore;
    private string? dataFolder;

    public HeadlessScene(string name, float dt = 1f / 60f)
        : base(name)
    {
        Dt = dt;
        runner = new StepRunner(this);
        GameComposition.WireProduction();

        // What the scene writes and logs goes into a folder of its own unless the test gave one.
        if (!Engine.Storage.DataFolder.IsSet)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "rekindle-scene-" + Guid.NewGuid().ToString("N"));
            FileDebug.Reset();
            Engine.Storage.DataFolder.SetRoot(dataFolder);
        }
    }

    /// <summary>The time of one frame.</summary>
    public float Dt { get; }

    /// <summary>Frames the steps asked for so far.</summary>
    public int FramesRun => runner.FramesRun;

    /// <summary>Keeps <paramref name="item"/> until the scene is disposed (a service override, a fake).</summary>
    public T Own<T>(T item)
        where T : IDisposable
    {
        owned.Add(item);
        return item;
    }

    /// <summary>Runs the steps not run yet; throws <see cref="StepFailedException"/> naming the step that failed.</summary>
    public void Run()
    {
        Begin();
        try
        {
            runner.RunToEnd(Frame);
        }
        catch (StepFailedException failure) when (Window.isOpen)
        {
            throw new StepFailedException(failure.Message + " (the failing frame: " + SaveShot() + ")", failure.InnerException);
        }
    }

    /// <summary>Adds a wait and runs the list up to and through it.</summary>
    public void RunUntil(string name, Func<bool> condition, int maxFrames)
    {
        AddUntil(name, condition, maxFrames);
        Run();
    }

    /// <summary>Runs <paramref name="count"/> frames outside the list.</summary>
    public void RunFrames(int count)
    {
        Begin();
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame of the scene; fixtures whose work runs on other threads give those time here.</summary>
    protected virtual void Frame() => EngineRuntime.Step(Dt);

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();
        if (rootsBefore != null && EngineRuntime.IsRunning && !EngineRuntime.IsInFrame)
        {
            foreach (var root in Roots())
            {
                if (!rootsBefore.Contains(root))
                {
                    Engine.Object.DestroyImmediate(root);
                }
            }
        }

        rootsBefore = null;
        if (dataFolder != null)
        {
            FileDebug.Reset();
            Engine.Storage.DataFolder.SetRoot(null);
            try
            {
                if (Directory.Exists(dataFolder))
                {
                    Directory.Delete(dataFolder, recursive: true);
                }
            }
            catch (IOException)
            {
                // A file a worker still holds: the temp folder is the system's to clear.
            }

            dataFolder = null;
        }
    }

    /// <summary>The root objects that exist now, persistent ones included.</summary>
    public static HashSet<GameObject> Roots()
    {
        var roots = new HashSet<GameObject>();
        foreach (var go in Engine.Object.FindObjectsOfType<GameObject>(includeInactive: true))
        {
            if (go && go.transform.parent == null)
            {
                roots.Add(go);
            }
        }

        return roots;
    }

    private void Begin()
    {
        if (!EngineRuntime.IsRunning)
        {
            EngineRuntime.StartHeadless();
        }

        rootsBefore ??= Roots();
    }

    private string SaveShot()
    {
        var path = Path.Combine(Path.GetTempPath(), "scene-" + string.Concat(Name.Split(Path.GetInvalidFileNameChars())) + "-failed.png");
        string? error = "no frame drawn";
        using (FrameShot.SaveNext(path, e => error = e))
        {
            EngineRuntime.Step(Dt);
        }

        return error == null ? path : "not saved, " + error;
    }
}
