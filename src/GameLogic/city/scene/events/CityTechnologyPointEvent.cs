namespace City;

/// <summary>The technology points changed.</summary>
public sealed class CityTechnologyPointEvent
{
}
