using System.Globalization;
using Engine;

/// <summary>
/// The one place the client reports analytics events through. Every call goes to each back end in
/// list order; until <see cref="Init"/> every post is dropped (not queued). Main thread only.
/// </summary>
public static class TovikTracker
{
    private static bool inited;
    private static List<ITracker>? trackers = [new TrackerAF()];

    /// <summary>Whether this account loads the game for the first time (the server list's "crn").</summary>
    public static bool FirstLoadGame { get; set; }

    /// <summary>Real time since process start at the previous timed post, in seconds.</summary>
    public static float TrackingTime { get; set; }

    public static bool Inited => inited;

    public static void Init()
    {
        if (trackers != null)
        {
            foreach (var tracker in trackers)
            {
                tracker.Init();
            }
        }

        inited = true;
    }

    /// <summary>Posts the event with the time since the previous timed post (or since process start) and the first-load flag.</summary>
    public static void PostDataWithTime(string eventName)
    {
        if (!CanPost)
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        var parameters = new Dictionary<string, string>
        {
            ["time"] = (now - TrackingTime).ToString(CultureInfo.InvariantCulture),
            ["isFirst"] = FirstLoadGame ? "True" : "False",
        };
        TrackingTime = now;
        foreach (var tracker in trackers!)
        {
            tracker.PostData(eventName, parameters);
        }
    }

    public static void PostData(string name, string value)
    {
        if (CanPost)
        {
            foreach (var tracker in trackers!)
            {
                tracker.PostData(name, value);
            }
        }
    }

    public static void PostData(string name, Dictionary<string, string> parameters)
    {
        if (CanPost)
        {
            foreach (var tracker in trackers!)
            {
                tracker.PostData(name, parameters);
            }
        }
    }

    public static void PostRecharge(string eventName, float value)
    {
        if (CanPost)
        {
            foreach (var tracker in trackers!)
            {
                tracker.PostRecharge(eventName, value);
            }
        }
    }

    public static void PostScreenView(string name, string value)
    {
        if (CanPost)
        {
            foreach (var tracker in trackers!)
            {
                tracker.PostScreenView(name, value);
            }
        }
    }

    public static void SetUserID(string id)
    {
        if (CanPost)
        {
            foreach (var tracker in trackers!)
            {
                tracker.SetUserID(id);
            }
        }
    }

    /// <summary>Back to an uninitialised facade over the given back ends (tests).</summary>
    internal static void Reset(params ITracker[] backEnds)
    {
        inited = false;
        trackers = [.. backEnds];
        FirstLoadGame = false;
        TrackingTime = 0f;
    }

    private static bool CanPost => inited && trackers != null;
}
