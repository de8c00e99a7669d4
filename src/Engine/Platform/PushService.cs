using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The push service's desktop form. No push service reaches a desktop: the token request answers the
/// configured token when one is set (a developer's fixed token), otherwise it fails as "not
/// available". <see cref="Issue"/> raises the token-received event as the service would when it
/// hands out a new token.
/// </summary>
public sealed class PushService : IPushClient
{
    public const string ServiceName = "push service";

    public PushService(string? configuredToken = null)
    {
        ConfiguredToken = configuredToken;
    }

    public event EventHandler<PushTokenEventArgs>? TokenReceived;

    /// <summary>The token the desktop answers with; none by default.</summary>
    public string? ConfiguredToken { get; }

    public Task<string> GetTokenAsync()
    {
        if (!string.IsNullOrEmpty(ConfiguredToken))
        {
            return Task.FromResult(ConfiguredToken);
        }

        Log.Info("[Platform] " + ServiceName + " not available");
        return Task.FromException<string>(new PlatformNotAvailableException(ServiceName));
    }

    /// <summary>Hands a new token to the listeners, as the service does when it rotates the token.</summary>
    public void Issue(string token) => TokenReceived?.Invoke(this, new PushTokenEventArgs(token));
}
