/*
 * Checks how records are stored on disk, first through Storage directly and then through
 * UserStorageManager, which picks a file by the current user's id. Storage writes a record as its
 * serialized bytes, scrambled only on request, and answers an unreadable file with null, which the
 * manager turns into a fresh record. Both classes start the headless engine first and capture the
 * log, since an error line is part of the expected result.
 */
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class StorageTests : IDisposable
{
    private readonly LogCapture log = new();

    public StorageTests() => EngineRuntime.StartHeadless();

    public void Dispose() => log.Dispose();

    [Fact]
    public void ARecordRoundTripsAsItsBareMessagePackBytes()
    {
        var setting = new UserSetting { LastCityMissionIndex = 7, LastCityCameraPos = [1, 2, 3] };
        setting.TodaySkip![2] = 739000;
        Storage.SaveDataToFile(setting, "sub/userSetting_1.json");

        var bytes = File.ReadAllBytes(DataFolder.Resolve("sub/userSetting_1.json"));
        // Equality with the codec's own output shows that an unscrambled file carries no header or
        // wrapper around the record.
        Assert.Equal(Rpc.RpcCodec.Serialize(setting), bytes);
        var back = Storage.ReadDataFromFile<UserSetting>("sub/userSetting_1.json")!;
        Assert.Equal(7, back.LastCityMissionIndex);
        Assert.Equal([1f, 2f, 3f], back.LastCityCameraPos!);
        Assert.Equal(739000, back.TodaySkip![2]);
    }

    [Fact]
    public void MissingFilesAreSilentAndBrokenOnesAreLoggedDefaults()
    {
        Assert.Null(Storage.ReadDataFromFile<UserSetting>("never"));
        // Checked before the broken files are read, because the count of two further down holds
        // only if the missing file logged nothing.
        Assert.Empty(log.Errors);

        File.WriteAllBytes(DataFolder.Resolve("empty"), []);
        Assert.Null(Storage.ReadDataFromFile<UserSetting>("empty"));
        Storage.SaveDataToFile(new UserSetting(), "cut");
        var path = DataFolder.Resolve("cut");
        // Keeping only the first five bytes ends the record partway through.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..5]);
        Assert.Null(Storage.ReadDataFromFile<UserSetting>("cut"));
        // One error comes from the empty file and one from the cut file. The count is taken before
        // the next read, which logs an error too.
        Assert.Equal(2, log.Errors.Count);
        Assert.Null(Storage.ReadDataFromFile<UserSetting>("../outside")); // refused, logged
    }

    [Fact]
    public void TheScrambleIsItsOwnInverseAndNeedsTheSameSwitchToRead()
    {
        // With 300 entries the byte cast wraps, so value 256 becomes 0 and the data is longer than
        // one full run of byte values.
        var bytes = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        // Encrypt and Decode change the array in place, so the plain bytes need a separate copy to
        // compare with.
        var copy = (byte[])bytes.Clone();
        Storage.Encrypt(copy);
        Assert.NotEqual(bytes, copy);
        Storage.Decode(copy);
        Assert.Equal(bytes, copy);

        var record = new RedDotClientData { AreaItemRedDot = true };
        Storage.SaveDataToFile(record, "dot", encrypt: true);
        Assert.True(Storage.ReadDataFromFile<RedDotClientData>("dot", encrypt: true)!.AreaItemRedDot);
        // Reading scrambled bytes as plain ones may give null or a record with other contents, and
        // this check accepts either as long as the flag is not true.
        Assert.NotEqual(true, Storage.ReadDataFromFile<RedDotClientData>("dot")?.AreaItemRedDot);
        Assert.All(Enumerable.Range(0, 2000), n => Assert.InRange(Storage.KeyFor(n), 1, 254));
    }
}

/// <summary>
/// The manager is a singleton that reads the current user from DataManager, so the constructor and
/// Dispose both reset the user and call Forget. Without that, a record held for one test's user
/// could show up in the next test.
/// </summary>
[Collection("Engine")]
public sealed class UserStorageManagerTests : IDisposable
{
    private readonly LogCapture log = new();

    // The per-user files follow the data registry's "user" record.
    private static void SetUser(long id) => GameData.DataManager.Inst.UserInfo = new Rpc.RpcViewUserSimple { id = id };

    public UserStorageManagerTests()
    {
        EngineRuntime.StartHeadless();
        // An id of 0 counts as no user, and nothing is saved under it.
        SetUser(0);
        UserStorageManager.Inst.Forget();
    }

    public void Dispose()
    {
        GameData.DataManager.Inst.UserInfo = null;
        UserStorageManager.Inst.Forget();
        log.Dispose();
    }

    [Fact]
    public void EachUserKeepsTheirOwnFilesAcrossASwitch()
    {
        SetUser(1);
        // A user with no file yet gets a fresh record whose TodaySkip is empty, not null. This
        // needs a data folder without an earlier userSetting_1.json.
        Assert.Empty(UserStorageManager.Inst.Setting.TodaySkip!);
        Assert.Null(UserStorageManager.Inst.Setting.LastCityCameraPos);
        UserStorageManager.Inst.Setting.LastCityMissionIndex = 11;
        UserStorageManager.Inst.SaveBaseSetting();

        SetUser(2); // an account switch within the process
        // A record still held for user 1 would show 11 here. The switch has to be noticed from the
        // changed id alone, as Forget is not called.
        Assert.Equal(0, UserStorageManager.Inst.Setting.LastCityMissionIndex);
        UserStorageManager.Inst.Setting.LastCityMissionIndex = 22;
        UserStorageManager.Inst.SaveBaseSetting();

        Assert.Equal(11, Storage.ReadDataFromFile<UserSetting>("userSetting_1.json")!.LastCityMissionIndex);
        Assert.Equal(22, Storage.ReadDataFromFile<UserSetting>("userSetting_2.json")!.LastCityMissionIndex);
        SetUser(1);
        Assert.Equal(11, UserStorageManager.Inst.Setting.LastCityMissionIndex);
    }

    [Fact]
    public void NothingIsSavedWithoutAUserAndAnUnchangedRedDotWritesNothing()
    {
        SetUser(0);
        UserStorageManager.Inst.SaveBaseSetting();
        Assert.Empty(Directory.GetFiles(DataFolder.Root, "userSetting_*"));

        SetUser(5);
        // False is already the value in a fresh record, so no file appears. Setting true is a
        // change and is written at once, without a separate save call.
        UserStorageManager.Inst.SetAreaItemRedDot(false);
        Assert.False(File.Exists(DataFolder.Resolve("RedDotClientData_5")));
        UserStorageManager.Inst.SetAreaItemRedDot(true);
        Assert.True(Storage.ReadDataFromFile<RedDotClientData>("RedDotClientData_5")!.AreaItemRedDot);
    }

    [Fact]
    public void ACorruptedFileGivesAFreshRecordAndALogLine()
    {
        // 0xC1 is the one lead byte that MessagePack never assigns, so decoding fails at the first
        // byte.
        File.WriteAllBytes(DataFolder.Resolve("userSetting_7.json"), [0xC1, 0x00]);
        SetUser(7);
        Assert.Equal(0, UserStorageManager.Inst.Setting.LastCityMissionIndex);
        Assert.NotEmpty(log.Errors);
    }
}
