namespace City;

/// <summary>The zombies that wander the city's edge.</summary>
public class WanderZombiesMgr
{
    public bool Started { get; private set; }

    public virtual void Init()
    {
    }

    public virtual void Start() => Started = true;

    public virtual void Update(float dt)
    {
    }

    public virtual void Destroy() => Started = false;
}
