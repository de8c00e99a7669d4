/*
 * Pins the rules that grade a device from 0 to 2 by its GPU name, its hardware figures or its iOS
 * model, and the client record built from those grades. Ratings are computed from a DeviceHardware
 * value, so the first class builds one and compares the level without starting an engine. The
 * second class needs the engine because a record leaves a per-user marker in PlayerPrefs. Many
 * table rows sit directly on either side of a threshold, so a shifted limit or a changed
 * comparison fails a row.
 */
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Platform;

public sealed class DeviceRatingTests
{
    /// <summary>
    /// The defaults rate 2 for both hardware and chip, so a test changes just the values it wants
    /// to examine.
    /// </summary>
    private static DeviceHardware Phone(string gpu = "Adreno (TM) 740", int shader = 50, int memory = 8000, int cores = 8, int freq = 3000000, int width = 1080, string model = "") =>
        new(DevicePlatform.Android, gpu, shader, memory, cores, freq, width, model);

    /// <summary>
    /// Within a family the model number decides: Adreno 740 gives 2, 618 gives 1 and 505 gives 0. A
    /// family name without a number gives 0, while an empty or unrecognised name falls to the
    /// middle level 1.
    /// </summary>
    [Theory]
    [InlineData("Mali-G78 MP14", 2)]
    [InlineData("Mali-G710", 2)]
    [InlineData("Mali-G52 MC2", 1)]
    [InlineData("Mali-T880", 0)]
    [InlineData("Mali-G31", 0)]
    [InlineData("Adreno (TM) 618", 1)]
    [InlineData("Adreno (TM) 740", 2)]
    [InlineData("Adreno (TM) 505", 0)]
    [InlineData("Adreno", 0)]
    [InlineData("PowerVR Rogue GE8320", 0)]
    [InlineData("Samsung XClipse 920", 2)]
    [InlineData("Immortalis-G715", 1)]
    [InlineData("", 1)]
    public void ChipsRateByFamilyAndModelNumber(string gpu, int level) =>
        Assert.Equal(level, DeviceInfoUtils.GetAndroidDeviceLevelByGPU(gpu));

    /// <summary>
    /// Level 2 needs shader 45, 8 cores, 6000 memory and frequency 2726298 together, and ignores
    /// the width, as the 500 in the first row shows. Missing any of these falls to the test for
    /// level 1, where the width counts: 1080 passes and 1000 does not. Shader 39, memory 2999 or
    /// frequency 1887436 each give 0.
    /// </summary>
    [Theory]
    [InlineData(45, 8, 6000, 2726298, 500, 2)]
    [InlineData(45, 8, 6000, 2726297, 1080, 1)]
    [InlineData(44, 8, 8000, 3000000, 1080, 1)]
    [InlineData(45, 4, 4000, 2000000, 1080, 1)]
    [InlineData(45, 4, 4000, 2000000, 1000, 0)]
    [InlineData(39, 4, 4000, 2000000, 1080, 0)]
    [InlineData(45, 4, 2999, 2000000, 1080, 0)]
    [InlineData(45, 4, 4000, 1887436, 1080, 0)]
    public void HardwareRatesByShaderCoresMemoryFrequencyAndScreen(int shader, int cores, int memory, int freq, int width, int level) =>
        Assert.Equal(level, DeviceInfoUtils.GetAndroidDeviceLevel(Phone(shader: shader, cores: cores, memory: memory, freq: freq, width: width)));

    [Fact]
    public void AnAndroidDeviceRatesTheLowerOfHardwareAndChip()
    {
        // The hardware rates 2 but an Adreno 540 rates 1, and the lower value wins.
        Assert.Equal(1, DeviceInfoUtils.GetDeviceLevel(Phone(gpu: "Adreno (TM) 540")));
        Assert.Equal(2, DeviceInfoUtils.GetDeviceLevel(Phone()));
        // The chip still rates 2; four cores miss the top level and a width of 720 misses the
        // middle one, so the hardware pulls the result to 0.
        Assert.Equal(0, DeviceInfoUtils.GetDeviceLevel(Phone(width: 720, cores: 4)));
    }

    /// <summary>
    /// The generation must be compared as a number: as text, "10" would sort before "8" and
    /// iPhone10,3 would drop below iPhone8,1. iPhone and iPad have separate limits, since
    /// generation 7 gives 0 for one and 2 for the other. Another family or a missing number gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("iPhone9,1", 1)]
    [InlineData("iPhone8,1", 1)]
    [InlineData("iPhone7,2", 0)]
    [InlineData("iPhone10,3", 1)]
    [InlineData("iPhone13,2", 2)]
    [InlineData("iPad5,3", 1)]
    [InlineData("iPad7,1", 2)]
    [InlineData("iPad3,4", 0)]
    [InlineData("iPod9,1", 0)]
    [InlineData("iPhone", 0)]
    public void IosModelsRateByGeneration(string model, int level)
    {
        Assert.Equal(level, DeviceInfoUtils.GetiOSDeviceLevel(model));
        // The zeros for shader, memory, cores and frequency must not lower an iOS device, which is
        // rated by model alone.
        Assert.Equal(level, DeviceInfoUtils.GetDeviceLevel(new DeviceHardware(DevicePlatform.iOS, "", 0, 0, 0, 0, 0, model)));
    }

