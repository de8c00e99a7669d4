using Engine;

/// <summary>The attribution client's component on its persistent object: it holds the developer key from the build settings.</summary>
public sealed class AttributionClient : MonoBehaviour
{
    /// <summary>The key the attribution service issued for this app (a build setting; never logged).</summary>
    public string devKey = string.Empty;

    /// <summary>The id the events are attributed to; set once the server list names the user.</summary>
    public static string CustomerUserId { get; set; } = string.Empty;
}
