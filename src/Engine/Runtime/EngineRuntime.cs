using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Storage;

namespace Engine;

/// <summary>
/// Starts the one engine of the process and steps its frames. The thread that calls a
/// <c>Start*</c> method becomes the main thread. Tests call <see cref="StartHeadless"/> and step
/// with a fixed frame time; a window backend calls <see cref="Start(bool)"/> with a measured
/// clock and <see cref="StepMeasured"/> once per displayed frame.
/// </summary>
public static class EngineRuntime
{
    /// <summary>Frame times above this (a stalled window, a debugger) are cut to it.</summary>
    public const float MaxFrameTime = 0.333f;

    private static readonly List<IFrameHooks> Modules = new();
    private static readonly List<(FramePhase Phase, int Order, Action Callback)> PhaseCallbacks = new();
    private static readonly Stopwatch Wall = new();

    // One for the process: a local server or a registry given it before a restart keeps reading the time the
    // engine moves.
    private static readonly FrameClock Frames = new(TimeProvider.System.GetUtcNow());
    private static double framesAtStart;
    private static bool measuredClock;
    private static long lastStepTicks;
    private static bool stepping;

    /// <summary>True once a <c>Start*</c> method has run.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>
    /// The wall clock of this run, which the game module's registry and an in-process local server are given:
    /// the system's when real time is measured (a window), else the <see cref="FrameClock"/> that each frame
    /// moves by its time (tests, <c>--headless</c>, <c>--fixed-step</c>), so both sides of a job read the same
    /// seconds at the same frame on any machine.
    /// </summary>
    public static TimeProvider Clock => measuredClock ? TimeProvider.System : Frames;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool IsInFrame => stepping;

    /// <summary>The step of the frame now running, or null between frames.</summary>
    public static int? CurrentStep { get; private set; }

    /// <summary>Set once <see cref="Application.Quit"/> has been handled: the window loop should end.</summary>
    public static bool QuitRequested => Application.HasQuit;

    /// <summary>Raised after every start, once the engine statics are fresh (for game-side statics).</summary>
    public static event Action? Started;

    /// <summary>Starts, or restarts, a headless engine: every engine static is reset.</summary>
    public static void StartHeadless() => Start(measured: false);

    /// <summary>
    /// Starts, or restarts, the engine on the calling thread. With <paramref name="measured"/> real
    /// time follows the wall clock (a window); otherwise it moves by each frame's time (<see cref="Clock"/>).
    /// </summary>
    public static void Start(bool measured)
    {
        if (stepping)
        {
            throw new InvalidOperationException("the engine cannot restart inside a frame");
        }

        measuredClock = measured;
        Frames.CatchUp(TimeProvider.System.GetUtcNow());
        framesAtStart = Frames.Seconds;
        Wall.Restart();
        lastStepTicks = 0;
        MainThread.Reset(Environment.CurrentManagedThreadId);
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        UnobservedFaults.Install();

        LifeCycle.Reset();
        SceneManager.Reset();
        Time.Reset();
        Routines.Reset();
        MainLoop.Reset();
        EventBus.Reset();
        PlayerPrefs.Reset();
        Application.Reset();
        Screen.Reset();
        LayerMask.Reset();
        PhaseCallbacks.Clear();
        IsRunning = true;

        foreach (var module in Modules.ToArray())
        {
            try
            {
                module.OnEngineStart();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        Started?.Invoke();
    }

    /// <summary>
    /// Registers an engine module for the rest of the process. When the engine already runs, the
    /// module's <see cref="IFrameHooks.OnEngineStart"/> is called at once.
    /// </summary>
    public static void AddModule(IFrameHooks module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (Modules.Contains(module))
        {
            return;
        }

        var at = Modules.Count;
        while (at > 0 && Modules[at - 1].Order > module.Order)
        {
            at--;
        }

        Modules.Insert(at, module);
        if (IsRunning)
        {
            module.OnEngineStart();
        }
    }

    /// <summary>Unregisters a module added with <see cref="AddModule"/>.</summary>
    public static void RemoveModule(IFrameHooks module) => Modules.Remove(module);

    /// <summary>
    /// Adds a callback to one frame step for this run only (the next start drops it). Callbacks run
    /// after the modules of that step, in ascending <paramref name="order"/>, then registration order.
    /// Dispose the result to remove it earlier.
    /// </summary>
    public static IDisposable AddPhaseCallback(FramePhase phase, Action callback, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var at = PhaseCallbacks.Count;
        while (at > 0 && PhaseCallbacks[at - 1].Order > order)
        {
            at--;
        }

        var entry = (phase, order, callback);
        PhaseCallbacks.Insert(at, entry);
        return new Registration(() => PhaseCallbacks.Remove(entry));
    }

    /// <summary>Moves headless real time (the <see cref="Clock"/>) on without a frame (a test waiting on real-time waits).</summary>
    public static void AdvanceRealTime(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds));
        }

