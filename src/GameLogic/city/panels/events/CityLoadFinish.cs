namespace City.UI;

/// <summary>The city scene's root has prepared itself.</summary>
public sealed class CityLoadFinish
{
}
