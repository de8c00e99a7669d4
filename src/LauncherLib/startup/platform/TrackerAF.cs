using System.Globalization;
using Engine;
using Engine.Platform;

/// <summary>
/// The install-attribution back end. On the desktop the attribution client is the platform's
/// analytics recorder: each event becomes one JSON line in the data folder.
/// </summary>
public sealed class TrackerAF : ITracker
{
    /// <summary>The persistent object the attribution client lives on.</summary>
    public const string ObjectName = "AttributionTracker";

    public void Init()
    {
        if (GameObject.Find(ObjectName) == null)
        {
            var go = new GameObject(ObjectName);
            var client = go.AddComponent<AttributionClient>();
            client.devKey = DevKey();
            Engine.Object.DontDestroyOnLoad(go);
        }

        Analytics.Init();
    }

    public void SetUserID(string id) => AttributionClient.CustomerUserId = id;

    public void PostData(string name, string value) => Send(name, new Dictionary<string, string> { ["v"] = value });

    public void PostData(string name, Dictionary<string, string> parameters) => Send(name, parameters);

    public void PostRecharge(string eventName, float value) =>
        Send(eventName, new Dictionary<string, string> { ["af_revenue"] = value.ToString(CultureInfo.InvariantCulture) });

    public void PostScreenView(string name, string value) => PostData(name, value);

    /// <summary>The build's key; analytics still records without one (a build that lacks its settings).</summary>
    private static string DevKey()
    {
        try
        {
            return RuntimeData.AfDevKey;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Logger.LogWarning("[TrackerAF] no developer key: " + e.Message);
            return string.Empty;
        }
    }

    private static void Send(string name, Dictionary<string, string> parameters)
    {
        var values = new Dictionary<string, object?>(parameters.Count);
        foreach (var pair in parameters)
        {
            values[pair.Key] = pair.Value;
        }

        Analytics.Track(name, values);
    }
}
