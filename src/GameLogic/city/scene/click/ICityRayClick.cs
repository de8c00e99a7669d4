using Engine.Physics;

namespace City;

/// <summary>An object in the city that takes a tap through its own collider before the cell handlers.</summary>
public interface ICityRayClick
{
    /// <summary>The collider that receives taps for this object.</summary>
    Collider? Collider { get; set; }

    /// <summary>Identity handed to the click filter.</summary>
    int InstanceID { get; }

    void OnClick(City city);

    /// <summary>Called right after <see cref="OnClick"/>.</summary>
    void TriggerOnClickEvent()
    {
    }
}
