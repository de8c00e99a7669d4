/*
 * Pins the MessagePack layout of the locally saved records and what a read tolerates. Expected
 * bytes come from the Mp builder or hex literals, not from the codec, so a mistake made alike in
 * writing and reading still shows. Local writes a value and ReadLocal reads it back; the
 * round-trip tests then write the result again and compare bytes, which also catches a member lost
 * on reading.
 */
using System.Numerics;
using City;
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>The settings, badge and decoration files: their exact bytes and byte-exact round trips.</summary>
public sealed class LocalRecordTests
{
    private static byte[] Local<T>(T value) => RpcCodec.Serialize(value);

    /// <summary>
    /// Use it for bodies that hold a record: a nil body also reads as true but yields null, which
    /// the null-forgiving return would hide.
    /// </summary>
    private static T ReadLocal<T>(byte[] bytes) where T : class
    {
        Assert.True(RpcCodec.TryDeserializeLocal<T>(bytes, out var value));
        return value!;
    }

    [Fact]
    public void AFreshSettingsRecordIsAMapOfFive()
    {
        var expected = new Mp().Map(5).K("PlayCG").Bool(false).K("repaireWall").Bool(false)
            .K("LastCityMissionIndex").Int(0).K("LastCityCameraPos").Nil().K("TodaySkip").Map(0);
        // The key has 20 characters, so its fixstr header is 0xa0 + 20 = 0xb4.
        Assert.Equal(0xb4, Mp.Hex(new Mp().K("LastCityMissionIndex").ToString())[0]);
        CodecAssert.Bytes(expected, Local(new UserSetting()));
    }

    [Fact]
    public void AFilledSettingsRecordRoundTripsByteForByte()
    {
        var setting = new UserSetting
        {
            PlayCG = true,
            repaireWall = false,
            LastCityMissionIndex = 12,
            LastCityCameraPos = [50.5f, 0f, -3.25f],
            TodaySkip = new Dictionary<int, int> { [3] = 739245 },
        };
        // Keys must come out in this order. 12 fits in one byte, while 739245 exceeds 65535 and
        // takes the five-byte form.
        var expected = new Mp().Map(5).K("PlayCG").Bool(true).K("repaireWall").Bool(false)
            .K("LastCityMissionIndex").Int(12)
            .K("LastCityCameraPos").Arr(3).F32(50.5f).F32(0f).F32(-3.25f)
            .K("TodaySkip").Map(1).Int(3).Int(739245);
        var bytes = Local(setting);
        CodecAssert.Bytes(expected, bytes);
        CodecAssert.Bytes(bytes, Local(ReadLocal<UserSetting>(bytes)));
    }

    [Fact]
    public void AnOlderSettingsFileKeepsTheConstructorValuesForAbsentKeys()
    {
        // The unknown key's array has to be skipped whole for the read to go on. TodaySkip is
        // absent here, so its non-null value comes from the constructor.
        var setting = ReadLocal<UserSetting>(new Mp().Map(2).K("PlayCG").Bool(true).K("retired_key").Ints(1).Bytes);
        Assert.True(setting.PlayCG);
        Assert.Equal(0, setting.LastCityMissionIndex);
        Assert.NotNull(setting.TodaySkip);
        Assert.Null(setting.LastCityCameraPos);
    }

    /// <summary>
    /// Day 1 appears twice, with 5 and then 6; the read fails instead of letting the later value
    /// win.
    /// </summary>
    [Fact]
    public void ARepeatedDayKeyFailsTheSettingsRead() =>
        Assert.False(RpcCodec.TryDeserializeLocal<UserSetting>(
            new Mp().Map(1).K("TodaySkip").Map(2).Int(1).Int(5).Int(1).Int(6).Bytes, out _));

