using Engine;
using Engine.Serialization;

/// <summary>
/// A full-screen cover over a scene or module change: it grows opaque, calls the switching action
/// once fully opaque, waits until the switch reports that it is done, clears again and destroys
/// itself. It steps by the engine's unscaled fixed time step, not by the frame's own length.
/// </summary>
[Component]
public class TransitionScene : MonoBehaviour
{
    public State state;
    public float alpha;
    public float fadeOutSpeed;
    public float fadeInDuration = 0.2f;
    public float fadeInTime;

    [NonSerialized]
    public string? targetRes;

    [NonSerialized]
    public Action? finishCallback;

    [NonSerialized]
    public Action<string?, Action>? switchingCall;

    /// <summary>The cover whose opacity this drives; the template wires it, else it is looked up on wake.</summary>
    public FadeCover? canvasGroup;

    public enum State
    {
        Prepare = 0,
        FadeOut = 1,
        FadeIn = 2,
    }

    /// <summary>True between the switch call and the continuation: the cover is opaque and waiting.</summary>
    public bool IsSwitching { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (canvasGroup is null || !canvasGroup)
        {
            canvasGroup = GetComponent<FadeCover>() ?? GetComponentInChildren<FadeCover>(includeInactive: true);
        }
    }

    public void Run(string? target, Action<string?, Action> switching, Action? finish)
    {
        state = State.Prepare;
        SetAlpha(0f);
        targetRes = target;
        switchingCall = switching;
        finishCallback = finish;
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.fixedUnscaledDeltaTime;
        switch (state)
        {
            case State.Prepare:
                Prepare(dt);
                break;
            case State.FadeOut:
                FadeOut(dt);
                break;
            case State.FadeIn:
                FadeIn(dt);
                break;
        }
    }

    public virtual void Prepare(float dt)
    {
        var next = alpha + (4f * dt);
        if (next > 0.5f)
        {
            fadeOutSpeed = 2f;
            state = State.FadeOut;
            next = 0.5f;
        }

        SetAlpha(next);
    }

    public virtual void FadeOut(float dt)
    {
        if (alpha >= 1f)
        {
            return;
        }

        SetAlpha(Math.Min(alpha + (fadeOutSpeed * dt), 1f));
        if (alpha >= 1f)
        {
            SwitchFading();
        }
    }

    public virtual void FadeIn(float dt)
    {
        fadeInTime -= dt;
        SetAlpha(fadeInTime / fadeInDuration);
        if (fadeInTime <= 0f)
        {
            Finish();
        }
    }

    public virtual void ToFadeIn()
    {
        IsSwitching = false;
        state = State.FadeIn;
        fadeInTime = fadeInDuration;
    }

    public void SwitchFading()
    {
        IsSwitching = true;
        switchingCall?.Invoke(targetRes, ToFadeIn);
    }

    public void Finish()
    {
        finishCallback?.Invoke();
        Engine.Object.Destroy(gameObject);
    }

    public void SetAlpha(float value)
    {
        alpha = value;
        if (canvasGroup is not null && canvasGroup)
        {
            canvasGroup.alpha = value;
            canvasGroup.Apply();
        }
    }
}
