// Kept out of a top-level "Assets" namespace: it would hide the engine's Assets class wherever both are in scope.
namespace Channels;

/// <summary>Result codes of sign-in channel operations.</summary>
public static class ChannelErrors
{
    public const int SUCCESS = 1;
    public const int INIT_FAIL = 10001;
    public const int LOGIN_FAIL = 10002;
    public const int NETWORK_ERROR = 20001;
}
