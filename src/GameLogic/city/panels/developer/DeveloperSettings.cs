namespace City.UI;

/// <summary>
/// The developer panels are on with the player preference "DeveloperPanels" at 1 or when the game was
/// started with "--dev-panels"; otherwise they stay closed.
/// </summary>
public sealed class DeveloperSettings : IDeveloperSettings
{
    public const string PreferenceKey = "DeveloperPanels";
    public const string StartOption = "--dev-panels";

    private readonly bool _asked = Environment.GetCommandLineArgs().Contains(StartOption, StringComparer.Ordinal);

    public bool PanelsEnabled => _asked || Engine.Storage.PlayerPrefs.GetInt(PreferenceKey, 0) == 1;
}
