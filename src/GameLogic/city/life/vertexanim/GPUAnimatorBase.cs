using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Serialization;
using TovikHotCLR.Utils;

namespace GPUSkinAnim;

/// <summary>
/// Decides which baked clip a figure plays, from when and how fast: its skinning shader derives the
/// frame from the clip vector <see cref="ShaderParams"/> (first frame, frame count, start time, speed)
/// and the engine time, so a clip change is one vector and nothing is written per frame. Attach
/// points follow their baked tracks every frame; a follow-up runs on the game timer near a clip's end.
/// </summary>
[Component]
public class GPUAnimatorBase : MonoBehaviour
{
    public const int FPS = 30;

    // The follow-up fires one frame before the clip's end, so the next clip starts without a repeat.
    private const float FollowUpLead = 1f / FPS;

    public List<Transform> attachPoints = [];

    public List<AttachPointBuff> attachPointAnimations = [];

    public GPUAnimData? gpuAnimData;

    public int animationID;

    [NonSerialized]
    private readonly Dictionary<GPUAnimType, int> _animIndex = [];

    [NonSerialized]
    private int _timerID;

    [NonSerialized]
    private float _animStartTime;

    [NonSerialized]
    private int _attachPointCount;

    [NonSerialized]
    private int _attackIndex;

    [NonSerialized]
    private int _shaderParamsX;

    [NonSerialized]
    private int _shaderParamsY;

    public float AttackSpeed { get; set; } = 1f;

    public float AnimationSpeed { get; set; } = 1f;

    public Vector4 ShaderParams { get; set; }

    /// <summary>The frame shown now: first frame + elapsed frames, wrapped by the clip's count unless it is 0.</summary>
    public int CurrentTime
    {
        get
        {
            var n = (int)((Time.time - _animStartTime) * AnimationSpeed * FPS);
            return _shaderParamsY == 0 ? _shaderParamsX + n : _shaderParamsX + (n % _shaderParamsY);
        }
    }

    /// <summary>The pending follow-up's timer id; 0 when none.</summary>
    [ScriptHidden]
    public int PendingTimer => _timerID;

    [ScriptHidden]
    public void Play(GPUAnimType type)
    {
        animationID = _animIndex.TryGetValue(type, out var index) ? index : 0;
        ResetShaderParams();
        OnPlay();
    }

    public void PlayLoop(GPUAnimType type) => Play(type);

    public void PlayLoop(string name) => Play(GPUAnimUtils.GetGPUAnimType(name));

    public void PlayAndPause(GPUAnimType type)
    {
        Play(type);
        AfterFinishAnimCall(type, Pause);
    }

    public void PlayAndLoop(GPUAnimType type, GPUAnimType next)
    {
        Play(type);
        AfterFinishAnimCall(type, () => PlayLoop(next));
    }

    /// <summary>Runs <paramref name="action"/> once the clip of <paramref name="type"/> is about to end; replaces a pending one.</summary>
    [ScriptHidden]
    public void AfterFinishAnimCall(GPUAnimType type, Action action)
    {
        var timers = GameTimer.Inst is { } inst && inst ? inst : throw new InvalidOperationException("GPUAnimatorBase needs the GameTimer service for its follow-ups");
        var duration = GetAnimDuration(type);
        if (_timerID > 0)
        {
            timers.TimerDelete(_timerID);
        }

        _timerID = timers.TimerStart(duration - FollowUpLead, () =>
        {
            _timerID = 0;
            action();
        });
    }

    /// <summary>The clip's length in seconds at speed 1 (a missing type measures the clip at position 0).</summary>
    public float GetAnimDuration(GPUAnimType type)
    {
        var p = _animIndex.TryGetValue(type, out var index) ? index : 0;
        var frames = gpuAnimData?.animationFrame ?? [];
        return p + 1 < frames.Length ? (frames[p + 1] - frames[p]) / (float)FPS : 0f;
    }

    [ScriptHidden]
    public void Pause() => OnPause();

    /// <summary>Restarts the current clip from now, at the attack speed when it is the attack clip.</summary>
    public void ResetShaderParams()
    {
        _animStartTime = Time.time;
        var frames = gpuAnimData?.animationFrame ?? [];
        if (animationID >= 0 && animationID + 1 < frames.Length)
        {
            _shaderParamsX = frames[animationID];
            _shaderParamsY = frames[animationID + 1] - _shaderParamsX;
        }
        else
        {
            _shaderParamsX = 0;
            _shaderParamsY = 0;
        }

        AnimationSpeed = animationID == _attackIndex ? AttackSpeed : 1f;
        ShaderParams = new Vector4(_shaderParamsX, _shaderParamsY, _animStartTime, AnimationSpeed);
    }

    protected override void Awake()
    {
        _animIndex.Clear();
        var names = gpuAnimData?.animationName ?? [];
        if (gpuAnimData is null)
        {
            Log.Error("[GPUAnimator] " + name + " has no clip table");
        }

        for (var i = 0; i < names.Length; i++)
        {
            // A table that names a type twice keeps its first clip; the model is named so it can be re-baked.
            if (!_animIndex.TryAdd(names[i], i))
            {
                Log.Error("[GPUAnimator] " + name + ": the clip table repeats " + names[i] + " at " + i + "; the clip at " + _animIndex[names[i]] + " plays");
            }
        }

        _attachPointCount = Math.Min(attachPointAnimations.Count, attachPoints.Count);
        animationID = _animIndex.TryGetValue(GPUAnimType.Idle, out var idle) ? idle : 0;
        _attackIndex = _animIndex.TryGetValue(GPUAnimType.Attack, out var attack) ? attack : 0;
        ResetShaderParams();
    }

    protected override void OnDestroy()
    {
        if (_timerID > 0)
        {
            if (GameTimer.Inst is { } timers && timers)
            {
                timers.TimerDelete(_timerID);
            }

            _timerID = 0;
        }
    }

    protected override void Update()
    {
        if (_attachPointCount == 0)
        {
            return;
        }

        var frame = CurrentTime;
        for (var i = 0; i < _attachPointCount; i++)
        {
            var track = attachPointAnimations[i];
            if ((uint)frame < (uint)track.positions.Count)
            {
                track.OnUpdate(attachPoints[i], frame);
            }
        }
    }

    protected virtual void OnPlay()
    {
    }

    protected virtual void OnPause()
    {
    }
}
