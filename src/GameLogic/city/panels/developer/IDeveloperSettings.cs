namespace City.UI;

/// <summary>Whether the developer panels (settings, statistics, panels by name) can be opened; off unless the developer asked for them.</summary>
public interface IDeveloperSettings
{
    bool PanelsEnabled { get; }
}
