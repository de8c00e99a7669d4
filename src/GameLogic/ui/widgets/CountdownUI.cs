using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace Common;

/// <summary>
/// The time left until a moment of server time: a label, an optional filling image with a particle
/// strip, a tick on every change of the whole seconds left, a free-threshold callback once and a finish
/// callback. The remaining time is read from the server clock every frame, never summed from frames.
/// </summary>
[Component]
public class CountdownUI : MonoBehaviour
{
    public const int ShortTimeLimit = 3601;
    public const string ParticleTextureST = "_ParticleTexture_ST";

    public Text? text;

    public Image? progress;

    public bool isShortTime;

    public GameObject? fxObj;

    public Action? OnTick;

    public Action? OnFinish;

    private int _seconds;
    private Action? _freeCallBack;
    private int _freeTime;
    private long _startTime;
    private bool _setText;
    private bool _showFreeTime;

    // Nothing counts before a start: a widget enabled with its template's label keeps it and finishes nothing.
    private bool _started;

    /// <summary>The whole seconds left, as last shown.</summary>
    public int LeftSeconds { get; private set; }

    /// <summary>The elapsed fraction last shown (1 for a countdown of no length).</summary>
    public float Progress { get; private set; }

    /// <summary>Starts a countdown that began at <paramref name="startTime"/> (server seconds) and lasts <paramref name="totalTime"/> seconds.</summary>
    public void SetStartTotalTime(long startTime, int totalTime)
    {
        _setText = false;
        _started = true;
        _startTime = startTime;
        _seconds = Math.Max(totalTime, 0);
        LeftSeconds = ClampToInt(Remaining());
        SetProgress(Fraction(LeftSeconds));
        UpdateLabel();
        enabled = true;
    }

    /// <summary>Counts down from now until <paramref name="endTime"/> (server seconds).</summary>
    public void SetEndTime(long endTime)
    {
        var now = Now();
        SetStartTotalTime(now, ClampToInt(endTime - now));
    }

    public void SetData(int seconds, Action? onTick, Action? onFinish)
    {
        SetStartTotalTime(Now(), seconds);
        OnTick = onTick;
        OnFinish = onFinish;
    }

    /// <summary>Arms the free threshold: <paramref name="callback"/> runs once when at most <paramref name="freeTime"/> seconds are left.</summary>
    public void SetFreeTimeCallBack(int freeTime, Action? callback)
    {
        _freeTime = freeTime;
        _freeCallBack = callback;
        _showFreeTime = true;
    }

    /// <summary>Shows a fixed text and freezes the countdown until the next start or <see cref="ClearAll"/>.</summary>
    public void SetText(string value)
    {
        _setText = true;
        if (text != null)
        {
            text.text = value;
        }
    }

    public void ClearAll()
    {
        _setText = false;
        _freeCallBack = null;
    }

    protected override void Update() => Tick();

    /// <summary>One frame's step: recompute from the clock, and act only when the whole seconds changed.</summary>
    internal void Tick()
    {
        if (_setText || !_started)
        {
            return;
        }

        var r = Remaining();
        var n = ClampToInt(Math.Max(r, 0L));

        // A countdown that starts with exactly nothing left still finishes (once: it stops below).
        if (n == LeftSeconds && r > 0)
        {
            return;
        }

        LeftSeconds = n;
        UpdateLabel();
        SetProgress(Fraction(n));
        OnTick?.Invoke();
        if (LeftSeconds <= _freeTime && _showFreeTime)
        {
            _showFreeTime = false;
            _freeCallBack?.Invoke();
        }

        if (r <= 0)
        {
            enabled = false;
            OnFinish?.Invoke();
        }
    }

    private static long Now() => GameServices.Get<IServerClock>().Now;

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private long Remaining() => _seconds + _startTime - Now();

    // A countdown of no length is complete at once rather than dividing by zero.
    private float Fraction(int left) => _seconds <= 0 ? 1f : 1f - ((float)left / _seconds);

    private void UpdateLabel()
    {
        if (text == null)
        {
            return;
        }

        isShortTime = LeftSeconds < ShortTimeLimit;
        var shown = Math.Max(LeftSeconds, 0);
        text.text = isShortTime ? Misc.TimeUtils.SecondsToTimeShort(shown) : Misc.TimeUtils.SecondsToTime(shown);
    }

    private void SetProgress(float p)
    {
        Progress = p;
        if (progress != null)
        {
            progress.fillAmount = p;
        }

        if (fxObj == null)
        {
            return;
        }

        fxObj.SetActive(true);
        var material = fxObj.GetComponent<Renderer>()?.material;
        if (material == null)
        {
            return;
        }

        var y = p >= 0f ? 0.3f - (0.78f * Math.Min(p, 1f)) : 0.3f;
        var st = material.GetVector(ParticleTextureST);
        material.SetVector(ParticleTextureST, new Vector4(st.X, st.Y, 0f, y));
    }
}
