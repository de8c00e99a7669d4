namespace City.UI;

/// <summary>
/// The community button's address is a setting: it is opened only as an https address on the one
/// host the settings allow (no user part, no other port), so a changed setting cannot send the
/// player anywhere else or run anything.
/// </summary>
public static class CommunityLink
{
    public static Uri? Check(string? url, string? allowedHost)
    {
        if (string.IsNullOrWhiteSpace(allowedHost) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return null;
        }

        var ok = uri.Scheme == Uri.UriSchemeHttps && uri.IsDefaultPort && string.IsNullOrEmpty(uri.UserInfo)
            && string.Equals(uri.IdnHost, allowedHost.Trim(), StringComparison.OrdinalIgnoreCase);
        return ok ? uri : null;
    }

    /// <summary>Opens the checked address in the system browser; anything else is logged and left.</summary>
    public static bool Open(string? url, string? allowedHost)
    {
        if (Check(url, allowedHost) is not { } uri)
        {
            Logger.LogWarning("community link refused: not an https address on the allowed host");
            return false;
        }

        return Engine.Platform.Browser.Open(uri.AbsoluteUri);
    }
}
