namespace Traffic;

/// <summary>A tap on the city, in grid units, for the cars under it.</summary>
public sealed class CarClickEvent
{
    public double x;
    public double z;

    public CarClickEvent(double x, double z)
    {
        this.x = x;
        this.z = z;
    }
}
