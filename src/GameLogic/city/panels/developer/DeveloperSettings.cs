namespace City.UI;

/// <summary>
/// The developer panels are on with the player preference "DeveloperPanels" at 1, when the game was
/// started with "--dev-panels", or in a step-list scene run (--scene), which drives the developer keys
/// itself; otherwise they stay closed and the player sees the game alone.
/// </summary>
public sealed class DeveloperSettings : IDeveloperSettings
{
    public const string PreferenceKey = "DeveloperPanels";
    public const string StartOption = "--dev-panels";
    public const string SceneOption = "--scene";

    private readonly bool _asked;

    public DeveloperSettings()
        : this(Environment.GetCommandLineArgs())
    {
    }

    public DeveloperSettings(IReadOnlyCollection<string> commandLine) =>
        _asked = commandLine.Contains(StartOption, StringComparer.Ordinal) || commandLine.Contains(SceneOption, StringComparer.Ordinal);

    public bool PanelsEnabled => _asked || Engine.Storage.PlayerPrefs.GetInt(PreferenceKey, 0) == 1;
}
