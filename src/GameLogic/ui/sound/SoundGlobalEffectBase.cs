namespace Sound;

/// <summary>An effect over every layer, ticked by the manager until it reports finished.</summary>
public abstract class SoundGlobalEffectBase
{
    public TovikSoundManager manager;
    public float timer;

    protected SoundGlobalEffectBase(TovikSoundManager manager)
    {
        this.manager = manager;
    }

    public virtual void Start()
    {
    }

    public virtual void Stop()
    {
    }

    public virtual bool Tick(float deltaTime) => true;
}
