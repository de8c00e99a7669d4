namespace Engine;

/// <summary>What kind of build runs.</summary>
public static partial class Application
{
    /// <summary>
    /// True in a development build (the engine compiled for debugging): developer drawing such as debug shapes
    /// shows only then. Tests switch it off to see a release build's behaviour.
    /// </summary>
    public static bool isDebugBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif
}
