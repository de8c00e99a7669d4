using Engine.Platform;

/// <summary>
/// The desktop has no social network client: initialisation completes, every sign-in goes to the
/// platform's sign-in service (which cancels with an empty token) and sharing is not available.
/// </summary>
public sealed class DesktopFacebookClient : IFacebookClient
{
    public const string Provider = "facebook";

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => CurrentAccessToken != null;

    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateAppEvents()
    {
    }

    public void LogOut() => CurrentAccessToken = null;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> onResult) =>
        SignIn.Request(Provider, (ok, token) =>
        {
            if (ok && token.Length > 0)
            {
                CurrentAccessToken = new FacebookAccessToken(token, string.Empty);
                onResult(new FacebookLoginResult(CurrentAccessToken, null, false, string.Empty));
            }
            else
            {
                onResult(new FacebookLoginResult(null, null, true, string.Empty));
            }
        });

    public void ShareLink(Uri contentUrl, string title, string description, Uri? photoUrl, Action<FacebookShareResult?> onResult) =>
        onResult(new FacebookShareResult("sharing is not available on this platform", false, string.Empty));
}
