namespace TovikHotCLR;

/// <summary>The live analytics: the launcher's trackers (they drop events until the player allowed tracking).</summary>
public sealed class TrackerAnalytics : IAnalytics
{
    public void Post(string name, string value) => TovikTracker.PostData(name, value);
}
