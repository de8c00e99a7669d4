/*
 * Checks how network errors are recorded, turned into text and shown in the panel. Tests add
 * errors to NetworkLogCollect with a fixed clock, then read the headers, the combined copy text or
 * the lines of NetworkLogShow. Version and channel come from RuntimeData, user and device ids from
 * GlobalBridge delegates, and the time format from the current culture. The log, the delegates and
 * the panel are static, so Dispose clears them and restores the culture.
 */
using System.Globalization;
using Engine;
using GameLogic.Tests.Net;
using Microsoft.Extensions.Time.Testing;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class NetworkLogTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    /// <summary>
    /// 42 milliseconds plus 1000 ticks of 100 nanoseconds make 42.1 milliseconds, which the header
    /// must show as .0421.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 5, 3, 7, 9, 42, TimeSpan.Zero).AddTicks(1000));

    public NetworkLogTests()
    {
        EngineRuntime.StartHeadless();
        // Errors live in a static list, so entries from another test would break Assert.Single and
        // the line counts.
        NetworkLogCollect.ClearOldLog();
        RuntimeData.Use(new RuntimeData.Values { Version = "1.2.3", Channel = "tovik_google" });
        GlobalBridge.GetUserId = () => "42";
        GlobalBridge.GetDeviceId = () => "dev-1";
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        NetworkLogCollect.ClearOldLog();
        GlobalBridge.GetUserId = null;
        GlobalBridge.GetDeviceId = null;
        GlobalBridge.GetString = null;
        NetworkLogShow.TryDestory();
        log.Dispose();
    }

    [Fact]
    public void AnErrorIsStampedWithTheLinkTypeTheCulturesTimeAndTheIdentity()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, "timed out", "http://sso.test/a", "X-Secret: 1", clock);

        var info = Assert.Single(NetworkLogCollect.GetDetailErrors());
        // Month, day, hour, minute and second are written without leading zeros, but the fraction
        // keeps four digits.
        Assert.Equal("[SSO 3/5 3:7:9.0421] uid:42 version:1.2.3", info.commonHeader);
        Assert.Equal("did:dev-1 channel:tovik_google responseHeader: N/A", info.detailHeader);
        Assert.Equal("[SSO 3/5 3:7:9.0421] uid:42 version:1.2.3\nurl:http://sso.test/a", info.AbstractMsg);
        // The header text passed in must not leak into text a player can copy; the detail line
        // shows N/A in its place.
        Assert.DoesNotContain("X-Secret", NetworkLogCollect.GetAllErrStr(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheCulturesOwnSeparatorsReplaceSlashAndColon()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        NetworkLogCollect.AddErrorLog(NetworkLinkType.CDN, "e", "u", "", clock);
        // In .NET date formats "/" and ":" stand for the culture's separators. German uses a dot
        // for dates and a colon for times, so just the date part changes.
        Assert.StartsWith("[CDN 3.5 3:7:9.0421]", NetworkLogCollect.GetDetailErrors()[0].commonHeader, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCopyTextIsTheShortTextABreakAndTheDetailedText()
    {
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SERVER, "refused", "127.0.0.1:1", "", clock);
        var info = NetworkLogCollect.GetDetailErrors()[0];
        Assert.Equal(info.AbstractMsg + "\n\n" + info.DetailedMsg + "\n", NetworkLogCollect.GetAllErrStr());
        Assert.EndsWith("\nerror:refused", info.DetailedMsg, StringComparison.Ordinal);

        NetworkLogCollect.ClearOldLog();
        Assert.Empty(NetworkLogCollect.GetDetailErrors());
        // With no errors the short and detailed texts are empty and a single line break remains,
        // so callers cannot test this string for emptiness.
        Assert.Equal("\n", NetworkLogCollect.GetAllErrStr());
    }

    [Fact]
    public void ThePanelListsTheShortTextThenEachErrorAndCopiesOnRequest()
    {
        var template = new GameObject("NetworkLogShow");
        template.AddComponent<NetworkLogShow>();
        var bundles = new TemplateBundle(template);
        // Init fetches its template through the bundle manager, so this must be set before Init is
        // called.
        GlobalBridge.BundleManager = bundles;
        GlobalBridge.GetString = key => "<" + key + ">";
        var copied = new List<string>();
        Engine.Platform.Clipboard.Writer = copied.Add;
        try
        {
            NetworkLogShow.Init();
            // Init creates the panel hidden; Show is what fills and reveals it.
            Assert.False(NetworkLogShow.Shown);
            var panel = NetworkLogShow.Instance!;
            NetworkLogShow.Show();
            // The short text always takes the first line, so an empty log still lists one empty
            // line.
            Assert.Equal([string.Empty], panel.Lines);

            NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, "a", "u1", "", clock);
            NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, "b", "u2", "", clock);
            NetworkLogShow.Show();
            Assert.True(NetworkLogShow.Shown);
            Assert.Equal("<Copy>", panel.CopyText);
            Assert.Equal("<Network_Detection_Tip>", panel.TipText);
            // One line of short text plus one for each of the two errors, oldest first.
            Assert.Equal(3, panel.Lines.Count);
            Assert.EndsWith("error:b", panel.Lines[2], StringComparison.Ordinal);

            panel.OnCopyBtnClicked();
            Assert.Equal([NetworkLogCollect.GetAllErrStr()], copied);
            // Copying also closes the panel.
            Assert.False(NetworkLogShow.Shown);
        }
        finally
        {
            // Dispose does not reset these two hooks, so they are cleared here even when an
            // assertion fails.
            Engine.Platform.Clipboard.Writer = null;
            GlobalBridge.BundleManager = null;
        }
    }

    /// <summary>
    /// Serves the panel template under its one name and null for anything else; the remaining
    /// members do nothing.
    /// </summary>
    private sealed class TemplateBundle(GameObject template) : IBundleManager
    {
        public object? GetAsset(string name, Type type) => name == "NetworkLogShow" ? template : null;

        public object? GetAsset(string name, Type type, bool doSmobe) => GetAsset(name, type);

        public object? GetBundle(string bundle, bool doSmobe) => null;

        public void UnloadBundle(string bundle)
        {
        }

        public void UpdateAtlasCount(bool flag, string atlasName, string spriteName)
        {
        }
    }
}
