namespace Engine.Tweening;

/// <summary>
/// A tween that lives on a scene object as a component, the toolkit's way to fold, fade and grow widgets
/// from templates. Its <see cref="tweenFactor"/> runs from 0 (beginning) to 1 (end) over
/// <see cref="duration"/> seconds; <see cref="PlayForward"/> runs it towards 1 and <see cref="PlayReverse"/>
/// towards 0, from wherever it stands. It plays only when asked (unless <see cref="playOnStart"/>): an
/// idle tweener is disabled, so it costs nothing per frame. Subclasses apply the eased factor in
/// <see cref="OnUpdate"/>.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Style
    {
        Once,
        Loop,
        PingPong,
    }

    public float duration = 0.3f;
    public float delay;
    public Ease ease = Ease.Linear;
    public Style style = Style.Once;
    public bool ignoreTimeScale = true;
    public bool playOnStart;

    /// <summary>Grouping number, so one owner can pick the tweeners it drives.</summary>
    public int tweenGroup;

    private float factor;
    private float amountPerDelta = 1f;
    private float delayLeft;

    /// <summary>Raised when a one-shot play reaches its end (either end).</summary>
    public event Action<UITweener>? onFinished;

    /// <summary>The un-eased position between beginning (0) and end (1).</summary>
    public float tweenFactor
    {
        get => factor;
        set => factor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>+1 while playing forward, −1 while playing in reverse.</summary>
    public int direction => amountPerDelta < 0f ? -1 : 1;

    /// <summary>Whether it is running now.</summary>
    public bool isPlaying => enabled && gameObject.activeInHierarchy;

    /// <summary>
    /// Applies <paramref name="factor"/> (clamped, then eased) to the target at once. It does not move the
    /// running factor; <paramref name="isFinished"/> tells the subclass the value is a final one.
    /// </summary>
    public void Sample(float factor, bool isFinished)
    {
        var f = Math.Clamp(factor, 0f, 1f);
        OnUpdate(Easing.Evaluate(ease, f), isFinished);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Runs towards the end (forward) or the beginning, starting where the factor stands.</summary>
    public void Play(bool forward)
    {
        var speed = duration > 0f ? 1f / duration : 1000f;
        amountPerDelta = forward ? speed : -speed;
        delayLeft = delay;
        enabled = true;
    }

    /// <summary>Puts the factor at the beginning of the current direction and applies it.</summary>
    public void ResetToBeginning()
    {
        factor = amountPerDelta < 0f ? 1f : 0f;
        delayLeft = delay;
        Sample(factor, false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!playOnStart)
        {
            enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        var dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            return;
        }

        Step(dt);
    }

    /// <summary>Moves the factor by <paramref name="dt"/> seconds of play and applies it.</summary>
    public void Step(float dt)
    {
        factor += (duration > 0f ? amountPerDelta : amountPerDelta * 1000f) * dt;
        switch (style)
        {
            case Style.Loop when factor > 1f:
                factor -= MathF.Floor(factor);
                break;
            case Style.PingPong when factor > 1f:
                factor = 1f - (factor - 1f);
                amountPerDelta = -amountPerDelta;
                break;
            case Style.PingPong when factor < 0f:
                factor = -factor;
                amountPerDelta = -amountPerDelta;
                break;
            default:
                break;
        }

        if (style == Style.Once && (factor >= 1f || factor <= 0f))
        {
            factor = Math.Clamp(factor, 0f, 1f);
            Sample(factor, true);
            enabled = false;
            onFinished?.Invoke(this);
            return;
        }

        Sample(factor, false);
    }

    /// <summary>Applies the eased factor (0 = the "from" value, 1 = the "to" value).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);
}
