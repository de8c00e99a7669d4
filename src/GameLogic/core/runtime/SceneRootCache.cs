using Engine;

namespace SceneMgrUtils;

/// <summary>
/// Remembers which root objects of one scene were on, switches them all off while another scene is
/// active and back to their remembered state when the scene is active again; reports hiding (1)
/// and unloading (2) to the scene's load callback.
/// </summary>
public sealed class SceneRootCache
{
    private readonly Dictionary<int, SceneRootObjCache> rootObjs = [];

    // States are recorded only while the scene is shown: hiding an already hidden scene would
    // otherwise record every root as off and lose what the player had on.
    private bool shown = true;

    public SceneRootCache(Scene scene, Action<int>? loadCallback)
    {
        SceneName = scene.name;
        LoadCallback = loadCallback;
        foreach (var root in scene.GetRootGameObjects())
        {
            var id = root.GetInstanceID();
            if (!rootObjs.TryGetValue(id, out var entry))
            {
                entry = new SceneRootObjCache { InstanceID = id };
                rootObjs[id] = entry;
            }

            entry.IsActive = root.activeSelf;
        }
    }

    public string SceneName { get; set; }

    public Action<int>? LoadCallback { get; set; }

    public bool IsShown => shown;

    public void OnDeactiveScene(Scene scene)
    {
        if (scene.name != SceneName)
        {
            return;
        }

        foreach (var root in scene.GetRootGameObjects())
        {
            if (!rootObjs.TryGetValue(root.GetInstanceID(), out var entry))
            {
                continue;
            }

            if (shown)
            {
                entry.IsActive = root.activeSelf;
            }

            root.SetActive(false);
        }

        shown = false;
        LoadCallback?.Invoke(1);
    }

    public void OnActiveScene(Scene scene)
    {
        if (scene.name != SceneName)
        {
            return;
        }

        foreach (var root in scene.GetRootGameObjects())
        {
            if (rootObjs.TryGetValue(root.GetInstanceID(), out var entry))
            {
                root.SetActive(entry.IsActive);
            }
        }

        shown = true;
    }

    public void OnUnloadScene() => LoadCallback?.Invoke(2);
}
