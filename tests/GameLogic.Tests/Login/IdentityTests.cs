using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;
using TovikHotCLR.SSO;

namespace GameLogic.Tests.Login;

[Collection("Engine")]
public sealed class IdentityTests : IDisposable
{
    private readonly LogCapture log = new();

    public IdentityTests()
    {
        EngineRuntime.StartHeadless();
        RuntimeData.Use(LoginCryptoTests.Settings);
        AOTBridgeData.UserId = 0;
        BaseDefine_Split.Reset();
    }

    public void Dispose()
    {
        AOTBridgeData.UserId = 0;
        BaseDefine_Split.Reset();
        log.Dispose();
    }

    private static string Data(string file) => Path.Combine(Application.persistentDataPath, file);

    [Fact]
    public void AFreshInstallHasNoKeyUserZeroAndMakesOneDeviceId()
    {
        Assert.Equal("", AOTBridgeData.GetAuthKey());
        Assert.Equal("0", AOTBridgeData.GetUserId());
        var id = AOTBridgeData.GetDeviceId();
        Assert.Equal(id, File.ReadAllText(Data(AOTBridgeData.deviceFile)));
        Assert.Equal(id, PlayerPrefs.GetString(AOTBridgeData.DeviceId, ""));
        Assert.Equal(id, BaseDefine_Split.GetDeviceId());
    }

    [Fact]
    public void ASavedKeyIsProtectedAndReadBackAndNeverLogged()
    {
        AOTBridgeData.SaveAuthKey("K-secret", 42);
        var users = File.ReadAllText(Data(AOTBridgeData.userFile)).Split(';');
        Assert.Equal(36, users[0].Length);
        Assert.Equal("42", users[1]);
        Assert.DoesNotContain("K-secret", File.ReadAllText(Data(AOTBridgeData.encodeUserFile)), StringComparison.Ordinal);
        Assert.Equal("1", PlayerPrefs.GetString(AOTBridgeData.UseEncodeUserFile, ""));
        Assert.Equal("K-secret", AOTBridgeData.GetAuthKey());
        Assert.DoesNotContain(log.Lines, l => l.Contains("K-secret", StringComparison.Ordinal));

        AOTBridgeData.SaveAuthKey("K-secret", 42);
        Assert.Equal(users[0], File.ReadAllText(Data(AOTBridgeData.userFile)).Split(';')[0]);
        AOTBridgeData.SaveAuthKey("K2", 43);
        Assert.NotEqual(users[0], File.ReadAllText(Data(AOTBridgeData.userFile)).Split(';')[0]);
    }

    [Fact]
    public void TheKeySurvivesARestartOfTheClientWithTheSameDataFolder()
    {
        AOTBridgeData.SaveAuthKey("K-restart", 77);
        AOTBridgeData.UserId = 0;
        EngineRuntime.StartHeadless(); // a new run: caches and preferences come back from disk
        Assert.Equal("K-restart", AOTBridgeData.GetAuthKey());
        Assert.Equal("77", AOTBridgeData.GetUserId());
    }

    [Fact]
    public void ADamagedTunnelFileCountsAsNoKeyAndIsLogged()
    {
        // Fixed bytes: about one random cipher text in 256 happens to end in valid padding and would
        // decrypt to a garbage key.
        var damaged = new byte[48];
        new Random(48).NextBytes(damaged);
        File.WriteAllText(Data(AOTBridgeData.encodeUserFile), Convert.ToBase64String(damaged));
        Assert.Equal("", AOTBridgeData.GetAuthKey());
        File.WriteAllText(Data(AOTBridgeData.encodeUserFile), "%%% not base64");
        Assert.Equal("", AOTBridgeData.GetAuthKey());
        Assert.True(log.Has("the stored auth-key file cannot be read"));

        AOTBridgeData.SaveAuthKey("K-new", 5); // the next server list recovers
        Assert.Equal("K-new", AOTBridgeData.GetAuthKey());
    }

    [Fact]
    public void AnOldInstallWithTheRealKeyInTheUserFileIsStillRead()
    {
        File.WriteAllText(Data(AOTBridgeData.userFile), "legacy-key;9");
        Assert.Equal("legacy-key", AOTBridgeData.GetAuthKey());
        Assert.Equal("9", AOTBridgeData.GetUserId());
        AOTBridgeData.SaveAuthKey("legacy-key", 9);
        Assert.NotEqual("legacy-key", AOTBridgeData.GetSavedFakeAuthKey());
        Assert.Equal("", AOTBridgeData.ExtractUID("only"));
    }
}
