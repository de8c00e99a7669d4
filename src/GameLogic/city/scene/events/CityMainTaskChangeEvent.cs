namespace City;

/// <summary>The main task changed.</summary>
public sealed class CityMainTaskChangeEvent
{
}
