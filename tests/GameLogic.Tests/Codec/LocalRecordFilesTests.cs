/*
 * Exercises LocalRecordFiles against a real folder: file naming by user id, saving and loading,
 * and what gets logged on failure. The constructor points DataFolder's root at a new temporary
 * folder and Dispose resets it. That root, Logger.DEBUG and the log event are static, and xUnit
 * runs the tests of one collection one after another, so they do not disturb each other there.
 */
using Engine.Storage;
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>Per-user files follow the current user id and are never written without one.</summary>
[Collection("Engine")]
public sealed class LocalRecordFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the GUID gives each test an empty folder of its
    /// own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-codec-" + Guid.NewGuid().ToString("N"));

    public LocalRecordFilesTests()
    {
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
    }

    public void Dispose()
    {
        // The root is let go before the folder it names is deleted.
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void NamesCarryTheUserIdInDecimal()
    {
        Assert.Equal("userSetting_123456789012.json", LocalRecordFiles.UserSettingName(123456789012L));
        Assert.Equal("RedDotClientData_7", LocalRecordFiles.RedDotName(7));
        Assert.Equal("7MapDecorationData.json", LocalRecordFiles.MapDecorationName(7));
        // Zero and negative ids give a null name, which Save answers with false and Load with
        // null.
        Assert.Null(LocalRecordFiles.UserSettingName(0));
        Assert.Null(LocalRecordFiles.RedDotName(-1));
        Assert.Null(LocalRecordFiles.MapDecorationName(0));
    }

    [Fact]
    public void NothingIsSavedWithoutAUserId()
    {
        Assert.False(LocalRecordFiles.Save(new UserSetting(), LocalRecordFiles.UserSettingName(0)));
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void AfterAnAccountSwitchEachUserKeepsTheirOwnFile()
    {
        Assert.True(LocalRecordFiles.Save(new UserSetting { LastCityMissionIndex = 1 }, LocalRecordFiles.UserSettingName(1)));
        Assert.True(LocalRecordFiles.Save(new UserSetting { LastCityMissionIndex = 2 }, LocalRecordFiles.UserSettingName(2)));

        Assert.Equal(1, LocalRecordFiles.Load<UserSetting>(LocalRecordFiles.UserSettingName(1))!.LastCityMissionIndex);
        Assert.Equal(2, LocalRecordFiles.Load<UserSetting>(LocalRecordFiles.UserSettingName(2))!.LastCityMissionIndex);
        // The file holds the codec's bytes unchanged, so despite its .json name it is MessagePack.
        Assert.Equal(
            RpcCodec.Serialize(new UserSetting { LastCityMissionIndex = 2 }),
            File.ReadAllBytes(Path.Combine(dir, "userSetting_2.json")));
    }

    [Fact]
    public void AMissingOrCorruptFileGivesNoRecord()
    {
        Assert.Null(LocalRecordFiles.Load<RedDotClientData>(LocalRecordFiles.RedDotName(3)));
        // 0x92 announces two elements but one follows, so the body is cut short.
        File.WriteAllBytes(Path.Combine(dir, "RedDotClientData_3"), [0x92, 0xc3]);
        Assert.Null(LocalRecordFiles.Load<RedDotClientData>(LocalRecordFiles.RedDotName(3)));
        Assert.Null(LocalRecordFiles.Load<RedDotClientData>(null));
    }

    [Fact]
    public void FailuresAreLoggedWithoutSecrets()
    {
        var lines = new List<string>();
        // A named local function lets the finally block remove the same handler it added.
        void Capture(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Capture;
        var wasOn = Logger.DEBUG;
        Logger.DEBUG = true;
        try
        {
            LocalRecordFiles.Save(new RedDotClientData(), null);
            // The map promises two entries and ends after the second key, so the read fails with
            // the token already in the body.
            RpcCodec.TryDeserialize<RpcLoginResponse>(new Mp().Map(2).K("token").Str("secret-token").K("x").Bytes, out _);
        }
        finally
        {
            Logger.DEBUG = wasOn;
            Engine.Diagnostics.Log.MessageLogged -= Capture;
        }

        // Without these two checks, the last assertion would also pass if nothing had been logged.
        Assert.Contains(lines, l => l.Contains("[LocalRecordFiles] no user id yet", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[RpcCodec] cannot read RpcLoginResponse", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret-token", StringComparison.Ordinal));
    }
}
