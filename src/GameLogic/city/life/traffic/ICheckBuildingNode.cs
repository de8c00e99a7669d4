namespace Traffic;

/// <summary>The registry of buildings that send cars: whether there is any, and one at random.</summary>
public interface ICheckBuildingNode
{
    bool HaveBuildings();

    BuilingNode GetRandomBuilding();
}
