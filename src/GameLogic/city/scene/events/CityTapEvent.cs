namespace City;

/// <summary>
/// A tap reached the city itself (not a HUD control), wherever it lands and whatever it opens; sent before
/// the tap is routed. The HUD folds what a tap elsewhere should close.
/// </summary>
public sealed class CityTapEvent
{
    public CityTapEvent(System.Numerics.Vector2 screen) => Screen = screen;

    /// <summary>Where the finger touched, in screen pixels from the bottom-left.</summary>
    public System.Numerics.Vector2 Screen { get; }
}
