namespace City.UI;

/// <summary>Asks the HUD to fly a tip from a screen point to the button of a function.</summary>
public sealed class MainCityFlyTipEvent
{
    public FunctionOpenType ButtonType;
    public System.Numerics.Vector2 StartScreenPos;

    public MainCityFlyTipEvent(FunctionOpenType buttonType, System.Numerics.Vector2 startScreenPos)
    {
        ButtonType = buttonType;
        StartScreenPos = startScreenPos;
    }
}