        if (measuredClock)
        {
            throw new InvalidOperationException("real time follows the wall clock in a run started measured");
        }

        Frames.Advance(seconds);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (cut to <see cref="MaxFrameTime"/>).</summary>
    public static void Step(float dt)
    {
        if (!IsRunning)
        {
            throw new InvalidOperationException("start the engine first (EngineRuntime.StartHeadless)");
        }

        MainThread.Assert();
        if (stepping)
        {
            throw new InvalidOperationException("EngineRuntime.Step is not re-entrant");
        }

        if (float.IsNaN(dt) || dt < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(dt), "frame time must be 0 or more");
        }

        dt = Math.Min(dt, MaxFrameTime);
        stepping = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            RunFrame(dt);
        }
        finally
        {
            CurrentStep = null;
            stepping = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void StepFrames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Step(dt);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before every frame), at most
    /// <paramref name="maxFrames"/> frames. Answers whether the condition was met.
    /// </summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(dt);
        }

        return condition();
    }

    /// <summary>One frame with the wall-clock time since the previous one (the window loop).</summary>
    public static void StepMeasured()
    {
        var now = Wall.ElapsedTicks;
        var dt = lastStepTicks == 0 ? 1f / 60f : (float)((now - lastStepTicks) / (double)Stopwatch.Frequency);
        lastStepTicks = now;
        Step(Math.Min(dt, MaxFrameTime));
    }

    internal static double RealTimeNow() => measuredClock ? Wall.Elapsed.TotalSeconds : Frames.Seconds - framesAtStart;

    private static void RunFrame(float dt)
    {
        // Destroys asked for between frames take effect before anything of this frame sees them.
        LifeCycle.FlushDestroys();

        Enter(1);
        if (!measuredClock)
        {
            Frames.Advance(dt);
        }

        Time.BeginFrame(dt);
        Rendering.FrameStats.BeginFrame();

        Enter(2);
        RunHooks(FramePhase.Input);
        Application.ProcessWindowEvents();

        Enter(3);
        MainThread.Drain();
        EventBus.DeliverPosts();

        Enter(4);
        SceneManager.ProcessPendingLoads();
        LifeCycle.RunPendingStarts();

        Enter(5);
        RunHooks(FramePhase.PointerRouting);

        Enter(6);
        LifeCycle.Updates.Run();
        Routines.RunFrame();
        MainLoop.RunFrame();

        Enter(7);
        RunHooks(FramePhase.Animation);

        Enter(8);
        LifeCycle.LateUpdates.Run();

        Enter(9);
        LifeCycle.QueueDueDelayedDestroys();
        LifeCycle.FlushDestroys();
        RunHooks(FramePhase.LateSystems);

        Enter(10);
        if (!Application.isMinimized && Application.ShouldRenderThisFrame())
        {
            RunHooks(FramePhase.Render);
        }

        Enter(11);
        Routines.RunEndOfFrame();
        MainLoop.RunEndOfFrame();
        LifeCycle.FlushDestroys();
        RunHooks(FramePhase.Present);
        Enter(0);

        Application.ProcessQuit();
    }

    // Marks the step running, and with the frame figures' split on, where its processor time begins.
    private static void Enter(int step)
    {
        if (Rendering.FrameStats.split)
        {
            Rendering.FrameStats.StepBegins(step);
        }

        CurrentStep = step == 0 ? CurrentStep : step;
    }

    private static void RunHooks(FramePhase phase)
    {
        for (var i = 0; i < Modules.Count; i++)
        {
            var module = Modules[i];
            try
            {
                switch (phase)
                {
                    case FramePhase.Input: module.Input(); break;
                    case FramePhase.PointerRouting: module.PointerRouting(); break;
                    case FramePhase.Animation: module.Animate(); break;
                    case FramePhase.LateSystems: module.LateSystems(); break;
                    case FramePhase.Render: module.Render(); break;
                    case FramePhase.Present: module.Present(); break;
                }
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        for (var i = 0; i < PhaseCallbacks.Count; i++)
        {
            var entry = PhaseCallbacks[i];
            if (entry.Phase != phase)
            {
                continue;
            }

            try
            {
                entry.Callback();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
    }

    private sealed class Registration(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
