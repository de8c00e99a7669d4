/*
 * Checks how SystemInfoPrinter turns values, lists and the static members of a type into text, in
 * a readable and a compact form, and how it writes that text to a compressed file. Expected
 * strings pin the formats exactly. Facts is the controlled type being dumped: its members succeed,
 * throw, are obsolete or take parameters, and Pair records its calls in a static list. File tests
 * write into a temporary folder that Dispose deletes with its contents.
 */
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class SystemInfoPrinterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sysinfo").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    public static TheoryData<object?[], string, string> Lists => new()
    {
        { [true, false, true], "BQ==", "True False True" },
        { [3, 3, 3], Convert.ToBase64String([0, 3, 0, 0, 0]), "3 3 3" },
        // Minimum -300: sign bit, magnitude and values in two bytes each (plain layout).
        { [-300L, 0L], Convert.ToBase64String([0x19, 0x2C, 0x01, 0x00, 0x00, 0x2C, 0x01]), "-300 0" },
        { [1.5f, null], "1.5 ", "1.5 ?" },
        { [null, null], string.Empty, "? ?" },
        { [], string.Empty, "?" },
    };

    /// <summary>
    /// The first element that is not null picks the format for the whole list, so [1.5f, null] is
    /// packed as floats. A null reads as "?" in the readable form, and so does an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void ListsPackByTheirFirstPresentElement(object?[] values, string compact, string readable)
    {
        Assert.Equal(compact, SystemInfoPrinter.ValueArray2String(false, values));
        Assert.Equal(readable, SystemInfoPrinter.ValueArray2String(true, values));
    }

    [Fact]
    public void ManyRepeatsOfFewValuesTakeTheDictionaryLayout()
    {
        var values = Enumerable.Range(0, 20).Select(i => (object?)(i % 2 == 0 ? 0 : 1000)).ToArray();
        var bytes = Convert.FromBase64String(SystemInfoPrinter.ValueArray2String(false, values));
        byte[] head = [0x81, 0, 2, 0, 0, 0, 0, 0, 0, 0xE8, 0x03];
        Assert.Equal(head, bytes[..head.Length]);
        // After the head comes one byte per value, its index among the distinct values: 0 is
        // stored as 0 and 1000 as 1.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (byte)(i % 2)), bytes[head.Length..]);
    }

    /// <summary>
    /// The largest number of each width already moves up: 254 gives code 0 but 255 gives 1, and
    /// 65534 gives 1 but 65535 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(254L, 0)]
    [InlineData(255L, 1)]
    [InlineData(65534L, 1)]
    [InlineData(65535L, 2)]
    [InlineData(long.MaxValue, 7)]
    public void WidthCodesMoveUpAtEachLimit(long value, byte code) => Assert.Equal(code, SystemInfoPrinter.GetByteCount(value));

    /// <summary>
    /// Negative numbers print as 64-bit two's complement, so -1 becomes sixteen f digits.
    /// ulong.MaxValue has the same bits but does not fit a long, and shows as "?".
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(Two.B, "1")]
    [InlineData(-1, "ffffffffffffffff")]
    [InlineData(255, "ff")]
    [InlineData(ulong.MaxValue, "?")]
    [InlineData(2.5, "2.5")]
    [InlineData(null, "")]
    public void CompactValuesAreHexNumbersAndFlags(object? value, string expected) => Assert.Equal(expected, SystemInfoPrinter.Value2String(false, value));

    [Fact]
    public void EnumerationQueriesRunInOdometerOrderAndFailuresShowAsUnknown()
    {
        // The list is static and outlives a test, so earlier dumps would otherwise add to the six
        // expected calls.
        Facts.calls.Clear();
        var text = SystemInfoPrinter.Dump(true, typeof(Facts));
        // The last parameter changes fastest, and Three runs by value, A, B, C, although C is
        // declared first.
        Assert.Equal([(Three.A, Two.A), (Three.A, Two.B), (Three.B, Two.A), (Three.B, Two.B), (Three.C, Two.A), (Three.C, Two.B)], Facts.calls);
        // Properties come sorted by name, broken before cores. The obsolete property and Skipped,
        // whose int parameter cannot be enumerated, are absent. A failing member prints "?" here
        // and nothing in the compact form below.
        Assert.Equal("broken:?\ncores:4\n\nPair:0 1 10 11 20 21\nUnsure:?", text);
        Assert.Equal("\n4\n\nPair:" + SystemInfoPrinter.ValueArray2String(false, [0, 1, 10, 11, 20, 21]) + "\nUnsure:", SystemInfoPrinter.Dump(false, typeof(Facts)));
    }

    [Theory]
    [InlineData(true, "fat_")]
    [InlineData(false, "fit_")]
    public void EqualFactsShareAFileThatDecodesBack(bool readable, string prefix)
    {
        var first = SystemInfoPrinter.Generate(readable, typeof(Facts), folder);
        var second = SystemInfoPrinter.Generate(readable, typeof(Facts), folder);
        Assert.Equal(first, second);
        var name = Path.GetFileName(first);
        Assert.StartsWith(prefix, name, StringComparison.Ordinal);
        // The prefix is four characters long; the rest is the MD5 of the uncompressed text, as the
        // last assertion shows, which is why equal facts give equal names.
        Assert.Matches("^[0-9A-F]{32}$", name[4..]);

        var decoded = Path.Combine(folder, "decoded.txt");
        Assert.Equal(1, TovikHot.LzmaFile.Decode(first, decoded));
        Assert.Equal(SystemInfoPrinter.Dump(readable, typeof(Facts)), File.ReadAllText(decoded));
        Assert.Equal(name[4..], MD5Helper.File2MD5(decoded));
    }

    [Fact]
    public void TheEngineFactsDumpWithTheirNames()
    {
        var text = SystemInfoPrinter.Dump(true, typeof(Engine.SystemInfo));
        Assert.Contains("processorCount:" + Environment.ProcessorCount + "\n", text, StringComparison.Ordinal);
        Assert.Contains("\nSupportsTextureFormat:", text, StringComparison.Ordinal);
    }

    public enum Three
    {
        /// <summary>
        /// Declared out of value order on purpose of the order check: a dump that followed the
        /// declaration would start with C.
        /// </summary>
        C = 2,
        A = 0,
        B = 1,
    }

    public enum Two
    {
        A,
        B,
    }

    public static class Facts
    {
        public static readonly List<(Three, Two)> calls = [];

        public static int cores => 4;

        public static int broken => throw new InvalidOperationException("no such fact");

        [Obsolete("left out of the dump")]
        public static int old => 1;

        public static int Pair(Three a, Two b)
        {
            calls.Add((a, b));
            // Each pair gets its own number, for example (C, B) gives 2 * 10 + 1 = 21, so the
            // dumped list also shows the order of the calls.
            return ((int)a * 10) + (int)b;
        }

        public static bool Unsure() => throw new InvalidOperationException("fails");

        public static int Skipped(int value) => value;
    }
}
