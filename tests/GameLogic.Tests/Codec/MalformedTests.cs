/*
 * Feeds RpcCodec bodies that are cut short, wrongly typed, oversized in their headers or nested
 * too deeply, and expects false or an empty dump instead of an exception. LoginReply is the valid
 * message used for truncation and for the follow-up read after a failure. Nested builds the deep
 * bodies, which are tried against the network read, the local read and the JSON dump.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>Bodies that do not decode fail the read cleanly: no exception reaches the caller and the next
/// body reads normally.</summary>
public sealed class MalformedTests
{
    /// <summary>
    /// Wraps a nil in depth one-element arrays, so depth 3 gives 91 91 91 c0 after the key. The
    /// length is the head plus depth plus one for the nil.
    /// </summary>
    private static byte[] Nested(string key, int depth)
    {
        var head = new Mp().Map(2).K("sid").Int(1).K(key).Bytes;
        var body = new byte[head.Length + depth + 1];
        head.CopyTo(body, 0);
        body.AsSpan(head.Length, depth).Fill(0x91);
        body[^1] = 0xc0;
        return body;
    }

    /// <summary>
    /// The header's 8 covers three entries written here and five from ResponseEnvelope; it must
    /// change with them.
    /// </summary>
    private static byte[] LoginReply() => new Mp().Map(8)
        .K("token").Str("t").K("pbct").Arr(2).Str("fb").Str("gg").K("ban_time").Int(70000)
        .ResponseEnvelope(new Mp().Map(2).K("srv_t").Int(1700000000).K("all").Map(1).K("res").Map(1).K("coin").Int(10),
            true, 0, 3, 10000).Bytes;

    [Fact]
    public void EveryTruncationOfAMessageFailsTheRead()
    {
        var whole = LoginReply();
        // Runs from the empty body to one byte short; the whole message is checked after the loop.
        for (var cut = 0; cut < whole.Length; cut++)
        {
            Assert.False(RpcCodec.TryDeserialize<RpcLoginResponse>(whole.AsMemory(0, cut), out _), "cut at " + cut);
        }

        Assert.True(RpcCodec.TryDeserialize<RpcLoginResponse>(whole, out var login));
        Assert.Equal(["fb", "gg"], login!.platformBindChannelTypes!);
    }

    /// <summary>
    /// The first four are an array, an integer, a string and a bool. Then come an integer key and a
    /// bool key, a header claiming 65535 entries, a key without its value, and a key of declared
    /// length 5 with two bytes.
    /// </summary>
    public static TheoryData<string> NotARecord => new()
    {
        "92 01 02",
        "05",
        "a3 61 62 63",
        "c3",
        "81 01 02",
        "81 c3 02",
        "de ff ff a3 73 69 64 01",
        "81 a3 73 69 64",
        "81 a5 73 69",
    };

    [Theory]
    [MemberData(nameof(NotARecord))]
    public void ABodyThatIsNoReadableMapFailsAndTheNextOneReads(string hex)
    {
        Assert.False(RpcCodec.TryDeserialize<RpcResponseBase>(Mp.Hex(hex), out _));
        // Reading a good body straight afterwards shows that the failure left nothing behind.
        Assert.Equal(10000, CodecAssert.Read<RpcResponseBase>(LoginReply()).action);
    }

    /// <summary>
    /// The headers claim 2147483647 elements, 4294967295 (beyond an int) and three where two
    /// follow.
    /// </summary>
    [Theory]
    [InlineData("dd7fffffff 01")]
    [InlineData("ddffffffff")]
    [InlineData("dc0003 01 02")]
    public void AListHeaderClaimingMoreThanTheBodyHoldsFailsWithoutAllocatingIt(string list)
    {
        CodecAssert.Fails<RpcUserCityRoadData>(new Mp().Map(1).K("data").Raw(Mp.Hex(list)).Bytes);
        CodecAssert.Fails<RpcViewBuilding>(new Mp().Map(1).K("c_status").Map(1).K("prod_l").Raw(Mp.Hex(list)).Bytes);
    }

    [Fact]
    public void AnEmptyBodyFails() => Assert.False(RpcCodec.TryDeserialize<RpcResponseBase>(ReadOnlyMemory<byte>.Empty, out _));

    /// <summary>
    /// A depth equal to the limit must already fail. Two million levels would overflow the stack if
    /// they were skipped by unbounded recursion, and .NET cannot catch that.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(RpcCodec.MaxNetworkDepth, false)]
    [InlineData(2_000_000, false)]
    public void NestingUnderAnUnknownKeyCountsAgainstTheNetworkDepthLimit(int depth, bool reads)
    {
        Assert.Equal(reads, RpcCodec.TryDeserialize<RpcResponseBase>(Nested("zz", depth), out _));
    }

    [Fact]
    public void LocalFilesTakeDeeperValuesAndStillStopAHostileOneCleanly()
    {
        Assert.True(RpcCodec.TryDeserializeLocal<RpcResponseBase>(Nested("zz", 300), out var reply));
        Assert.Equal(1, reply!.msgId);
        Assert.False(RpcCodec.TryDeserializeLocal<RpcResponseBase>(Nested("zz", 2_000_000), out _));
    }

    [Fact]
    public void AListMemberGivenAMapFails() =>
        CodecAssert.Fails<RpcCreateCityRoadRequest>(new Mp().Map(1).K("pos").Map(1).K("x").Int(1).Bytes);

    [Fact]
    public void ADiagnosticDumpOfAHostileBodyIsEmptyNotACrash()
    {
        Assert.Equal(string.Empty, RpcCodec.BytesToJson(Nested("zz", 2_000_000)));
        Assert.Equal(string.Empty, RpcCodec.BytesToJson(Mp.Hex("81 a3 73 69")));
        // A shallow body still dumps its content, so the empty results above come from the
        // failures.
        Assert.Contains("\"sid\":1", RpcCodec.BytesToJson(Nested("zz", 3)), StringComparison.Ordinal);
    }
}
