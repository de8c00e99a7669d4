/*
 * Checks the packed terrain map: the bit fields inside each cell's uint, and the loading of a map
 * kind from the package into its own file under persistentDataPath. A loading test puts assets
 * into a TerrainWorld, opens it, calls a SetCurrent method and then looks at TerrainMapData.Data,
 * the kept file or the log. The current map is static state, and cells can be read only after a
 * kind has been chosen. TerrainMapWriter produces both the good assets and the deliberately wrong
 * ones.
 */
using Engine;
using Engine.Assets;
using PackageBuilder.WorldMap;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests sharing this name cannot
/// switch the static current map under each other.
/// </summary>
[Collection("Engine")]
public sealed class TerrainMapDataTests
{
    /// <summary>
    /// A descriptor covers count bits from its start: 23 with 4 gives 0x07800000, 27 with 4 gives
    /// 0x78000000, together 0x7F800000. The second row joins a field with itself, the third two
    /// neighbours of unequal width.
    /// </summary>
    public static TheoryData<int, int, int, int, uint> Descriptors => new()
    {
        // start a, count a, start b, count b => mask of a | b (start is the smaller)
        { 23, 4, 27, 4, 0x7F800000u },
        { 0, 2, 0, 2, 3u },
        { 20, 1, 21, 2, 0x00700000u },
    };

    [Theory]
    [MemberData(nameof(Descriptors))]
    public void DescriptorsJoinTheirMasksAndStartAtTheLowerBit(int startA, int countA, int startB, int countB, uint mask)
    {
        var joined = new TerrainBit(startA, countA) | new TerrainBit(startB, countB);
        Assert.Equal((mask, ~mask, Math.Min(startA, startB)), (joined._flag, joined._uflag, joined._startBit));
        // The combined decoration descriptor spans bits 20 to 30, which leaves bit 31 outside it.
        Assert.Equal(0x7FF00000u, TerrainMapData._DES_DECORATE_DATA._flag);
    }

