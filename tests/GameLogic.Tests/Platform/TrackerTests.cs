/*
 * Tests how TovikTracker passes events on to its back ends and what the TrackerAF back end writes
 * to disk. Two recording back ends are installed before each test, and Init must run before posts
 * reach them. RecordingTracker keeps calls as text and parameter maps as copies, so tests can
 * compare order and content. The tracker is static, so Dispose resets it to a single TrackerAF.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Platform;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class TrackerTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly RecordingTracker first = new();
    private readonly RecordingTracker second = new();

    public TrackerTests()
    {
        EngineRuntime.StartHeadless();
        // The order matters: posts go to first and then to second.
        TovikTracker.Reset(first, second);
    }

    public void Dispose()
    {
        TovikTracker.Reset(new TrackerAF());
        log.Dispose();
    }

    [Fact]
    public void PostsBeforeInitReachNoBackEndAndAreNotReplayed()
    {
        TovikTracker.PostData("early", "1");
        TovikTracker.PostDataWithTime("earlyTimed");
        TovikTracker.SetUserID("42");
        TovikTracker.PostRecharge("pay", 1f);
        Assert.Empty(first.Calls);
        // The timed post above came before Init, so it did not start the time count either.
        Assert.Equal(0f, TovikTracker.TrackingTime);

        TovikTracker.Init();
        // Only Init is recorded: the four earlier posts are dropped, not held back and sent later.
        Assert.Equal(["Init"], first.Calls);

        TovikTracker.PostScreenView("screen", "main");
        Assert.Equal(["Init", "PostScreenView screen main"], first.Calls);
        Assert.Equal(first.Calls, second.Calls);
    }

    /// <summary>
    /// Timed posts fall at 1.0 and 3.5 seconds, with a plain post at 2.0 between them. The second
    /// reports 3.5 - 1.0 = 2.5, so the plain post did not restart the interval.
    /// </summary>
    [Fact]
    public void TimedPostsReportTheTimeSinceThePreviousTimedPostOnly()
    {
        TovikTracker.Init();
        TovikTracker.FirstLoadGame = true;
        EngineRuntime.AdvanceRealTime(1.0);
        TovikTracker.PostDataWithTime("a");
        EngineRuntime.AdvanceRealTime(1.0);
        TovikTracker.PostData("plain", "x");
        EngineRuntime.AdvanceRealTime(1.5);
        TovikTracker.PostDataWithTime("b");

        Assert.Equal("1", first.Maps[0]["time"]);
        Assert.Equal("True", first.Maps[0]["isFirst"]);
        // The time travels as text and is parsed with the invariant culture, so the machine's
        // locale cannot change the result.
        Assert.Equal(2.5, double.Parse(first.Maps[1]["time"], CultureInfo.InvariantCulture), 3);
        // The total is the sum of both intervals, 1.0 + 2.5.
        Assert.Equal(3.5f, TovikTracker.TrackingTime, 3);
    }

    [Fact]
    public void AFirstBackEndThatThrowsStopsTheLoopAndReachesTheCaller()
    {
        first.Throw = true;
        TovikTracker.Init();
        Assert.Throws<InvalidOperationException>(() => TovikTracker.PostData("e", "v"));
        // The second back end comes later in the loop, so the exception keeps the event from it.
        Assert.DoesNotContain(second.Calls, c => c.StartsWith("PostData", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAttributionBackEndWritesJsonLinesWithInvariantNumbers()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so a number formatted with the current culture would show up
        // in the file.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            TovikTracker.Reset(new TrackerAF());
            TovikTracker.Init();
            TovikTracker.PostRecharge("af_purchase", 1.5f);
            TovikTracker.PostScreenView("view", "city");
            TovikTracker.PostData("view", "city");
            TovikTracker.PostData("SSOConnectServerError", new Dictionary<string, string> { ["error"] = "214" });
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.NotNull(GameObject.Find(TrackerAF.ObjectName));
        // Each line must be a JSON document of its own. Four posts give four lines, so Init writes
        // none.
        var lines = File.ReadAllLines(DataFolder.Resolve(Analytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.Equal("1.5", lines[0].GetProperty("params").GetProperty("af_revenue").GetString());
        // A screen view and a plain post with the same name and value produce identical
        // parameters, with the value under "v".
        Assert.Equal(lines[1].GetProperty("params").GetRawText(), lines[2].GetProperty("params").GetRawText());
        Assert.Equal("city", lines[1].GetProperty("params").GetProperty("v").GetString());
        Assert.Equal("214", lines[3].GetProperty("params").GetProperty("error").GetString());
    }

    [Fact]
    public void SkaCallsDoNothing()
    {
        TrackerSKA.PostSkaConversionValue(3);
        TrackerSKA.PostRegisterAppForAdNetworkAttribution();
        // This needs the analytics file to be absent when the test begins.
        Assert.False(File.Exists(DataFolder.Resolve(Analytics.FileName)));
    }

    private sealed class RecordingTracker : ITracker
    {
        public List<string> Calls { get; } = [];

        public List<Dictionary<string, string>> Maps { get; } = [];

        /// <summary>
        /// Affects only the two-text PostData; the other calls still record.
        /// </summary>
        public bool Throw { get; set; }

        public void Init() => Calls.Add("Init");

        public void SetUserID(string id) => Calls.Add("SetUserID " + id);

        public void PostData(string name, string value)
        {
            if (Throw)
            {
                throw new InvalidOperationException("back end down");
            }

            Calls.Add("PostData " + name + " " + value);
        }

        public void PostData(string name, Dictionary<string, string> parameters)
        {
            Calls.Add("PostData " + name);
            // Copied, so changes the caller makes to its map later do not alter the record.
            Maps.Add(new Dictionary<string, string>(parameters));
        }

        public void PostRecharge(string eventName, float value) => Calls.Add("PostRecharge " + eventName);

        public void PostScreenView(string name, string value) => Calls.Add("PostScreenView " + name + " " + value);
    }
}
