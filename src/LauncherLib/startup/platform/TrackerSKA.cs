/// <summary>The tracker's ad-network attribution posts, through the platform's attribution layer.</summary>
public static class TrackerSKA
{
    public static void PostSkaConversionValue(int value) => SKAdNetworkHelper.UpdateConversionValue(value);

    public static void PostRegisterAppForAdNetworkAttribution() => SKAdNetworkHelper.RegisterAppForAdNetworkAttribution();
}
