namespace TovikHotCLR.SSO;

/// <summary>
/// Start-up data shared by the launcher half and the game module: the content addresses from the
/// login service, the built-in build parameters and the once-per-process flag. Partial: the
/// login-service client adds its identity members beside these.
/// </summary>
public static partial class AOTBridgeData
{
    /// <summary>Set at the end of the first complete base initialisation; a restart to login keeps it.</summary>
    public static bool IsGameInit { get; set; }

    /// <summary>Content-server addresses from the login service; each takes a platform folder appended directly.</summary>
    public static string[]? BundleURLs { get; set; }

    /// <summary>The built-in "buildParams" record, or null when the application ships none.</summary>
    public static BuildParams? BuildParams { get; set; }
}
