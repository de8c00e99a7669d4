using System.Numerics;

namespace City;

/// <summary>The tap targets with colliders on the "WorldUI" layer, asked before the cell handlers.</summary>
public class CityRayClick
{
    public const string Layer = "WorldUI";
    public const float MaxDistance = 10000f;

    public City? City { get; set; }

    /// <summary>True when a tap target took the tap at the screen point.</summary>
    public virtual bool OnClick(Vector2 screen) => false;
}
