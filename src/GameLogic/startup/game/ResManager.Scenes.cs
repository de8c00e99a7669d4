/*
 * Runs scene loads under the shared loadingScene flag, which BeginLoad raises and the completion
 * callbacks lower. A plain load replaces the open scenes; an additive one goes through
 * LoadAdditive, which either shows an already loaded scene again or loads it and records it in
 * sceneFastshot. That table decides what happens to the scene being left: a recorded one is hidden
 * for reuse, an unrecorded one loses its root objects. OnSceneUnloaded drops a record when its
 * scene goes.
 */
using Engine;
using SceneMgrUtils;

/// <summary>Scene loading for the scripts: one load at a time.</summary>
public sealed partial class ResManager
{
    public const int LoadPriority = 100;

    public void LoadScene(string sceneName, Action? callback = null)
    {
        if (!BeginLoad(sceneName))
        {
            return;
        }

        var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        load.priority = LoadPriority;
        load.completed += _ =>
        {
            // Lowered before the callback, so the callback may itself start the next load.
            loadingScene = false;
            callback?.Invoke();
            AfterLoad();
        };
    }

    /// <summary>
    /// When the scene is already loaded, the callback runs with 0 before this method returns. A
    /// load refused by BeginLoad never calls it.
    /// </summary>
    public void LoadSceneAdd(string sceneName, Action<int>? callback = null)
    {
        if (!BeginLoad(sceneName))
        {
            return;
        }

        // The cache keeps this wrapper and calls it again when the scene is hidden (1) or unloaded (2).
        void Wrapped(int code)
        {
            loadingScene = false;
            callback?.Invoke(code);
            DravikFramework.UI.PanelManager.Inst.RefreshCamera();
            AfterLoad();
        }

        LoadAdditive(sceneName, Wrapped);
    }

    private bool BeginLoad(string sceneName)
    {
        if (loadingScene)
        {
            Logger.LogError("Cannot load a scene while another scene is loading: " + sceneName);
            return false;
        }

        loadingScene = true;
        // Looping sounds stop and finished ones go before every scene load.
        var sounds = SoundManager.Instance;
        if (sounds)
        {
            sounds!.ClearLoopsAndStopped();
        }
        return true;
    }

    private void LoadAdditive(string sceneName, Action<int> callback)
    {
        var target = SceneManager.GetSceneByName(sceneName);
        if (target.isLoaded)
        {
            // Must come before SetActiveScene, because HideActive looks up whichever scene is
            // active at that moment.
            HideActive();
            SceneManager.SetActiveScene(target);
            if (sceneFastshot.TryGetValue(sceneName, out var shown))
            {
                shown.OnActiveScene(target);
            }

            callback(0);
            return;
        }

        var active = SceneManager.GetActiveScene();
        if (!sceneFastshot.ContainsKey(active.name))
        {
            // Collected now but destroyed only once the new scene has loaded, so the old objects
            // stay during the load.
            lPendingDestroy.AddRange(active.GetRootGameObjects());
        }

        var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        load.priority = LoadPriority;
        load.completed += _ =>
        {
            var loaded = SceneManager.GetSceneByName(sceneName);
            if (loaded.isLoaded)
            {
                var previous = SceneManager.GetActiveScene();
                if (!string.IsNullOrEmpty(previous.name))
                {
                    // Starting in unrecorded A, loading B destroys A's roots and records B;
                    // loading C then hides B, and asking for B again takes the early path above
                    // without a load.
                    if (sceneFastshot.TryGetValue(previous.name, out var cache))
                    {
                        cache.OnDeactiveScene(previous);
                    }
                    else
                    {
                        foreach (var go in lPendingDestroy)
                        {
                            if (go)
                            {
                                Engine.Object.Destroy(go);
                            }
                        }

                        lPendingDestroy.Clear();
                    }
                }

                if (!sceneFastshot.ContainsKey(sceneName))
                {
                    sceneFastshot[sceneName] = new SceneRootCache(loaded, callback);
                }

                SceneManager.SetActiveScene(loaded);
            }

            // Reports 0 even if the scene is not loaded, since this call is what lowers
            // loadingScene.
            callback(0);
        };
    }

    private void HideActive()
    {
        var active = SceneManager.GetActiveScene();
        if (!string.IsNullOrEmpty(active.name) && sceneFastshot.TryGetValue(active.name, out var cache))
        {
            cache.OnDeactiveScene(active);
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (sceneFastshot.Remove(scene.name, out var cache))
        {
            cache.OnUnloadScene();
        }
    }

    /// <summary>
    /// Runs after the caller's callback, so sprite groups the callback brought to life survive the
    /// clearing.
    /// </summary>
    private static void AfterLoad()
    {
        SpriteManager.Instance.Clear();
        LuaManager.Instance.LuaGC();
    }
}