    [Fact]
    public void DecorationFieldsShareTheirBitsAndRemovalKeepsTheRest()
    {
        using var world = new TerrainWorld().Map("map", new uint[20, 20]).Open();
        TerrainMapData.SetCurrent_Default();

        TerrainMapData.SetDecorateState(10, 7, DecorateState.eOffset);
        // An offset cell points back to its root: 10 − 2 and 7 − 1 give (8, 6). The offsets lie in
        // the id's own bits, x in the low four and z above them, so the same cell read as an id
        // gives 18.
        TerrainMapData.SetDecorateOffsetXZ(10, 7, 2, 1);
        TerrainMapData.GetDecorateRootXZ(10, 7, out var rootX, out var rootZ);
        Assert.Equal((8, 6), (rootX, rootZ));
        Assert.Equal(2u + (1u * 16u), TerrainMapData.GetDecorateID(10, 7));
        Assert.True(TerrainMapData.HasDecorate(10, 7));

        // Every other field, and bit 31, stays as it was when the decoration goes.
        var map = TerrainMapData.Data!;
        map[3, 4] = 0xFFFFFFFFu;
        TerrainMapData.RemoveDecorate(3, 4);
        Assert.Equal(0x800FFFFFu, map[3, 4]);
        Assert.False(TerrainMapData.HasDecorate(3, 4));

        uint word = 0;
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref word, (uint)TerrainType.eSlope);
        TerrainMapData._DES_SLOPEDIR.Set(ref word, 3);
        TerrainMapData._DES_DATA.Set(ref word, 12);
        TerrainMapData._DES_HIGHLOW_SIDETYPE.Set(ref word, (uint)HighLowSideType.e2_3_3);
        // The block type was not set, so eEmpty shows that none of the four writes spilled into
        // its bits.
        Assert.Equal((TerrainType.eSlope, 3u, 12u, HighLowSideType.e2_3_3, BlockType.eEmpty),
            (TerrainMapData.GetTerrainType(word), TerrainMapData.GetSlopeDir(word), TerrainMapData.GetAutoData(word), TerrainMapData.GetHighLowSideType(word), TerrainMapData.GetBlockType(word)));
    }

    [Fact]
    public void TheFirstChoiceCopiesTheAssetAndLaterChoicesTouchNothing()
    {
        var asset = TerrainMapWriter.Write(TerrainWorld.Numbered(30, 40));
        using var world = new TerrainWorld().Map("map", asset).Map("map_wild", TerrainWorld.Numbered(12, 16)).Open();

        TerrainMapData.SetCurrent_Default();
        var path = TerrainMapData.FilePath("map");
        Assert.Equal(Path.Combine(Application.persistentDataPath, "streambytes_map.bytes"), path);
        Assert.Equal(asset, File.ReadAllBytes(path));
        Assert.Equal((30, 40, 40, 30), (TerrainMapData.Data!.row, TerrainMapData.Data.col, TerrainUtils.MapColSize, TerrainUtils.MapRowSize));
        // Data is indexed column first, unlike the [row, column] array an asset is written from:
        // column 7 of row 29 holds 7 + 29 · 1000.
        Assert.Equal(7u + 29000u, TerrainMapData.Data[7, 29]);

        // The kind is kept: a spoilt file is not even read again, and the cells written stay.
        var first = TerrainMapData.Data;
        first[1, 1] = 99;
        File.WriteAllBytes(path, [1, 2, 3]);
        // The argument 0 has no part in the size, which comes from the 12 by 16 asset.
        TerrainMapData.SetCurrent_Wild(0);
        Assert.Equal((12, 16), (TerrainUtils.MapRowSize, TerrainUtils.MapColSize));
        TerrainMapData.SetCurrent_Wild(5000);
        TerrainMapData.SetCurrent_Default();
        Assert.Same(first, TerrainMapData.Data);
        Assert.Equal(99u, TerrainMapData.Data[1, 1]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Empty(world.Errors);
    }

    public static TheoryData<string, Func<byte[], byte[]>> SpoiltFiles => new()
    {
        { "torn", good => good[..(good.Length / 2)] },
        { "another root class", _ => TerrainMapWriter.Write(new uint[4, 4], className: "Other") },
        { "rows against the grid", _ => TerrainMapWriter.Write(new uint[4, 4], row: 5) },
        { "not a graph", _ => "hello"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(SpoiltFiles))]
    public void ASpoiltFileIsCopiedAgainFromThePackage(string why, Func<byte[], byte[]> spoil)
    {
        var asset = TerrainMapWriter.Write(TerrainWorld.Numbered(8, 9));
        using var world = new TerrainWorld().Map("map_expe", asset).Open();
        var path = TerrainMapData.FilePath("map_expe");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, spoil(asset));
        // The digest beside the file matches the manifest, so the file passes as current and only
        // its content can reveal the damage. With another digest it could be replaced as outdated,
        // and the test would prove nothing about spoilt content.
        File.WriteAllText(path + TerrainMapData.DigestSuffix, AssetPackage.DefaultPackage!.ActiveManifest!.Find("streambytes_map_expe")!.Sha256);

        TerrainMapData.SetCurrent_Expe(8);

        Assert.Equal(asset, File.ReadAllBytes(path));
        Assert.Equal((8, 9), (TerrainMapData.Data!.row, TerrainMapData.Data.col));
        Assert.Contains(world.Lines, l => l.Contains("map map_expe", StringComparison.Ordinal) && l.Contains("copying it again", StringComparison.Ordinal));
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void ANewPackageAssetReplacesTheKeptFile()
    {
        var asset = TerrainMapWriter.Write(TerrainWorld.Numbered(6, 6));
        using var world = new TerrainWorld().Map("map_survival", asset).Open();
        var path = TerrainMapData.FilePath("map_survival");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TerrainMapWriter.Write(new uint[3, 3]));
        // The kept 3 by 3 map is well formed, so the differing digest is what causes the
        // replacement.
        File.WriteAllText(path + TerrainMapData.DigestSuffix, "0000");

        TerrainMapData.SetCurrent_Survival(6);

        Assert.Equal(6, TerrainMapData.Data!.row);
        Assert.Equal(asset, File.ReadAllBytes(path));
        Assert.Contains(world.Lines, l => l.Contains("the package holds a new streambytes_map_survival", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last string is a piece of the logged reason. A single row of 4097 columns is already
    /// enough to exceed the size limit.
    /// </summary>
    public static TheoryData<string, byte[], string> BadAssets => new()
    {
        { "col against the grid", TerrainMapWriter.Write(new uint[4, 6], col: 7), "do not match" },
        { "another root class", TerrainMapWriter.Write(new uint[4, 4], className: "System.Object"), "root object" },
        { "larger than allowed", TerrainMapWriter.Write(new uint[1, 4097]), "larger than" },
        { "truncated", TerrainMapWriter.Write(new uint[4, 4])[..60], "not a readable object graph" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void ABadAssetLoadsNoMapAndSaysWhy(string why, byte[] bytes, string reason)
    {
        using var world = new TerrainWorld().Map("map_occupied", bytes).Open();

        // A failed choice throws, logs its reason and leaves neither a current map nor a file, so
        // no bad copy can later pass for a kept one.
        var failure = Assert.Throws<InvalidOperationException>(() => TerrainMapData.SetCurrent_Occupied(4));

        Assert.Contains("no terrain map", failure.Message, StringComparison.Ordinal);
        Assert.Null(TerrainMapData.Data);
        Assert.False(File.Exists(TerrainMapData.FilePath("map_occupied")), why);
        Assert.Contains(world.Errors, e => e.Contains("map map_occupied not loaded", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void CellsOutsideTheArrayFailAndWriteNothing()
    {
        using var world = new TerrainWorld().Map("map", TerrainWorld.Numbered(5, 7)).Open();
        // With no kind chosen yet, the call fails as an invalid operation, not as a bad index.
        Assert.Throws<InvalidOperationException>(() => TerrainMapData.GetBlockType(0, 0));
        TerrainMapData.SetCurrent_Default();

        Assert.Throws<IndexOutOfRangeException>(() => TerrainMapData.GetTheme(-1, 0));
        // Column 7 is one past the last. In a flat row-by-row array it would be the first cell of
        // row 1, so an unchecked write would change that cell; the dump below still shows it as
        // 3e8.
        Assert.Throws<IndexOutOfRangeException>(() => TerrainMapData.SetTheme(7, 0, 1));
        Assert.Equal(4000u, TerrainMapData.Data![0, 4]);
        // The dump is the 3 by 3 corner in hexadecimal, row by row: 1000 is 3e8 and 2000 is 7d0.
        Assert.Equal("0,1,2,3e8,3e9,3ea,7d0,7d1,7d2", TerrainMapData.GetMapData(3));
    }

    [Fact]
    public void ScriptsChooseEachKindFromItsOwnFile()
    {
        using var world = new TerrainWorld();
        // Each kind has its own side and one column more than rows, so a wrong file or swapped
        // sizes would show. The numbers passed to Lua do not enter the expected size.
        var kinds = new (string Name, int Side, Action Choose)[]
        {
            ("map", 10, global::Lua.SetBigMap_Default),
            ("map_wild", 11, () => global::Lua.SetBigMap_Wild(400)),
            ("map_expe", 12, () => global::Lua.SetBigMap_Expe(300)),
            ("map_survival", 13, () => global::Lua.SetBigMap_Survival(240)),
            ("map_occupied", 14, () => global::Lua.SetBigMap_Occupied(200)),
        };
        foreach (var kind in kinds)
        {
            world.Map(kind.Name, new uint[kind.Side, kind.Side + 1]);
        }

        world.Open();
        foreach (var kind in kinds)
        {
            kind.Choose();
            Assert.Equal((kind.Side, kind.Side + 1), (TerrainUtils.MapRowSize, TerrainUtils.MapColSize));
            Assert.True(File.Exists(TerrainMapData.FilePath(kind.Name)));
        }

        Assert.Empty(world.Errors);
    }
}
