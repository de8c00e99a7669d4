namespace City.UI;

/// <summary>The removal's running cost changed, for the removal top bar.</summary>
public sealed class RemoveTopResValueChanged
{
    public RemoveTopResValueChanged(CityResCost value) => Value = value;

    public CityResCost Value { get; }
}
