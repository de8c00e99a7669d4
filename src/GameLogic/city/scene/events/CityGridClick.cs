namespace City;

/// <summary>The grid cell of a tap that went through the click chain.</summary>
public sealed class CityGridClick
{
    public int x;

    public int y;

    public CityGridClick(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
