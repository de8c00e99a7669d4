/*
 * Exercises the device, file, hashing and random helpers by calling them directly from C#, without
 * running any script. File tests work under the persistent data path and check both the disk and
 * the errors captured by the environment. The config and device tests redirect static state,
 * namely the resource root, the settings path and the device bridge, so the class saves or resets
 * that state around each test. xUnit builds a new instance per test, which makes the field
 * initialisers and Dispose the set-up and tear-down.
 */
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class LuaDeviceFileTests : IDisposable
{
    private readonly LuaTestEnv env = new(initiate: false);
    private readonly string savedBuiltin = BuiltinResources.Root;
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the earlier path before
    /// the constructor overwrites it.
    /// </summary>
    private readonly string savedSettings = RuntimeData.SettingsPath;

    public LuaDeviceFileTests() => RuntimeData.SettingsPath = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "RuntimeData.json");

    public void Dispose()
    {
        // Bridge registrations are static; without the reset, the null handler and the removed
        // entry from the device test would carry over into later tests.
        DeviceBridge.Reset();
        BuiltinResources.Root = savedBuiltin;
        RuntimeData.SettingsPath = savedSettings;
        env.Dispose();
    }

    [Fact]
    public void RandomNumbersKeepTheirRangesAndDigestsAreLowercaseHex()
    {
        for (var i = 0; i < 200; i++)
        {
            // An empty range returns its lower bound instead of throwing.
            Assert.Equal(3, global::Lua.RandomInt(3, 3));
            // The integer upper bound is exclusive: for 0 and 10 the largest allowed result is 9.
            // InRange itself is inclusive, as is the float check below.
            Assert.InRange(global::Lua.RandomInt(0, 10), 0, 9);
            Assert.InRange(global::Lua.RandomFloat(-2f, 2f), -2f, 2f);
            // The chance is tested only at its two ends, where the answer must not vary over the
            // 200 rounds.
            Assert.False(global::Lua.RandomBool(0f));
            Assert.True(global::Lua.RandomBool(1f));
        }

        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", global::Lua.GetSHA256Hash(string.Empty));
        // xUnit compares strings case-sensitively, so upper-case hex digits would fail here.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", global::Lua.GetSHA256Hash("abc"));
    }

    [Fact]
    public void FileHelpersWorkInsideTheDataFolderAndRefuseEverythingElse()
    {
        var inside = Path.Combine(Application.persistentDataPath, "shots");
        Assert.NotNull(global::Lua.DirectoryCreate(inside));
        // The folder was created by absolute path and is looked up by relative path, so both
        // spellings must resolve to the same place under the data folder.
        Assert.True(global::Lua.DirectoryExists("shots"));
        global::Lua.AppendFile("shots/log.txt", "a");
        // The second append uses the absolute path and a non-ASCII character, checking path
        // resolution and text encoding together.
        global::Lua.AppendFile(Path.Combine(inside, "log.txt"), "é");
        Assert.Equal("aé", File.ReadAllText(DataFolder.Resolve("shots/log.txt")));
        global::Lua.ClearFile("shots/log.txt");
        // Clearing truncates the file but keeps it; FileInfo.Length would throw if the file had
        // been deleted.
        Assert.Equal(0, new FileInfo(DataFolder.Resolve("shots/log.txt")).Length);

        var outside = Path.Combine(Path.GetTempPath(), "rekindle-outside-" + Guid.NewGuid().ToString("N"));
        // The paths cover an absolute location elsewhere, a direct climb, and one that enters the
        // data folder before climbing out of it, which a simple prefix check would miss.
        string[] refused = [outside, "../escape", "shots/../../escape", string.Empty];
        foreach (var path in refused)
        {
            Assert.Null(global::Lua.DirectoryCreate(path));
            Assert.False(global::Lua.DirectoryExists(path));
            global::Lua.AppendFile(path, "x");
            Assert.False(global::Lua.WriteBytesToFile(path, new Texture2D(2, 2)));
        }

        Assert.False(Directory.Exists(outside));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Application.persistentDataPath)!, "escape")));
        // Four paths times four helper calls gives 16 logged refusals, so a helper that refused
        // silently or logged twice would break the count.
        Assert.Equal(refused.Length * 4, env.Errors.Count(e => e.Contains("outside the data folder", StringComparison.Ordinal)));
    }

    [Fact]
    public void TexturesLandAsJpegAndAMissingFolderFailsWithItsMessage()
    {
        var texture = new Texture2D(20, 12);
        var pixels = new Color[20 * 12];
        Array.Fill(pixels, new Color(1f, 0f, 0f, 1f));
        texture.SetPixels(pixels);
        texture.Apply();

        Assert.True(global::Lua.WriteBytesToFile("shot.jpg", texture));
        var bytes = File.ReadAllBytes(DataFolder.Resolve("shot.jpg"));
        // A JPEG stream starts with the marker FF D8 and ends with FF D9, so the pair shows that a
        // complete image was written.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Assert.Equal([0xFF, 0xD9], bytes[^2..]);

        Assert.False(global::Lua.WriteBytesToFile("missing/shot.jpg", texture));
        // Only the prefix is compared, because the text after the comma is the failure's own
        // message and can differ by platform.
        Assert.Contains(env.Errors, e => e.StartsWith("Failed to write bytes to file: missing/shot.jpg, ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBuiltInConfigIsCopiedOnceAndNeverReplaced()
    {
        var resources = Path.Combine(Application.persistentDataPath, "res");
        Directory.CreateDirectory(resources);
        BuiltinResources.Root = resources;
        File.WriteAllText(Path.Combine(resources, "config.bytes"), "first");
        var copy = Path.Combine(Application.persistentDataPath, RuntimeData.LocalCustomResSubFolder, "config");

        // Without the folder the copy fails, is logged, and nothing is thrown.
        global::Lua.LoadConfig();
        Assert.False(File.Exists(copy));

        // The copy helper does not create its target folder, so the second call can succeed only
        // after this line.
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        global::Lua.LoadConfig();
        // Changing the source between calls makes an overwrite visible: the copy would then read
        // "second".
        File.WriteAllText(Path.Combine(resources, "config.bytes"), "second");
        global::Lua.LoadConfig();

        Assert.Equal("first", File.ReadAllText(copy));
        // Three calls leave one log line, since the first fails and the third finds the copy
        // already present.
        Assert.Single(env.Lines, l => l.Text.Contains("Load Config From ResourceFolder", StringComparison.Ordinal));
    }

    [Fact]
    public void DeviceFactsComeThroughTheBridgeWithDesktopAnswers()
    {
        TovikHotCLR.GameComposition.WireProduction();

        Assert.NotEmpty(global::Lua.GetCPU());
        Assert.True(global::Lua.GetMaxCpuFreq() >= 0);
        Assert.Equal(DeviceInfoUtils.GetDeviceLevel(), global::Lua.GetAndroidDeviceLevel());
        // Seven fields mean the text holds exactly six semicolons.
        Assert.Equal(7, global::Lua.GetAndroidDeviceInfo()!.Split(';').Length);

        // Two kinds of missing answer are told apart: a handler returning null gives an empty
        // string from GetCPU, while an unregistered method gives null from GetAndroidDeviceInfo.
        DeviceBridge.Register(DeviceBridge.DeviceUtilClass, "GetCPU", _ => null);
        DeviceBridge.Unregister(DeviceBridge.DeviceUtilClass, "GetDeviceAllInfo");
        Assert.Equal(string.Empty, global::Lua.GetCPU());
        Assert.Null(global::Lua.GetAndroidDeviceInfo());
        global::Lua.SetVibrator(0.5f, 30, 100);
        // The logged duration is the second argument, 30, not the strength or the last number.
        Assert.Contains(env.Lines, l => l.Text.Contains("setVibrator 30 ms", StringComparison.Ordinal));
    }
}