    [Theory]
    [InlineData(true, "91c3")]
    [InlineData(false, "91c2")]
    public void TheBadgeStateIsAnArrayOfOne(bool on, string hex)
    {
        var bytes = Local(new RedDotClientData { AreaItemRedDot = on });
        CodecAssert.Bytes(Mp.Hex(hex), bytes);
        Assert.Equal(on, ReadLocal<RedDotClientData>(bytes).AreaItemRedDot);
    }

    [Fact]
    public void TheBadgeStateReadsAnyArrayLength()
    {
        // An empty array leaves the flag false, and the surplus 05 after c3 is ignored. A nil body
        // counts as a successful read of a null record.
        Assert.False(ReadLocal<RedDotClientData>([0x90]).AreaItemRedDot);
        Assert.True(ReadLocal<RedDotClientData>(Mp.Hex("92 c3 05")).AreaItemRedDot);
        Assert.True(RpcCodec.TryDeserializeLocal<RedDotClientData>(new byte[] { 0xc0 }, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void TheDecorationFileIsTheTreeMapAloneInThirtyBytes()
    {
        var trees = new Dictionary<int, TreeData?>
        {
            [5012] = new TreeData { pos = new Vector3(1.5f, 0f, -2.25f), index = 5012, name = null, scale = 1f },
        };
        // Map of one (1 byte), key 5012 (3), array of four (1), position as an array of three
        // floats (1 + 15), index (3), nil name (1) and scale (5) make 30.
        var expected = Mp.Hex("81 cd1394 94 93 ca3fc00000 ca00000000 cac0100000 cd1394 c0 ca3f800000");
        Assert.Equal(30, expected.Length);
        var bytes = Local(trees);
        CodecAssert.Bytes(expected, bytes);

        var back = ReadLocal<Dictionary<int, TreeData?>>(bytes);
        Assert.Equal(new Vector3(1.5f, 0f, -2.25f), back[5012]!.pos);
        CodecAssert.Bytes(bytes, Local(back));
    }

    [Fact]
    public void ATreeOfThreeElementsLeavesTheScaleAndExtraElementsAreSkipped()
    {
        // Position components written as integers are accepted for floats, and the missing fourth
        // element leaves scale at 0.
        var three = ReadLocal<TreeData>(new Mp().Arr(3).Arr(3).Int(1).Int(2).Int(3).Int(7).Str("pine").Bytes);
        Assert.Equal((new Vector3(1, 2, 3), 7, "pine", 0f), (three.pos, three.index, three.name, three.scale));

        // The fifth element is a map, so skipping it means stepping over a nested value and not
        // just one byte.
        var five = ReadLocal<TreeData>(new Mp().Arr(5).Arr(3).Int(0).Int(0).Int(0).Int(1).Nil().F32(2f).Map(1).K("x").Int(1).Bytes);
        Assert.Equal(2f, five.scale);
    }

    /// <summary>
    /// The repeated key alone is enough to fail, even though both values are nil.
    /// </summary>
    [Fact]
    public void TwoTreesOnOneCellKeyFailTheRead() =>
        Assert.False(RpcCodec.TryDeserializeLocal<Dictionary<int, TreeData?>>(
            new Mp().Map(2).Int(5012).Nil().Int(5012).Nil().Bytes, out _));

    [Fact]
    public void TheDecorationHolderIsAMapOfItsTreeMap()
    {
        var holder = new MapDecorationData();
        holder.TreeMap![1] = new TreeData { index = 1, name = "oak", scale = 0.5f };
        var bytes = Local(holder);
        // 81 a2 54 4d is a map of one whose key is TM; 81 01 opens the tree map at key 1. The
        // decoration file in the thirty-byte test has no such outer map.
        Assert.Equal(Mp.Hex("81 a2544d 81 01"), bytes[..6]);
        var back = ReadLocal<MapDecorationData>(bytes);
        Assert.Equal("oak", back.TreeMap![1]!.name);
        // noiseScale is not among the written entries, so 0.08 is the value a new holder starts
        // with.
        Assert.Equal(0.08f, back.noiseScale);
    }
}
