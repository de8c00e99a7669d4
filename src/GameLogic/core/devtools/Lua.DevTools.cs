using Engine;
using Engine.Diagnostics;

/// <summary>The script interface's entry to the developer scene.</summary>
public static partial class Lua
{
    /// <summary>The developer scene: tools, test panels, overlay and render rig.</summary>
    public const string DevToolsScene = "DevTools";

    /// <summary>
    /// Loads the developer scene over what is open, or unloads it when it is open; a release branch never opens it.
    /// Answers whether the scene is now on its way in.
    /// </summary>
    public static bool ToggleDevTools()
    {
        if (RuntimeData.ReleaseBranch)
        {
            Log.Warning("[DevTools] not in a release branch");
            return false;
        }

        var open = SceneManager.GetSceneByName(DevToolsScene);
        if (open.IsValid() && open.isLoaded)
        {
            SceneManager.UnloadSceneAsync(DevToolsScene);
            return false;
        }

        SceneManager.LoadScene(DevToolsScene, LoadSceneMode.Additive);
        return true;
    }
}
