namespace Engine.UI;

/// <summary>
/// A behaviour that draws immediate-mode developer controls: while it is enabled, <see cref="OnGUI"/> runs once
/// per rendered frame, after the canvas UI, with <see cref="DebugGui"/> ready to draw and answer clicks.
/// </summary>
public interface IDebugGuiClient
{
    void OnGUI();
}
