/// <summary>The social network's client as the connector uses it: initialisation, sign-in and link sharing.</summary>
public interface IFacebookClient
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    FacebookAccessToken? CurrentAccessToken { get; }

    void Init(Action onInitComplete);

    void ActivateAppEvents();

    void LogOut();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> onResult);

    void ShareLink(Uri contentUrl, string title, string description, Uri? photoUrl, Action<FacebookShareResult?> onResult);
}

/// <summary>A signed-in player's access token and the user id it belongs to.</summary>
public sealed record FacebookAccessToken(string TokenString, string UserId);

/// <summary>The end of one sign-in request; <see cref="RawResult"/> is the service's own text and is never logged.</summary>
public sealed record FacebookLoginResult(FacebookAccessToken? AccessToken, string? Error, bool Cancelled, string RawResult);

public sealed record FacebookShareResult(string? Error, bool Cancelled, string RawResult);
