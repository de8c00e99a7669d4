/*
 * Pins the MessagePack bytes that Rpc records are written as, and which inputs their reader
 * accepts or refuses. Write tests compare the output of RpcCodec.Serialize or ToBytes with bytes
 * spelled as hex or assembled in code. Read tests hand such bytes to CodecAssert.Read and check
 * the members, or to CodecAssert.Fails when the read must not succeed. Several tests do both, so a
 * value has to survive the trip out and back. The tests share no changing state and can run in any
 * order.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>The family rules every formatter shares, shown on small records.</summary>
public sealed class WireFormTests
{
    /// <summary>
    /// The hex in the test below is tied to these values: posList mixes a one-byte integer with
    /// 300, which needs three bytes (cd012c), and each null goes out as the single byte c0.
    /// Changing a value here means changing the hex, and perhaps the length of 77.
    /// </summary>
    private static RpcCreateCityRoadRequest WorkedExample() => new()
    {
        posList = [1, 300],
        level = 2,
        paintPosList = null,
        token = null,
        commReq = new RpcCommonReq { msgId = 7, token = null, confVersion = 12 },
        msgId = 7,
        action = 40008,
    };

    [Fact]
    public void CreateRoadRequestIsTheSeventySevenBytesOfTheWorkedExample()
    {
        // One line per entry after the header 87, a map of seven. Keys are the short wire names,
        // not the member names: a3706f73 is the three-byte string pos, and 9201cd012c is the array
        // of 1 and 300. By line the lengths are 1 + 9 + 4 + 16 + 7 + 25 + 5 + 10 = 77.
        var expected = Mp.Hex(
            "87" +
            "a3706f73 9201cd012c" +
            "a26c76 02" +
            "ae7061696e745f706f735f6c697374 c0" +
            "a5746f6b656e c0" +
            "a7636f6d6d526571 83a373696407a5746f6b656ec0a263760c" +
            "a3736964 07" +
            "a6616374696f6e cd9c48");
        // Checks the typed hex itself first, so a slip in it is not mistaken for a codec failure.
        Assert.Equal(77, expected.Length);
        CodecAssert.Bytes(expected, WorkedExample().ToBytes()!);

        var back = CodecAssert.Read<RpcCreateCityRoadRequest>(expected);
        Assert.Equal([1, 300], back.posList!);
        Assert.Equal(2, back.level);
        Assert.Null(back.paintPosList);
        Assert.Equal(12, back.commReq!.confVersion);
        Assert.Equal((7, 40008), (back.msgId, back.action));
        // Writing the record that was just read also covers the members not asserted above, such
        // as the tokens and the inner msgId: one lost on the way in would change these bytes.
        CodecAssert.Bytes(expected, back.ToBytes()!);
    }

    [Fact]
    public void AnEmptyRequestStillWritesEveryKeyWithNil()
    {
        // No key is left out for lack of a value. Members that can be null write nil, while msgId
        // and action are plain integers and write 0.
        var expected = new Mp().Map(7).K("pos").Nil().K("lv").Nil().K("paint_pos_list").Nil()
            .K("token").Nil().K("commReq").Nil().K("sid").Int(0).K("action").Int(0);
        CodecAssert.Bytes(expected, new RpcCreateCityRoadRequest().ToBytes()!);
    }

    /// <summary>
    /// The cases sit on the borders between forms. Up to 127 and down to -32 the value is its own
    /// byte; beyond that a prefix names the width: cc, cd and ce for unsigned 8, 16 and 32 bits,
    /// d0, d1 and d2 for signed. So 40008, which is 0x9c48, becomes cd9c48, and -33 becomes d0df.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7f")]
    [InlineData(128, "cc80")]
    [InlineData(255, "ccff")]
    [InlineData(256, "cd0100")]
    [InlineData(40008, "cd9c48")]
    [InlineData(65536, "ce00010000")]
    [InlineData(400305, "ce00061bb1")]
    [InlineData(int.MaxValue, "ce7fffffff")]
    [InlineData(-1, "ff")]
    [InlineData(-32, "e0")]
    [InlineData(-33, "d0df")]
    [InlineData(-128, "d080")]
    [InlineData(-129, "d1ff7f")]
    [InlineData(-32769, "d2ffff7fff")]
    public void Int32GoesOutInItsSmallestForm(int value, string hex)
    {
        var bytes = RpcCodec.Serialize(new RpcReward { id = value });
        CodecAssert.Bytes(new Mp().Map(3).K("t").Raw(Mp.Hex(hex)).K("c").Nil().K("l").Nil(), bytes);
        Assert.Equal(value, CodecAssert.Read<RpcReward>(bytes).id);
    }

    /// <summary>
    /// The first value is one above int.MaxValue yet still fits 32 unsigned bits, so it takes five
    /// bytes with ce. 5000000000 needs the nine-byte cf form, and one below int.MinValue needs the
    /// signed nine-byte d3 form.
    /// </summary>
    [Theory]
    [InlineData(2147483648L, "ce80000000")]
    [InlineData(5000000000L, "cf000000012a05f200")]
    [InlineData(-2147483649L, "d3ffffffff7fffffff")]
    public void Int64BeyondThirtyTwoBitsUsesTheWideFormsAndReadsBackWhole(long value, string hex)
    {
        var bytes = RpcCodec.Serialize(new RpcSellAreaGridRequest(value, 1, null, null));
        // Compares just the front of the output: one byte of map header, five of key, then the
        // value. Two hex digits make a byte, so hex.Length / 2 is the value's size; for the cf
        // case the slice is 6 + 9 = 15 bytes.
        Assert.Equal(Mp.Hex("86 a4725f6964" + hex), bytes[..(6 + hex.Length / 2)]);
        Assert.Equal(value, CodecAssert.Read<RpcSellAreaGridRequest>(bytes).id);
    }

    /// <summary>
    /// A count up to 15 fits inside the header byte (9f is 0x90 plus 15), 16 needs dc with a
    /// two-byte count, and 65536 needs dd with a four-byte count.
    /// </summary>
    [Theory]
    [InlineData(15, "9f")]
    [InlineData(16, "dc0010")]
    [InlineData(65536, "dd00010000")]
    public void ListHeadersTakeTheSmallestForm(int count, string header)
    {
        var record = new RpcUserCityRoadData { data = [.. Enumerable.Repeat(1, count)] };
        var bytes = RpcCodec.Serialize(record);
        Assert.Equal(Mp.Hex("81 a464617461" + header), bytes[..(6 + header.Length / 2)]);
        Assert.Equal(count, CodecAssert.Read<RpcUserCityRoadData>(bytes).data!.Count);
    }

    /// <summary>
    /// 31 is the longest length held in the header byte itself (bf is 0xa0 plus 31). 32 moves to d9
    /// with one length byte, and 256 to da with two.
    /// </summary>
    [Theory]
    [InlineData(31, "bf")]
    [InlineData(32, "d920")]
    [InlineData(256, "da0100")]
    public void StringHeadersTakeTheSmallestForm(int length, string header)
    {
        var text = new string('x', length);
        var bytes = RpcCodec.Serialize(new RpcViewBindChannel { channel = text });
        // The map header and the three-byte key make up the first 4 bytes; the string header
        // follows them.
        Assert.Equal(Mp.Hex("82 a26368" + header), bytes[..(4 + header.Length / 2)]);
        Assert.Equal(text, CodecAssert.Read<RpcViewBindChannel>(bytes).channel);
    }

    [Fact]
    public void UnicodeStringsTravelAsUtf8()
    {
        // Each of the two characters takes three bytes in UTF-8, so the string's length on the
        // wire is six, not two.
        var bytes = RpcCodec.Serialize(new RpcViewBindChannel { channel = "城市", channelUserId = null });
        CodecAssert.Bytes(new Mp().Map(2).K("ch").Str("城市").K("chuid").Nil(), bytes);
    }

    [Fact]
    public void FloatsKeepTheirWidthWhateverTheValue()
    {
        // 0.25 would fit a 32-bit float and 2 would fit an integer without loss, yet both doubles
        // must go out as cb with eight bytes. The float member stays at ca with four.
        var user = new RpcViewUserSimple { teamRacingRoleOilRate = 1.5f, titanPveRatio = 0.25, fighterPveRatio = 2 };
        var hex = Convert.ToHexString(RpcCodec.Serialize(user)).ToLowerInvariant();
        // The searched text starts with the key's own bytes, so a match ties the value to that
        // member without spelling out the whole record.
        Assert.Contains("a57472726f72ca3fc00000", hex, StringComparison.Ordinal);
        Assert.Contains("a774745f70655f72cb3fd0000000000000", hex, StringComparison.Ordinal);
        Assert.Contains("a766695f70655f72cb4000000000000000", hex, StringComparison.Ordinal);

        // Reading is looser than writing: a float or double member also takes an integer.
        var read = CodecAssert.Read<RpcViewUserSimple>(new Mp().Map(2).K("trror").Int(1).K("tt_pe_r").Int(3).Bytes);
        Assert.Equal(1.0f, read.teamRacingRoleOilRate);
        Assert.Equal(3.0, read.titanPveRatio);
    }

    [Fact]
    public void ANullRecordIsNilAndNilReadsAsNull()
    {
        Assert.Equal([0xc0], RpcCodec.Serialize<RpcReward?>(null));
        // Nil is a successful read with a null result, so callers must check the value as well as
        // the returned flag.
        Assert.True(RpcCodec.TryDeserialize<RpcReward>(new byte[] { 0xc0 }, out var reward));
        Assert.Null(reward);

        var request = CodecAssert.Read<RpcRequestBase>(new Mp().Map(2).K("commReq").Nil().K("action").Int(1).Bytes);
        Assert.Null(request.commReq);

        // A nil inside a list keeps its place, so the second reward is still at index 1.
        var rewards = CodecAssert.Read<RpcZombiePlayRewardResponse>(
            new Mp().Map(1).K("rwds").Arr(2).Nil().Map(1).K("t").Int(7).Bytes).rewards!;
        Assert.Null(rewards[0]);
        Assert.Equal(7, rewards[1]!.id);
    }

    [Fact]
    public void AnEmptyMapGivesTheConstructorsValues()
    {
        // 0x80 is a map with no entries, so nothing overwrites what construction set. A reader
        // that made records without running their constructors would give 0, false or null where
        // 1, -1, 200, true and a non-null TodaySkip are expected.
        byte[] empty = [0x80];
        var require = CodecAssert.Read<RpcUserCityRequireData>(empty);
        Assert.Null(require.population);
        Assert.Null(require.demandDataList);
        Assert.Equal(1, require.residential);
        Assert.Equal(1, require.maxFarm);
        Assert.Equal(-1, CodecAssert.Read<RpcUserRoutineMatterData>(empty).gridId);
        Assert.Equal(200, CodecAssert.Read<RpcUserPropertyData>(empty).coinSpeed);
        Assert.True(CodecAssert.Read<RpcUserCityResourceProduceData>(empty)._sendEvent);
        Assert.NotNull(CodecAssert.Read<UserSetting>(empty).TodaySkip);

        var user = CodecAssert.Read<RpcViewUserSimple>(empty);
        Assert.Null(user.id);
        Assert.Null(user.name);
        Assert.Null(user.battleTechs);
    }

    [Fact]
    public void UnknownKeysAreSkippedWholeNestedOnesIncluded()
    {
        // Known keys stand after each unknown value. If the reader stepped over too little of the
        // nested zz value, or of the array holding nil, a double and two binary bytes, it would
        // take inner data for keys and lose lv or sid.
        var bytes = new Mp().Map(4)
            .K("zz").Map(2).K("a").Arr(2).Int(1).Arr(2).Int(2).Map(1).K("q").Arr(0).K("b").Map(1).K("c").Str("deep")
            .K("lv").Int(5)
            .K("newer_server_field").Arr(3).Nil().F64(1.5).Raw(0xc4, 0x02, 0xde, 0xad)
            .K("sid").Int(9)
            .Bytes;
        var request = CodecAssert.Read<RpcCreateCityRoadRequest>(bytes);
        Assert.Equal(5, request.level);
        Assert.Equal(9, request.msgId);
        Assert.Null(request.posList);
    }

    /// <summary>
    /// Wrong case, a trailing space, a prefix and an empty name are all unknown keys. Their value 3
    /// is skipped, msgId stays 0, and the lv entry after it still reads.
    /// </summary>
    [Theory]
    [InlineData("SID")]
    [InlineData("sid ")]
    [InlineData("si")]
    [InlineData("")]
    public void KeysMatchByExactBytes(string nearMiss)
    {
        var request = CodecAssert.Read<RpcCreateCityRoadRequest>(new Mp().Map(2).K(nearMiss).Int(3).K("lv").Int(4).Bytes);
        Assert.Equal(0, request.msgId);
        Assert.Equal(4, request.level);
    }

    [Fact]
    public void ANilKeyCountsAsTheEmptyKey()
    {
        // The nil key is treated as an unknown name, not as an error: its 3 is skipped and sid is
        // read as usual.
        var request = CodecAssert.Read<RpcCreateCityRoadRequest>(new Mp().Map(2).Nil().Int(3).K("sid").Int(4).Bytes);
        Assert.Equal(4, request.msgId);
    }

    [Fact]
    public void KeysSharingTheirFirstEightBytesAreToldApartByTheRest()
    {
        // server_i and fighter_ are each eight bytes long, so a match on the first eight alone
        // would confuse server_iX with server_id, or the fighter keys with one another. The 3 and
        // the 6 must leave fighterBattleInfo and activeVip null.
        var bytes = new Mp().Map(6)
            .K("server_iX").Int(1).K("server_id").Int(2)
            .K("fighter_b_X").Int(3).K("fighter_s_g").Int(4).K("fighter_a_l").Int(5)
            .K("w").Int(6)
            .Bytes;
        var user = CodecAssert.Read<RpcViewUserSimple>(bytes);
        Assert.Equal(2, user.serverId);
        Assert.Equal(4, user.fighterSkinGid);
        Assert.Equal(5, user.fighterAdvanceLevel);
        Assert.Null(user.fighterBattleInfo);
        Assert.Null(user.activeVip);
    }

    [Fact]
    public void ARepeatedKeyKeepsTheLaterValue()
    {
        var request = CodecAssert.Read<RpcCreateCityRoadRequest>(new Mp().Map(2).K("lv").Int(1).K("lv").Int(2).Bytes);
        Assert.Equal(2, request.level);
    }

    [Fact]
    public void EntriesMayComeInAnyOrderAndTheCountNeedNotMatch()
    {
        // Three of the record's seven entries, and not in the order the writer uses; the map's own
        // count says how many to read.
        var bytes = new Mp().Map(3).K("action").Int(40008).K("pos").Ints(4, 6, 4, 6).K("sid").Int(1).Bytes;
        var request = CodecAssert.Read<RpcCreateCityRoadRequest>(bytes);
        Assert.Equal([4, 6, 4, 6], request.posList!);
        Assert.Equal((1, 40008), (request.msgId, request.action));
    }

    /// <summary>
    /// In order: nil, the string 5, one above int.MaxValue, one below int.MinValue, true, and the
    /// float 1.0. Even the last is refused, though float members accept integers.
    /// </summary>
    public static TheoryData<string> BadInt32Values => new()
    {
        "c0",
        "a135",
        "ce80000000",
        "d3ffffffff7fffffff",
        "c3",
        "ca3f800000",
    };

    [Theory]
    [MemberData(nameof(BadInt32Values))]
    public void AnInt32MemberOfAnotherFormOrOutOfRangeFailsTheRead(string hex)
    {
        CodecAssert.Fails<RpcResponseBase>(new Mp().Map(1).K("err").Raw(Mp.Hex(hex)).Bytes);
    }

    [Fact]
    public void AnyIntegerFormInRangeReadsAsInt32()
    {
        // The reader does not insist on the smallest form: 5 comes in eight bytes and -2 in two,
        // and both fit the range of an int.
        var response = CodecAssert.Read<RpcResponseBase>(new Mp().Map(2).K("err").Raw(Mp.Hex("cf0000000000000005"))
            .K("sid").Raw(Mp.Hex("d1fffe")).Bytes);
        Assert.Equal(5, response.error);
        Assert.Equal(-2, response.msgId);
    }

    [Theory]
    [InlineData("c3", true)]
    [InlineData("c2", false)]
    [InlineData("c0", null)]
    public void OptionalFlagsKeepNoValueApartFromFalse(string hex, bool? expected)
    {
        var wall = CodecAssert.Read<RpcViewWallInfo>(new Mp().Map(1).K("burn").Raw(Mp.Hex(hex)).Bytes);
        Assert.Equal(expected, wall.burning);
        // A missing key gives the same null as an explicit nil.
        Assert.Null(CodecAssert.Read<RpcViewWallInfo>([0x80]).burning);
    }

    [Fact]
    public void ABoolMemberGivenAnIntegerFailsTheRead() =>
        CodecAssert.Fails<RpcResponseBase>(new Mp().Map(1).K("succ").Int(1).Bytes);

    [Fact]
    public void NilAndEmptyListsStayApart()
    {
        var nil = CodecAssert.Read<RpcUserCityRequireData>(new Mp().Map(1).K("demands").Nil().Bytes);
        var empty = CodecAssert.Read<RpcUserCityRequireData>(new Mp().Map(1).K("demands").Arr(0).Bytes);
        Assert.Null(nil.demandDataList);
        Assert.Empty(empty.demandDataList!);
    }
}
