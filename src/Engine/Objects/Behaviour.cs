using System.Collections;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// A component with an <see cref="enabled"/> switch and the engine's life-cycle calls. Awake runs
/// once, when the scene object is first active in the hierarchy; OnEnable after it and on every
/// enable; Start at step 4 of the first frame it is enabled in; Update and LateUpdate every frame
/// while enabled; OnDisable on every disable or deactivation; OnDestroy only when it awoke.
/// Routines run on it and stop when its scene object is deactivated or destroyed.
/// </summary>
public class Behaviour : Component
{
    private bool enabledValue = true;
    private CancellationTokenSource? destroySource;
    private BehaviourTypeInfo? typeInfo;

    /// <summary>When false, no Update, LateUpdate or (until enabled) Start; OnDisable ran.</summary>
    public bool enabled
    {
        get
        {
            ThrowIfDead();
            return enabledValue;
        }
        set
        {
            ThrowIfDead();
            MainThread.Assert();
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            var go = Owner;
            if (!Awakened || go is null || !go.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                LifeCycle.Enable(this);
            }
            else
            {
                LifeCycle.Disable(this);
            }
        }
    }

    /// <summary>True while enabled on a scene object active in the hierarchy (OnEnable has run).</summary>
    public bool isActiveAndEnabled => !IsDestroyed && EnabledDelivered;

    /// <summary>Cancelled when this behaviour is destroyed: hand it to awaits that must end with it.</summary>
    public CancellationToken destroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(canceled: true);
            }

            destroySource ??= new CancellationTokenSource();
            return destroySource.Token;
        }
    }

    internal bool EnabledFlag => enabledValue;

    /// <summary>Sets the switch of a behaviour that has not awoken yet (a clone being built).</summary>
    internal void SetEnabledQuiet(bool value) => enabledValue = value;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledDelivered { get; set; }

    internal bool StartQueued { get; set; }

    internal UpdateDispatcher.Bucket? UpdateBucket { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal UpdateDispatcher.Bucket? LateBucket { get; set; }

    internal int LateSlot { get; set; } = -1;

    internal List<Routine>? RunningRoutines { get; set; }

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Of(GetType());

    /// <summary>
    /// Starts a frame-stepped routine on this behaviour. It runs to its first yield at once, then
    /// resumes as its yields ask (see <see cref="Routines"/>). Starting on an inactive scene object
    /// is an error: it is logged and the returned routine is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowIfDead();
        MainThread.Assert();
        if (!gameObject.activeInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the game object '" + name + "' is inactive!");
            return Coroutine.Finished;
        }

        return Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started on this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine?.Routine is { } running && running.Owner == this)
        {
            Routines.Stop(running);
        }
    }

    /// <summary>Stops the routine started on this behaviour with this enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (RunningRoutines is not { } list)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && ReferenceEquals(list[i].Root, routine))
            {
                Routines.Stop(list[i]);
            }
        }
    }

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllCoroutines() => Routines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (minimised, true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The application is quitting.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>This transform or one above it got a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallPause(bool paused) => OnApplicationPause(paused);

    internal void CallFocus(bool focus) => OnApplicationFocus(focus);

    internal void CallQuit() => OnApplicationQuit();

    internal void CallParentChanged() => OnTransformParentChanged();

    internal void CancelDestroyToken()
    {
        var source = destroySource;
        if (source == null)
        {
            return;
        }

        try
        {
            source.Cancel();
        }
        catch (AggregateException fault)
        {
            Log.Exception(fault);
        }
    }
}
