using Engine.Storage;

/// <summary>
/// The player's data-sharing consent on the game side. Only the main store build on the main store
/// channel asks for it; every other build counts as consenting. The answer is decided once per
/// process and changes are forwarded to the attribution and analytics clients through
/// <see cref="DMABridge"/>, which stores them.
/// </summary>
public static class DMAHelper
{
    private static readonly HashSet<string> _DMA_BUNDLES = new(StringComparer.OrdinalIgnoreCase) { string.Empty };
    private static readonly HashSet<string> _DMA_CHANNELS = new(StringComparer.OrdinalIgnoreCase) { "tovik_google" };
    private static bool _needInit = true;

    public static bool Available => true;

    public static bool IsGdprUser => DMABridge.IsGdprUser;

    /// <summary>Whether consent counts as granted in this process.</summary>
    public static bool Accept { get; private set; }

    /// <summary>
    /// The application identifier of the main store build that asks for consent (a build setting;
    /// the desktop build has none, so it is never that build).
    /// </summary>
    public static string DmaBundleId
    {
        get => _DMA_BUNDLES.FirstOrDefault() ?? string.Empty;
        set
        {
            _DMA_BUNDLES.Clear();
            _DMA_BUNDLES.Add(value ?? string.Empty);
        }
    }

    /// <summary>The running application's identifier, from the build's settings; the desktop build's is empty.</summary>
    public static string ApplicationIdentifier() => RuntimeData.ApplicationIdentifier;

    public static bool IsDMAPackage =>
        ApplicationIdentifier() is { Length: > 0 } id && _DMA_BUNDLES.Contains(id) && _DMA_CHANNELS.Contains(RuntimeData.Channel);

    /// <summary>Decides <see cref="Accept"/> once; any failure while deciding counts as consent.</summary>
    public static void Init()
    {
        if (!_needInit)
        {
            return;
        }

        try
        {
            if (DMABridge.Accepted)
            {
                Accept = true;
            }
            else if (!IsDMAPackage)
            {
                PlayerPrefs.SetInt(DMABridge.GDPR_FLAG, 1);
                PlayerPrefs.Save();
                Accept = true;
            }
            else
            {
                Accept = false;
            }
        }
        catch (Exception)
        {
            Accept = true;
        }

        _needInit = false;
    }

    public static void AFSetConsent(bool isGdprUser, bool accept)
    {
        Init();
        DMABridge.AFSetConsent(isGdprUser, accept);
    }

    public static void AFSetGDPR(bool dataUsage, bool personalization)
    {
        Init();
        DMABridge.AFSetGDPR(dataUsage, personalization);
    }

    public static void AFSetNonGDPR()
    {
        Init();
        DMABridge.AFSetNonGDPR();
    }

    public static void FASetConsent(bool isGdprUser, bool accept)
    {
        Init();
        DMABridge.FASetConsent(isGdprUser, accept);
    }

    public static void FASetGDPR(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization)
    {
        Init();
        DMABridge.FASetGDPR(analyticsStorage, adStorage, adUserData, adPersonalization);
    }

    public static void FASetNonGDPR()
    {
        Init();
        DMABridge.FASetNonGDPR();
    }

    /// <summary>Records the player's new choice; the same answer again only logs.</summary>
    public static void UpdateConsent(bool isGdprUser, bool accept)
    {
        Logger.Log($"UpdateConsent({isGdprUser}, {accept}) Accept={Accept}");
        if (accept == Accept)
        {
            return;
        }

        AFSetConsent(isGdprUser, accept);
        FASetConsent(isGdprUser, accept);
        Accept = accept;
        DMABridge.Accepted = accept;
    }

    /// <summary>Undecided again (tests).</summary>
    internal static void Reset()
    {
        _needInit = true;
        Accept = false;
        DmaBundleId = string.Empty;
    }
}
