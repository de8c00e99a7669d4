/// <summary>Deep links that opened the app; this platform keeps none.</summary>
public static class DeeplinkHandler
{
    public static int Count => 0;

    public static string? LatestUrl => null;

    public static void Init()
    {
    }

    public static void OnDeeplinkActivated(string url)
    {
    }

    public static string? GetUrl(int index) => null;
}
