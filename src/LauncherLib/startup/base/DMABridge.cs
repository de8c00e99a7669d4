using Engine.Diagnostics;
using Engine.Storage;

/// <summary>
/// The stored data-sharing consent and its forwarding to the attribution and analytics clients.
/// The answers live in player preferences; absent reads as -1, and only a value above 0 means yes.
/// </summary>
public static class DMABridge
{
    public const string GUSR_FLAG = "qvxgdprusr";
    public const string GDPR_FLAG = "qvxgdpracc";

    private static Action<bool, bool>? _afSetConsentGdpr;
    private static Action? _afSetConsentNonGdpr;

    public static bool IsGdprUser
    {
        get => PlayerPrefs.GetInt(GUSR_FLAG, -1) > 0;
        set
        {
            PlayerPrefs.SetInt(GUSR_FLAG, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public static bool Accepted
    {
        get => PlayerPrefs.GetInt(GDPR_FLAG, -1) > 0;
        set
        {
            PlayerPrefs.SetInt(GDPR_FLAG, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The attribution client's two consent entries; nothing on the desktop sets them.</summary>
    public static void AFInit(Action<bool, bool>? gdpr, Action? nonGdpr)
    {
        _afSetConsentGdpr = gdpr;
        _afSetConsentNonGdpr = nonGdpr;
    }

    public static void AFSetConsent(bool isGdprUser, bool accept)
    {
        Log.Info($"AFSetConsent({isGdprUser}, {accept})");
        if (isGdprUser)
        {
            AFSetGDPR(accept, accept);
        }
        else
        {
            AFSetNonGDPR();
        }
    }

    public static void AFSetGDPR(bool dataUsage, bool personalization)
    {
        Log.Info($"AFSetGDPR({dataUsage}, {personalization})");
        _afSetConsentGdpr?.Invoke(dataUsage, personalization);
    }

    public static void AFSetNonGDPR()
    {
        Log.Info("AFSetNonGDPR");
        _afSetConsentNonGdpr?.Invoke();
    }

    public static void FASet(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization)
    {
    }

    public static void FASetConsent(bool isGdprUser, bool accept)
    {
        Log.Info($"FASetConsent({isGdprUser}, {accept})");
        if (isGdprUser)
        {
            FASetGDPR(accept, accept, accept, accept);
        }
        else
        {
            FASetNonGDPR();
        }
    }

    public static void FASetGDPR(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) =>
        Log.Info($"FASetGDPR({analyticsStorage}, {adStorage}, {adUserData}, {adPersonalization})");

    public static void FASetNonGDPR() => Log.Info("FASetNonGDPR");
}
