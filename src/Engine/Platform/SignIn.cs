using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Social sign-in's desktop form: no provider exists, so every request is cancelled with an empty token.</summary>
public static class SignIn
{
    public static void Request(string provider, Action<bool, string> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Log.Info("[Platform] sign-in with " + provider + " not available");
        onResult(false, string.Empty);
    }
}
