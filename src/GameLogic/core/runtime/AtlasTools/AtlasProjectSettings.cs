namespace AtlasTools;

/// <summary>The atlas tools' target project path; editor data, only constructed at run time.</summary>
public sealed class AtlasProjectSettings
{
    public string projectPath = string.Empty;
}
