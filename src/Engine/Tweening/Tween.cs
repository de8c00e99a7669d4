using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// A running animation of one value (frame step 7). Settings chain: <c>SetEase</c>, <c>SetDelay</c>,
/// <c>SetLoops</c>, <c>SetUpdate(realTime)</c>, <c>SetId</c>, <c>SetTarget</c>, callbacks. The start
/// value is read when the delay has passed. Awaiting a tween waits until it completes or is killed.
/// A throwing callback is logged and kills only that tween.
/// </summary>
public abstract class Tween
{
    private readonly TaskCompletionSource completion = new();
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private bool started;
    private int loopsDone;

    protected Tween(float duration)
    {
        this.duration = Math.Max(0f, duration);
        Tweens.Add(this);
    }

    public float duration { get; private protected set; }

    public float delay { get; private set; }

    public Ease ease { get; private set; } = Ease.Default;

    /// <summary>Rounds to play; -1 loops for ever.</summary>
    public int loops { get; private set; } = 1;

    public LoopType loopType { get; private set; }

    public bool isRealTime { get; private set; }

    public object? id { get; private set; }

    public object? target { get; private set; }

    public bool isActive { get; private set; } = true;

    public bool isComplete { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Seconds played in the current round (after the delay).</summary>
    public float elapsed { get; private set; }

    private float waited;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetUpdate(bool realTime)
    {
        isRealTime = realTime;
        return this;
    }

    public Tween SetId(object? value)
    {
        id = value;
        return this;
    }

    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    public void Pause() => isPaused = true;

    public void Play() => isPaused = false;

    /// <summary>Jumps to the end value (the last round's end) and ends; callbacks only when asked.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!isActive)
        {
            return;
        }

        EnsureStarted();
        var endsBackwards = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        Apply(endsBackwards ? 0f : 1f);
        Finish(withCallbacks);
    }

    /// <summary>Stops here (or at the end when <paramref name="complete"/>); the kill callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }

        if (complete)
        {
            Complete(withCallbacks: true);
            return;
        }

        isActive = false;
        Invoke(onKill);
        completion.TrySetResult();
    }

    /// <summary>
    /// Sets this tween to a progress of its round (0 start, 1 end) without its clock or callbacks: a
    /// sequence drives the tweens it holds this way.
    /// </summary>
    internal void Seek(float t)
    {
        EnsureStarted();
        Apply(t);
    }

    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    public Task AsTask() => completion.Task;

    /// <summary>Reads the start value (once, when the delay has passed).</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for an eased progress (0 start, 1 end; may overshoot for back easing).</summary>
    protected abstract void Set(float eased);

    /// <summary>Frame step 7: moves this tween on by its clock.</summary>
    internal void Advance(float gameSeconds, float realSeconds)
    {
        if (!isActive || isPaused)
        {
            return;
        }

        var dt = isRealTime ? realSeconds : gameSeconds;
        if (waited < delay)
        {
            waited += dt;
            if (waited < delay)
            {
                return;
            }

            dt = waited - delay;
        }

        EnsureStarted();
        elapsed += dt;
        while (isActive)
        {
            if (duration <= 0f || elapsed >= duration)
            {
                var carry = duration <= 0f ? 0f : elapsed - duration;
                Apply(Forward() ? 1f : 0f);
                if (!Invoke(onUpdate))
                {
                    return;
                }

                loopsDone++;
                if (loops >= 0 && loopsDone >= loops)
                {
                    Finish(withCallbacks: true);
                    return;
                }

                elapsed = carry;
                if (duration <= 0f || elapsed < duration)
                {
                    if (elapsed > 0f)
                    {
                        Apply(Progress());
                    }

                    return;
                }

                continue;
            }

            Apply(Progress());
            Invoke(onUpdate);
            return;
        }
    }

    private float Progress()
    {
        var t = duration <= 0f ? 1f : elapsed / duration;
        return Forward() ? t : 1f - t;
    }

    private bool Forward() => loopType == LoopType.Restart || loopsDone % 2 == 0;

    private void Apply(float t)
    {
        try
        {
            Set(Easing.Evaluate(ease, t));
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            Kill();
        }
    }

    private void EnsureStarted()
    {
        if (!started)
        {
            started = true;
            Begin();
        }
    }

    private void Finish(bool withCallbacks)
    {
        isActive = false;
        isComplete = true;
        if (withCallbacks)
        {
            Invoke(onComplete);
        }

        Invoke(onKill);
        completion.TrySetResult();
    }

    private bool Invoke(Action? callback)
    {
        if (callback == null)
        {
            return true;
        }

        try
        {
            callback();
            return true;
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            if (isActive)
            {
                isActive = false;
                completion.TrySetResult();
            }

            return false;
        }
    }
}
