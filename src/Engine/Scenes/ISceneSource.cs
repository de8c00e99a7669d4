namespace Engine;

/// <summary>
/// Where scenes come from by name: code registered with <see cref="SceneManager.RegisterScene"/>,
/// or another source added with <see cref="SceneManager.AddSceneSource"/> (the asset package's
/// scene files). Sources are asked in the order they were added; the code registry is asked first.
/// </summary>
public interface ISceneSource
{
    /// <summary>True when this source can build the scene <paramref name="sceneName"/>.</summary>
    bool Contains(string sceneName);

    /// <summary>
    /// Starts whatever must happen before the scene can be built (reading files, loading assets);
    /// answers a check that turns true once <see cref="Build"/> may run, or null when it may run at
    /// once. The engine polls the check at step 4 of each frame.
    /// </summary>
    Func<bool>? BeginPrepare(string sceneName) => null;

    /// <summary>Builds the scene's objects. New scene objects made here join <paramref name="scene"/>.</summary>
    void Build(string sceneName, Scene scene);
}
