/// <summary>Loading and download milestones; this build records none of them.</summary>
public static class ProcessRecorder
{
    public static void TrackEvent(string eventName)
    {
    }

    public static void LoadBundle(string bundle, uint size)
    {
    }

    public static void DownloadFinish(string bundle, float speed)
    {
    }

    public static void UnloadBundle(string bundle)
    {
    }
}
