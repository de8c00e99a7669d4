namespace City;

/// <summary>A one-key upgrade of the zones of one use type.</summary>
public sealed class OneKeyAreaUpdateEvent
{
    public int use_type;

    public OneKeyAreaUpdateEvent(int use_type)
    {
        this.use_type = use_type;
    }
}
