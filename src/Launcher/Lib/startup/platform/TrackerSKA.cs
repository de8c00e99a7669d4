/// <summary>Ad-network attribution of another platform; nothing to report on the desktop.</summary>
public static class TrackerSKA
{
    public static void PostSkaConversionValue(int value)
    {
    }

    public static void PostRegisterAppForAdNetworkAttribution()
    {
    }
}
