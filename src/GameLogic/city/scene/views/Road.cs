namespace City;

/// <summary>The view of roads; the kind's own look comes with the views by kind.</summary>
public class Road : BuildingT<RoadData>
{
    public Road(CityManager manager)
        : base(manager)
    {
    }
}
