namespace City.CityBubble;

/// <summary>Marks the kinds that the manager thins out by level of detail.</summary>
public interface IBubbleLOD
{
}
