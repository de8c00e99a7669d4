namespace City;

/// <summary>A resource whose collection effect is a burst of icons.</summary>
public class CityFoodResConfig : CityResConfig
{
    public override float Duration(bool speed) => 1.2f;
}
