/*
 * Keeps the scene stack in step with asynchronous loads: a push records its parameter only when
 * the load completes, and a pop reloads the scene below through that same push. Modules are
 * instantiated into the open scene, and popping at the last module falls through to popping the
 * scene. The transit variants hand the same operations to a transition object as a delegate, and
 * switch directly when no such object can be made. An empty scene name or a null module parameter
 * stands for a pop.
 */
using DravikFramework.DataStructure;
using Engine;
using Engine.Events;

namespace TovikHotCLR.Scene;

/// <summary>
/// Two stacks: scenes, each described by a parameter, and on top of the open scene the module
/// scenes (object templates instantiated into it). Plain pushes and pops, and "transit" variants
/// that run the same operation under a full-screen fade.
/// </summary>
public sealed class SceneManager
{
    public const string TransitionSceneTemplate = "TransitionScene";
    public const string CityModule = "City";

    private readonly ExtStack<SceneParameter> _sceneStack = new();
    /// <summary>
    /// Holds the handles of the transition objects; each pushed module gets a group of its own,
    /// released with that module.
    /// </summary>
    private readonly AssetHandlesGroup _handlesGroup = new();
    private readonly ExtStack<ModuleScene> _moduleStack = new();

    public static SceneManager Inst { get; private set; } = new();

    /// <summary>The parameter to record for the scene being loaded; null means an <see cref="EmptySceneParameter"/>.</summary>
    public SceneParameter? CurrentSceneParameter { get; set; }

    public event Action<string>? OnBeforeLoadScene;

    /// <summary>Replaces the default transition object for module transitions only.</summary>
    public Func<AssetHandlesGroup, TransitionScene?>? CustomTransition { get; set; }

    public int SceneCount => _sceneStack.Count;

    public int ModuleCount => _moduleStack.Count;

    public SceneParameter? TopScene => _sceneStack.Peek();

    public ModuleScene? TopModule => _moduleStack.Peek();

    public void PushScene(string sceneName, Action? callback = null)
    {
        OnBeforeLoadScene?.Invoke(sceneName);
        EventBus.Send(new BeforeLoadSceneEvent(sceneName));
        var load = Engine.SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        load.priority = ResManager.LoadPriority;
        // Until the load completes, SceneCount and TopScene still describe the old state.
        // CurrentSceneParameter is read here, at completion, so it has to stay set from the call
        // until then.
        load.completed += _ =>
        {
            _sceneStack.Push(CurrentSceneParameter ?? new EmptySceneParameter { SceneName = sceneName });

            // The parameter belongs to this push only: a later push by name must record its own.
            CurrentSceneParameter = null;
            callback?.Invoke();
        };
    }

    public void PopScene(Action? callback = null)
    {
        // Going back needs a scene below the top one; with none or one on the stack nothing is
        // changed.
        if (_sceneStack.Count < 2)
        {
            return;
        }

        _sceneStack.Pop();
        // Going back closes every open panel through the panel stack, so none outlives its scene.
        DravikFramework.UI.PanelManager.Inst.PopAllPanels(0);
        CurrentSceneParameter = null;
        // The scene below is popped too, because PushScene records it again once loaded. With A
        // and B on the stack, both come off and A goes back on, leaving one entry; without this
        // pop A would be there twice.
        var previous = _sceneStack.Pop()!;
        CurrentSceneParameter = previous;
        PushScene(previous.SceneName, callback);
    }

    public void TransitPushScene(string? sceneName, Action? finishCallback = null, Action? inSwitchingCallback = null)
    {
        var transition = TovikAssets.InstantiateGameObjectSync(TransitionSceneTemplate, _handlesGroup)?.GetComponent<TransitionScene>();
        if (transition is null)
        {
            Logger.LogError("[SceneManager] no transition object; switching without a fade");
            // The finish callback runs when the load completes, while the switching callback runs
            // as soon as the switch has been started.
            Switch(sceneName, () => finishCallback?.Invoke());
            inSwitchingCallback?.Invoke();
            return;
        }

        // The scene is loaded in Single mode, which destroys the objects of the old scene; the
        // fade has to outlive that.
        Engine.Object.DontDestroyOnLoad(transition.gameObject);
        transition.Run(sceneName, (target, next) =>
        {
            Switch(target, next);
            inSwitchingCallback?.Invoke();
        }, finishCallback);
    }

