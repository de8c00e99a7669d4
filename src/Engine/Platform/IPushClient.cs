namespace Engine.Platform;

/// <summary>
/// The push-message client the game asks for its device registration token: an asynchronous request
/// that yields the token, and an event raised whenever the service issues a new one (possibly on
/// another thread on a phone).
/// </summary>
public interface IPushClient
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    Task<string> GetTokenAsync();
}
