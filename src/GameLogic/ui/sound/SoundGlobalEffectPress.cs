namespace Sound;

/// <summary>
/// While a top sound plays, lowers the volume scale of the music and normal layers to <see cref="FORCE"/>
/// over <see cref="DURA"/> seconds, and raises it back once no top sound is left.
/// </summary>
public sealed class SoundGlobalEffectPress : SoundGlobalEffectBase
{
    public const float DURA = 2.0f;
    public const float FORCE = 0.3f;

    public State state = State.Idle;

    public SoundGlobalEffectPress(TovikSoundManager manager)
        : base(manager)
    {
    }

    public enum State
    {
        Idle = 0,
        Press = 1,
        Release = 2,
    }

    public override void Start() => state = State.Press;

    public override void Stop() => state = State.Release;

    public override bool Tick(float deltaTime)
    {
        switch (state)
        {
            case State.Press:
                // Clamped so that a long frame never pushes the scale past the full press.
                timer = Math.Clamp(timer + deltaTime, 0f, DURA);
                Apply();
                if (timer >= DURA)
                {
                    state = State.Idle;
                }

                return false;
            case State.Release:
                timer = Math.Clamp(timer - deltaTime, 0f, DURA);
                Apply();
                return timer <= 0f;
            default:
                return false;
        }
    }

    private void Apply()
    {
        var scale = 1f - (timer * (1f - FORCE) / DURA);
        manager.Players[(int)SoundLayer.bgm].VolumeScale = scale;
        manager.Players[(int)SoundLayer.normal].VolumeScale = scale;
    }
}
