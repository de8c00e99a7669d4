/*
 * Plays mesh sequences by turning elapsed time into a frame index. Awake finds the model's frames,
 * Join hands the step delegate to the manager, and Play selects a sequence and resets the clock.
 * UpdateFrame then advances time, swaps the mesh when the index changes and passes the index to
 * the sequence's callbacks. Play picks up the callback group that exists at that moment, so a
 * sequence's first callback has to be registered before Play to be heard in that run.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// A flip-book: swaps its mesh filter's mesh to the frame the elapsed time calls for, from a sequence
/// of its model's frame resource, and runs callbacks registered at fractions of a sequence. The
/// manager's one list drives every player; a player is in it from being enabled (while active) until disabled.
/// </summary>
[Component]
public class MeshFramePlayer : MonoBehaviour
{
    [ScriptHidden]
    public MeshFilter? _meshFilter;

    [ScriptHidden]
    public MeshRenderer? _meshRender;

    [ScriptHidden]
    public string _modelName = string.Empty;

    public Material[] _mats = [];

    public MeshAnimationFrameResource? _modelData;

    [ScriptHidden]
    public bool isActive = true;

    [NonSerialized]
    private float _speed = 1f;

    [NonSerialized]
    private MeshAnimationFrames? _currentFrameData;

    [NonSerialized]
    private int _currentFrame;

    /// <summary>
    /// The index before wrapping or clamping, so it may reach Length or more, while _currentFrame
    /// ends each step as an index that can be shown.
    /// </summary>
    [NonSerialized]
    private int _nextFrame;

    [NonSerialized]
    private float _duration;

    [NonSerialized]
    private float _perFrameDuration;

    [NonSerialized]
    private float _elapsedTime;

    [NonSerialized]
    private string _animName = string.Empty;

    [NonSerialized]
    private bool _isLoop;

    [NonSerialized]
    private bool _isStoped;

    [NonSerialized]
    private bool _isPaused;

    [NonSerialized]
    private FrameCallbacks? _curremtFrameCallbacks;

    /// <summary>
    /// Callback groups keyed by the sequence's AnimationID. Leave empties this, so callbacks must
    /// be registered again after the player is disabled.
    /// </summary>
    [NonSerialized]
    private readonly Dictionary<uint, FrameCallbacks> _dictCallback = [];

    [NonSerialized]
    private readonly Action<float> _update;

    /// <summary>
    /// The delegate is bound here because a field initializer can't refer to an instance method.
    /// Join and Leave then pass the manager the same instance.
    /// </summary>
    public MeshFramePlayer()
    {
        _update = UpdateFrame;
    }

    [ScriptHidden]
    public int CurrentFrame => _currentFrame;

    [ScriptHidden]
    public string AnimName => _animName;

    [ScriptHidden]
    public bool IsStopped => _isStoped;

    [ScriptHidden]
    public bool IsPaused => _isPaused;

    /// <summary>The step the manager calls.</summary>
    [ScriptHidden]
    public Action<float> UpdateAction => _update;

    public void Play(string name) => Play(name, false);

    /// <summary>
    /// Resets speed to 1 but leaves the loop flag alone, so SetSpeed has to come after Play while
    /// SetLoop may come before or after. An unknown name only logs, and whatever was playing goes
    /// on.
    /// </summary>
    public void Play(string name, bool randomStart)
    {
        var frames = _modelData?[name];
        if (frames is null)
        {
            Log.Error("Can't Find FrameData : " + name);
            return;
        }

        _currentFrameData = frames;
        _animName = name;
        _isStoped = false;
        _isPaused = false;
        _speed = 1f;
        // No computed index of a fresh start equals -1, so the first step sets a mesh even when it
        // lands on frame 0.
        _currentFrame = -1;
        // The cap is the largest float below 1; a roll of exactly 1 would otherwise start at the
        // sequence's end and wrap or stop at once.
        _elapsedTime = randomStart ? MathF.Min(Rng.value, 0.99999994f) * frames.Duration : 0f;
        _duration = frames.Duration;
        _perFrameDuration = frames.PerFrameDuration;
        _curremtFrameCallbacks = _dictCallback.GetValueOrDefault(frames.AnimationID);
    }

    public void SetLoop(bool loop) => _isLoop = loop;

    public void SetSpeed(float speed) => _speed = speed;

    public float GetSpeed() => _speed;

    /// <summary>
    /// Resume doesn't undo this: it clears only the pause flag, and a stopped player moves again
    /// after the next Play.
    /// </summary>
    public void Stop() => _isStoped = true;

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public void SetActive(bool active)
    {
        isActive = active;
        if (active)
        {
            Join();
        }
        else
        {
            Leave();
        }
    }

    public void SetMatIndex(int index)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if (_meshRender is not null && (uint)index < (uint)_mats.Length)
        {
            _meshRender.sharedMaterial = _mats[index];
        }
    }

    /// <summary>Runs <paramref name="callback"/> once a loop when the sequence reaches ⌊Length × progress⌋.</summary>
    public void RegisterCallback(string name, float progress, CallBack callback)
    {
        var frames = _modelData?[name] ?? throw new ArgumentException("no sequence " + name + " in " + _modelName, nameof(name));
        // With 20 frames, progress 0.5 gives 10 and 1.0 gives 20, one past the last frame index,
        // which is reached only when the sequence ends or wraps.
        var threshold = (int)(frames.Length * progress);
        if (!_dictCallback.TryGetValue(frames.AnimationID, out var group))
        {
            group = new FrameCallbacks();
            _dictCallback[frames.AnimationID] = group;
        }

        group.AddCallback(threshold, callback);
    }

    public void UnRegisterCallback(string name, CallBack callback)
    {
        if (_modelData?[name] is { } frames && _dictCallback.TryGetValue(frames.AnimationID, out var group))
        {
            group.RemoveCallback(callback);
        }
    }

    protected override void Awake()
    {
        // Frames assigned beforehand win over the lookup by name. A missing manager throws, but an
        // unknown model only logs, and Join then keeps this player off the list.
        if (_modelData is null)
        {
            var manager = MeshFramePlayerManager.Instance is { } m && m ? m : throw new InvalidOperationException("MeshFramePlayer " + name + " needs a MeshFramePlayerManager");
            _modelData = manager.GetModelData(_modelName);
            if (_modelData is null)
            {
                Log.Error("Can't Find Model : " + _modelName);
            }
        }
    }

    protected override void OnEnable() => Join();

    protected override void OnDisable() => Leave();

    private void Join()
    {
        if (isActive && _modelData is not null && MeshFramePlayerManager.Instance is { } manager && manager)
        {
            manager.RegistUpdate(_update);
        }
    }

    private void Leave()
    {
        // An absent manager is tolerated here, unlike in Awake, so a player can still be disabled
        // after the manager has gone.
        if (_modelData is not null && MeshFramePlayerManager.Instance is { } manager && manager)
        {
            manager.UnRegistUpdate(_update);
        }

        _dictCallback.Clear();
    }

    private void UpdateFrame(float dt)
    {
        var frames = _currentFrameData;
        // Stopped and paused players stay on the manager's list; they return before the clock
        // moves, so Resume continues from the same time.
        if (frames is null || _isStoped || _isPaused)
        {
            return;
        }

        _elapsedTime += _speed * dt;
        var n = (int)(_elapsedTime / _perFrameDuration);
        _nextFrame = n;
        // Still within the frame already shown, so neither the mesh nor the callbacks need work.
        if (n == _currentFrame)
        {
            return;
        }

        _currentFrame = n;
        var wrapped = false;
        if (n >= frames.Length)
        {
            if (_isLoop)
            {
                _currentFrame = 0;
                // Subtracting the duration instead of zeroing keeps the overshoot: with 4 frames
                // of 0.25 s and a duration of 1 s, an elapsed 1.1 s gives n = 4, shows frame 0 and
                // carries 0.1 s into the new loop.
                _elapsedTime -= _duration;
                wrapped = true;
            }
            else
            {
                _currentFrame = frames.Length - 1;
                Stop();
            }
        }

        if (_meshFilter is not null)
        {
            _meshFilter.sharedMesh = frames[_currentFrame];
        }

        if (_curremtFrameCallbacks is not { } callbacks)
        {
            return;
        }

        if (wrapped)
        {
            // The old loop ends first (its later callbacks, progress 1.0 too), then the new loop starts at the frame shown.
            callbacks.TryCall(frames.Length);
            callbacks.NewLoop();
            callbacks.TryCall(_currentFrame);
        }
        else
        {
            // Passes the unclamped index: when a sequence that doesn't loop ends, _currentFrame is
            // Length - 1, and callbacks at progress 1.0 would be missed with it.
            callbacks.TryCall(_nextFrame);
        }
    }
}
