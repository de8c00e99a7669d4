namespace City;

/// <summary>The city camera's zoom fraction after a change.</summary>
public sealed class CityCameraZoomEvent
{
    public float value;

    public CityCameraZoomEvent(float value)
    {
        this.value = value;
    }
}