    /// <summary>
    /// Cores and frequency must both reach a level: four cores hold a fast processor at 1, and at
    /// eight cores one step from 1887437 down to 1887436 drops the level from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(8, 2726298, 2)]
    [InlineData(4, 2726298, 1)]
    [InlineData(8, 1887437, 1)]
    [InlineData(8, 1887436, 0)]
    public void ProcessorsRateByCoresAndFrequency(int cores, int freq, int level) =>
        Assert.Equal(level, DeviceInfoUtils.GetCPULevel(Phone(cores: cores, freq: freq)));

    [Fact]
    public void TheDesktopRatesHighExceptForItsChip()
    {
        Assert.Equal(2, DeviceInfoUtils.GetDeviceLevel());
        Assert.Equal(1, DeviceInfoUtils.GetDeviceLevelByGPU());
        Assert.Equal(2, DeviceInfoUtils.GetCPULevel());
        // For iOS the GPU level is 2 even with an empty chip name, whereas the Android name rule
        // gives 1 for the same text.
        Assert.Equal(2, DeviceInfoUtils.GetDeviceLevelByGPU(new DeviceHardware(DevicePlatform.iOS, "", 0, 0, 0, 0, 0, "")));
    }

    [Theory]
    [InlineData("mali-g78 mp14", @"g\d+", "g78")]
    [InlineData("plain", @"\d+", "plain")]
    public void MatchedNameIsTheFirstMatchOrTheInput(string input, string pattern, string expected) =>
        Assert.Equal(expected, DeviceInfoUtils.GetMatchedName(input, pattern));
}

/// <summary>
/// Covers the client record. It shares the engine collection because the check for an existing
/// record depends on stored preferences.
/// </summary>
[Collection("Engine")]
public sealed class ClientDataRecordTests : IDisposable
{
    private readonly LogCapture log = new();

    public ClientDataRecordTests()
    {
        EngineRuntime.StartHeadless();
        TovikTracker.Reset();
    }

    public void Dispose()
    {
        // The constructor resets without an argument; a TrackerAF is put back here for tests that
        // run later.
        TovikTracker.Reset(new TrackerAF());
        log.Dispose();
    }

    [Fact]
    public void AnAndroidRecordIsMadeOncePerUserFromTheSummaryFields()
    {
        var hw = new DeviceHardware(DevicePlatform.Android, "Mali-G78", 50, 8000, 8, 3000000, 1080, "SM-1");
        // The summary is split at semicolons by position: the first part becomes brand and the
        // fifth becomes socName. With five parts there is no cpuName entry.
        var record = DeviceInfoUtils.RecordClientData(42, hw, () => "brandA;makerB;dev;model;soc")!;

        Assert.Equal("brandA", record["brand"]);
        Assert.Equal("soc", record["socName"]);
        Assert.False(record.ContainsKey("cpuName"));
        Assert.Equal("2", record["modelLevel"]);
        Assert.Equal("2", record["gpuLevel"]);
        Assert.Equal("3000000", record["cpuMaxFreq"]);
        Assert.Equal("42", record["userId"]);
        Assert.Equal("8000", record["totalMemory"]);
        // The key ends in the user id, so another user on the same device still gets a record.
        Assert.True(PlayerPrefs.HasKey("recordClientData_42"));

        // The summary delegate throws if called, so a null result proves that the marker is
        // checked before the device is asked.
        Assert.Null(DeviceInfoUtils.RecordClientData(42, hw, () => throw new InvalidOperationException("asked twice")));
    }

    [Fact]
    public void IosRecordsNameTheModelAndTheDesktopMakesNone()
    {
        // A null summary is acceptable on iOS, where the record takes its name from the model and
        // has no gpuLevel.
        var record = DeviceInfoUtils.RecordClientData(7, new DeviceHardware(DevicePlatform.iOS, "", 0, 4000, 6, 0, 0, "iPhone13,2"), () => null)!;
        Assert.Equal("iPhone13,2", record["name"]);
        Assert.Equal("2", record["modelLevel"]);
        Assert.False(record.ContainsKey("gpuLevel"));

        Assert.Null(DeviceInfoUtils.RecordClientData());
        // A platform that makes no record must not leave a marker either.
        Assert.False(PlayerPrefs.HasKey("recordClientData_0"));
    }
}
