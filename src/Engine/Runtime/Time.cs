namespace Engine;

/// <summary>
/// The frame clocks. Game time (<see cref="time"/>, <see cref="deltaTime"/>) follows
/// <see cref="timeScale"/>; the unscaled forms and <see cref="realtimeSinceStartup"/> do not.
/// Values change once per frame, at the start of <see cref="EngineRuntime.Step"/>.
/// </summary>
public static class Time
{
    private static float scale = 1f;

    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public static float time { get; private set; }

    /// <summary>Game time of this frame: the frame time times <see cref="timeScale"/>.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Time since start-up ignoring <see cref="timeScale"/>, at the start of this frame.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Frame time ignoring <see cref="timeScale"/>.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Game time since the last scene load.</summary>
    public static float timeSinceLevelLoad => time - levelLoadTime;

    /// <summary>Number of frames begun since the engine started (the first frame is 1).</summary>
    public static int frameCount { get; private set; }

    /// <summary>The fixed step of physics-like work, scaled.</summary>
    public static float fixedDeltaTime => fixedUnscaledDeltaTime * scale;

    /// <summary>The fixed step, unscaled.</summary>
    public static float fixedUnscaledDeltaTime => 0.02f;

    /// <summary>Largest frame time the clocks accept (a window stalled by a drag or a debugger).</summary>
    public static float maximumDeltaTime => EngineRuntime.MaxFrameTime;

    /// <summary>Multiplier of game time; 0 pauses game time while real time goes on.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            }

            scale = value;
        }
    }

    /// <summary>
    /// Real seconds since the engine started. Headless, it moves by each frame's time unless a test
    /// moves it with <see cref="EngineRuntime.AdvanceRealTime"/>; with a measured clock it reads the
    /// wall clock at any moment.
    /// </summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    /// <summary>Real seconds since the engine started, in double precision.</summary>
    public static double realtimeSinceStartupAsDouble => EngineRuntime.RealTimeNow();

    private static float levelLoadTime;

    internal static void Reset()
    {
        scale = 1f;
        time = 0f;
        deltaTime = 0f;
        unscaledTime = 0f;
        unscaledDeltaTime = 0f;
        frameCount = 0;
        levelLoadTime = 0f;
    }

    internal static void BeginFrame(float dt)
    {
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
    }

    internal static void MarkLevelLoaded() => levelLoadTime = time;
}
