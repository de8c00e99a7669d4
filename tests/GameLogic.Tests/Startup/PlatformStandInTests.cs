/*
 * Exercises the headless platform services: the credential store, the browser opener, the
 * analytics file and the native call bridge. The constructor starts the engine without a display,
 * and the tests then work on real files under DataFolder and read warnings from the captured log.
 * Browser and DeviceBridge hold static state, so Dispose puts both back before it releases the log
 * capture.
 */
using System.Text.Json;
using Engine;
using Engine.Platform;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Startup;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because they share
/// static engine state.
/// </summary>
[Collection("Engine")]
public sealed class PlatformStandInTests : IDisposable
{
    private readonly LogCapture log = new();

    public PlatformStandInTests() => EngineRuntime.StartHeadless();

    public void Dispose()
    {
        Browser.Opener = null;
        DeviceBridge.Reset();
        log.Dispose();
    }

    [Fact]
    public void CredentialsAreEncryptedUserOnlyAndADamagedStoreReadsEmpty()
    {
        CredentialStore.Set("AuthKey", "k-123;42");
        Assert.Equal("k-123;42", CredentialStore.Get("AuthKey"));
        var file = DataFolder.Resolve("credentials.bin");
        Assert.DoesNotContain("k-123", File.ReadAllText(file), StringComparison.Ordinal);
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DataFolder.Resolve("credentials.key")));
        }

        var bytes = File.ReadAllBytes(file);
        // Flipping the bits of the last byte is enough damage for the store to refuse the whole
        // file: Get gives null and a warning is logged, with no exception.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        Assert.Null(CredentialStore.Get("AuthKey"));
        Assert.True(log.Has("credential store is damaged"));
        // A damaged store must not block later writes; a new value can be set and read back.
        CredentialStore.Set("other", "v");
        Assert.Equal("v", CredentialStore.Get("other"));
    }

    [Theory]
    [InlineData("http://example.test/a", true)]
    [InlineData("https://example.test/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x http://a", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheBrowser(string url, bool opened)
    {
        Uri? seen = null;
        // The replaced opener records the address instead of starting a browser, so seen stays
        // null when Open refuses the address.
        Browser.Opener = u => seen = u;
        Assert.Equal(opened, Browser.Open(url));
        Assert.Equal(opened, seen != null);
    }

    [Fact]
    public void StoresWithAFolderInTheirPlaceCountAsEmptyAndNeverThrow()
    {
        // A folder at the path of a file makes reading and writing that file fail on any system,
        // without touching permissions.
        Directory.CreateDirectory(DataFolder.Resolve("credentials.bin"));
        Directory.CreateDirectory(DataFolder.Resolve(Analytics.FileName));

        var fault = Record.Exception(() =>
        {
            Assert.Null(CredentialStore.Get("AuthKey"));
            CredentialStore.Set("AuthKey", "k;1");
            CredentialStore.Remove("AuthKey");
            Analytics.Track("login");
            Analytics.Track("login");
        });

        Assert.Null(fault);
        // Three credential calls fail but give one log line, and so do the two Track calls: the
        // warning must not repeat on each use.
        Assert.Single(log.Lines, l => l.Contains("credential store is not usable", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("analytics cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void AnalyticsEventsAreJsonLinesInTheDataFolder()
    {
        Analytics.Track("GetCBundleUrlStart", new Dictionary<string, object?> { ["time"] = "0.5" });
        Analytics.Track("guide");
        var lines = File.ReadAllLines(DataFolder.Resolve(Analytics.FileName));
        Assert.Equal(2, lines.Length);
        // A line is parsed by itself, since the file as a whole is not one JSON document.
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("GetCBundleUrlStart", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("0.5", first.RootElement.GetProperty("params").GetProperty("time").GetString());
    }

    [Fact]
    public void NativeCallsOutsideTheAllowListAreNotAvailable()
    {
        // An unregistered class and method pair throws, while GetDeviceID is known and answers
        // with an empty string. Registering a pair is what makes it callable.
        Assert.Throws<PlatformNotAvailableException>(() => DeviceBridge.Call("com.tovik.base.Vibrator", "setVibrator", 10, 5));
        Assert.Equal("", DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetDeviceID"));
        DeviceBridge.Register("x.Y", "z", _ => "ok");
        Assert.Equal("ok", DeviceBridge.Call<string>("x.Y", "z"));
    }
}
