/// <summary>The built-in settings asset "buildParams".</summary>
public sealed class BuildParams
{
    /// <summary>When not empty, a fixed content address that replaces the login service's list.</summary>
    public string ResBranch = string.Empty;

    /// <summary>The running game version.</summary>
    public string Version = string.Empty;
}
