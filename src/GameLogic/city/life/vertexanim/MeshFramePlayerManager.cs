/*
 * Keeps a list of update callbacks and calls each one with the elapsed seconds, and caches frame
 * resources by model name. A player hands its delegate to RegistUpdate and takes it out through
 * UnRegistUpdate. Update decides whether a pass is due and how much time it covers; Pass makes the
 * calls. While Pass walks the list, _passing makes removals leave null slots, counted in _holes,
 * which are swept out at the end. The pace settings are static, so they can be set before any
 * instance exists.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// Drives every flip-book player from one list, each frame or, with <see cref="LimitFrameRate"/>, at
/// most <see cref="FrameRate"/> times a second with the time gathered; loads each model's frame
/// resource once. One lives for the run: a second one made later (the demo scene opened again) leaves.
/// </summary>
[Component]
public class MeshFramePlayerManager : MonoBehaviour
{
    private static bool _limitFrameRate;
    private static int _frameRate = 20;
    /// <summary>
    /// Must stay 1 / _frameRate, here 1 / 20 = 0.05 seconds; the FrameRate setter and the Started
    /// handler change the two together.
    /// </summary>
    private static float _minDelta = 0.05f;

    /// <summary>
    /// Seconds gathered since the last limited pass; grows only while the limit is on and the list
    /// is not empty.
    /// </summary>
    [NonSerialized]
    private float _timePassed;

    // Slots of players that left during a pass stay null until the pass ends, so no player shifts under the walk.
    [NonSerialized]
    private readonly List<Action<float>?> _playerUpdate = new(512);

    [NonSerialized]
    private readonly Dictionary<string, MeshAnimationFrameResource> _dictAnimFrame = new(StringComparer.Ordinal);

    [NonSerialized]
    private bool _passing;

    /// <summary>
    /// Count of null slots in the list, so PlayerCount stays right in the middle of a pass: 5 slots
    /// with 2 holes are 3 players.
    /// </summary>
    [NonSerialized]
    private int _holes;

    static MeshFramePlayerManager()
    {
        // Puts the static state back at each start, so settings from an earlier run do not carry
        // over. The fields are written directly because the setter would log a warning for an
        // unchanged 20.
        EngineRuntime.Started += static () =>
        {
            Instance = null;
            _limitFrameRate = false;
            _frameRate = 20;
            _minDelta = 0.05f;
        };
    }

    [ScriptHidden]
    public static MeshFramePlayerManager? Instance { get; private set; }

    public static bool LimitFrameRate
    {
        get => _limitFrameRate;
        set => _limitFrameRate = value;
    }

    public static int FrameRate
    {
        get => _frameRate;
        set
        {
            // Accepts 1 to 59. Refusing zero also keeps the division below valid; 25, for example,
            // gives a _minDelta of 0.04.
            if (value < 1 || value >= 60)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[MeshFramePlayerManager]Trying to set invalid frame rate : {0}, skipped.", value));
                return;
            }

            if (value == _frameRate)
            {
                Log.Warning("[MeshFramePlayerManager]No need to update frame rate.");
                return;
            }

            _frameRate = value;
            _minDelta = 1f / value;
        }
    }

    /// <summary>Players in the list now.</summary>
    [ScriptHidden]
    public int PlayerCount => _playerUpdate.Count - _holes;

    [ScriptHidden]
    public void RegistUpdate(Action<float> action)
    {
        // Removing first keeps a delegate in the list only once; registering it again moves it to
        // the end. A player added during a pass still runs in that pass, because the loop reads
        // Count afresh.
        UnRegistUpdate(action);
        _playerUpdate.Add(action);
    }

    [ScriptHidden]
    public void UnRegistUpdate(Action<float> action)
    {
        var at = _playerUpdate.IndexOf(action);
        if (at < 0)
        {
            return;
        }

        if (_passing)
        {
            _playerUpdate[at] = null;
            _holes++;
        }
        else
        {
            _playerUpdate.RemoveAt(at);
        }
    }

    [ScriptHidden]
    public MeshAnimationFrameResource? GetModelData(string modelName) => CheckModelData(modelName);

    [ScriptHidden]
    public MeshAnimationFrameResource? CheckModelData(string modelName)
    {
        if (_dictAnimFrame.TryGetValue(modelName, out var cached))
        {
            return cached;
        }

        if (ResManager.Instance.GetAsset(modelName + ".asset", typeof(MeshAnimationFrameResource)) is MeshAnimationFrameResource resource)
        {
            _dictAnimFrame[modelName] = resource;
            return resource;
        }

        // A miss is not cached, so the next call for this name asks ResManager again.
        return null;
    }

    protected override void Awake()
    {
        if (Instance is { } other && other && other != this)
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
    }

    protected override void Start() => DontDestroyOnLoad(gameObject);

    protected override void OnDestroy()
    {
        // A duplicate that Awake turned away is destroyed too, and must not clear the reference to
        // the surviving manager.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (_playerUpdate.Count == 0)
        {
            return;
        }

        if (_limitFrameRate)
        {
            _timePassed += Time.deltaTime;
            if (_timePassed >= _minDelta)
            {
                // Players get all the time gathered, not _minDelta, and nothing is carried over.
                // At 20 a second with frames of 0.02, the third frame reaches 0.06 and passes
                // 0.06.
                Pass(_timePassed);
                _timePassed = 0f;
            }

            return;
        }

        Pass(Time.deltaTime);
    }

    /// <summary>One walk over the players; a player's fault is logged and the rest still run.</summary>
    [ScriptHidden]
    public void Pass(float dt)
    {
        _passing = true;
        try
        {
            for (var i = 0; i < _playerUpdate.Count; i++)
            {
                var action = _playerUpdate[i];
                if (action is null)
                {
                    continue;
                }

                try
                {
                    action(dt);
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }
        }
        finally
        {
            // Runs however the walk ends, so later removals shrink the list directly again and no
            // null slot outlives the pass.
            _passing = false;
            if (_holes > 0)
            {
                _playerUpdate.RemoveAll(static a => a is null);
                _holes = 0;
            }
        }
    }
}
