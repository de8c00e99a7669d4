namespace Engine.Platform;

/// <summary>A registration token the push service issued.</summary>
public sealed class PushTokenEventArgs : EventArgs
{
    public PushTokenEventArgs(string token)
    {
        Token = token;
    }

    public string Token { get; }
}