    public void TransitPushScene(SceneParameter parameter, Action? callback = null)
    {
        // Set before the push, since the load's completion takes the parameter from this property
        // and would otherwise record an empty one.
        CurrentSceneParameter = parameter;
        TransitPushScene(parameter.SceneName, callback);
    }

    /// <summary>
    /// The empty name makes Switch pop instead of push.
    /// </summary>
    public void TransitPopScene(Action? callback = null) => TransitPushScene(string.Empty, callback);

    public void PushModule(ModuleParams parameter, Action? callback = null)
    {
        var top = _moduleStack.Peek();
        // The second test also rules out a module whose engine object has already been destroyed.
        if (top is not null && top)
        {
            top.OnExit();
        }

        var group = new AssetHandlesGroup();
        TovikAssets.InstantiateGameObjectAsync(parameter.ModuleName, group, go =>
        {
            var module = go is null ? null : go.GetComponent<ModuleScene>();
            if (module is null)
            {
                Logger.LogError("[SceneManager] module " + parameter.ModuleName + " has no module scene component");
                if (go is not null)
                {
                    Engine.Object.Destroy(go);
                }

                // No module took over the group, so its handles are released here.
                group.Destroy();
                return;
            }

            // The group and parameter are assigned before OnEnter so that it can use them. The
            // module joins the stack only afterwards, so during OnEnter TopModule is still the
            // previous one.
            module.HandlesGroup = group;
            module.Params = parameter;
            module.OnEnter();
            _moduleStack.Push(module);
            callback?.Invoke();
        });
    }

    public void PopModule(Action? callback = null)
    {
        // The last module is not popped on its own. With modules A and B, B exits and is destroyed
        // and A is entered again; with A alone, the scene is popped instead.
        if (_moduleStack.Count > 1)
        {
            var top = _moduleStack.Pop()!;
            if (top)
            {
                top.OnExit();
                top.Destroy();
            }

            var next = _moduleStack.Peek();
            if (next is not null && next)
            {
                next.OnEnter();
            }
        }
        else
        {
            PopScene();
        }

        callback?.Invoke();
    }

    public void TransitPushModule(ModuleParams? parameter, Action? callback = null)
    {
        // A custom factory that is unset or returns null falls back to the default template.
        var transition = CustomTransition?.Invoke(_handlesGroup)
            ?? TovikAssets.InstantiateGameObjectSync(TransitionSceneTemplate, _handlesGroup)?.GetComponent<TransitionScene>();
        // The target name is ignored, as the module parameter alone decides: null pops, anything
        // else pushes.
        void Switching(string? target, Action next)
        {
            if (parameter != null)
            {
                PushModule(parameter, next);
            }
            else
            {
                PopModule(next);
            }
        }

        if (transition is null)
        {
            Logger.LogError("[SceneManager] no transition object; switching without a fade");
            Switching(null, () => callback?.Invoke());
            return;
        }

        transition.Run(null, Switching, callback);
    }

    public void TransitPopModule(Action? callback = null) => TransitPushModule(null, callback);

    public void PopAllModules()
    {
        // Unlike PopModule this empties the stack completely, and the modules uncovered on the way
        // down are not entered again.
        while (_moduleStack.Count > 0)
        {
            var top = _moduleStack.Pop();
            if (top is not null && top)
            {
                top.OnExit();
                top.Destroy();
            }
        }
    }

    /// <summary>Pushes an existing module without calling its <see cref="ModuleScene.OnEnter"/>.</summary>
    public void AddToStack(ModuleScene module) => _moduleStack.Push(module);

    public void OnBack()
    {
        if (_moduleStack.Count > 1)
        {
            PopModule();
        }
        else
        {
            PopScene();
        }
    }

    /// <summary>True when the top module is the city; false with no module open.</summary>
    public bool CheckIsInCityScene() => _moduleStack.Peek() is { } top && top.Params?.ModuleName == CityModule;

    /// <summary>A fresh manager (a new engine run in tests).</summary>
    internal static void ResetForTests() => Inst = new SceneManager();

    /// <summary>
    /// Passes next on as the callback of the push or pop, so it runs when the scene load completes.
    /// </summary>
    private void Switch(string? sceneName, Action next)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            PopScene(next);
        }
        else
        {
            PushScene(sceneName, next);
        }
    }
}
