namespace City;

/// <summary>Returns the main city UI from a build or remove sub-mode.</summary>
public sealed class CityMainUIBackEvent
{
}
