/*
 * Checks how number streams become mini map icons, and how level badges and building icons are
 * set. The decoder is run alone on whole and broken streams, then through the MiniMap_Sprites
 * component, whose sprites appear over later frames, so that test waits in Settle. The badge and
 * building tests call their objects directly and read the result at once. Each test makes its own
 * TerrainWorld and disposes it at the end.
 */
using System.Numerics;
using Engine;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the frame clock
/// and the log event are static.
/// </summary>
[Collection("Engine")]
public sealed class MiniMapSpritesTests
{
    /// <summary>
    /// A group is two numbers that join into a key, a count, then that many cells: 5, 2, 2, 10,
    /// 1201 gives key 5 * 10 + 2 = 52 with two cells. A missing or negative count, one larger than
    /// the cells left, or an overflowing key cancels the stream. The cells -1 and 1440000 (1200 *
    /// 1200) are off the map and are dropped, leaving 44.
    /// </summary>
    public static TheoryData<int[], bool, int[]> Streams => new()
    {
        // stream => cancelled, keys with their cell counts (key, count, ...)
        { [5, 2, 2, 10, 1201], false, [52, 2] },
        { [5, 0, 1, 7, 3, 9, 0], false, [50, 1, 39, 0] },
        { [5, 2, 3, 10, 1201], true, [] },
        { [5, 2, -1, 10], true, [] },
        { [5, 2], true, [] },
        { [5, 2, 3, -1, 1440000, 44], false, [52, 1] },
        { [int.MaxValue, 2, 0], true, [] },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void TheDecoderTakesWholeStreamsOnly(int[] stream, bool cancelled, int[] keys)
    {
        using var world = new TerrainWorld();
        var decoder = new MiniMap_Sprites.CreateSpriteCoroutine { numbers = stream };

        decoder.Decode();

        Assert.True(decoder.finished);
        Assert.Equal(cancelled, decoder.canceled);
        var expected = keys.Chunk(2).ToDictionary(k => k[0], k => k[1]);
        Assert.Equal(expected, decoder.gid2Sprites.ToDictionary(p => p.Key, p => p.Value.Count));
        Assert.Equal(cancelled, world.Errors.Any(e => e.Contains("icon stream refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void StreamsBecomeSpritesOnTheirCellsAndASecondStreamReplacesThem()
    {
        using var world = new TerrainWorld().Open();
        var go = new GameObject("icons");
        var icons = go.AddComponent<MiniMap_Sprites>();
        icons.container = go.transform;

        icons.SetInts([5, 2, 2, 10, 1201]);
        Assert.True(Settle(icons, () => icons.spritesLoaded));

        // A cell number is z * 1200 + x and its sprite stands in the middle: 1201 is x 1, z 1,
        // hence 1.5 and 1.5.
        Assert.Equal([new(10.5f, 1.8f, 0.5f), new(1.5f, 1.8f, 1.5f)], icons.spriteTransforms.Select(t => t.localPosition));
        Assert.Empty(icons.lvGameObjects);

        // The second stream adds its cells; every key is made again, but the first pass's sprites go.
        icons.SetInts([6, 0, 1, 5]);
        // The count is part of the condition, so a loaded flag still set by the first stream
        // cannot end the wait early.
        Assert.True(Settle(icons, () => icons.spritesLoaded && icons.spriteTransforms.Count == 3));
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(3, go.transform.childCount);

        // 120 sprites rescale 51 a frame: three frames, and the badges hide above the limit.
        icons.SetInts([7, 0, 117, .. Enumerable.Range(100, 117)]);
        Assert.True(Settle(icons, () => icons.spritesLoaded && icons.spriteTransforms.Count == 120));
        icons.SetLvMaxShowScale(1.6f);
        icons.SetScale(2f);
        EngineRuntime.StepFrames(3);
        // The height grows with the scale: 1.8 * 2 = 3.6.
        Assert.All(icons.spriteTransforms, t => Assert.Equal((2f, 3.6f), (t.localScale.X, t.localPosition.Y)));
        Assert.False(icons.IsLvShow);
        // A limit equal to the scale still hides the badges; it has to exceed 2.
        icons.SetLvMaxShowScale(2f);
        Assert.False(icons.IsLvShow);
        icons.SetLvMaxShowScale(2.5f);
        Assert.True(icons.IsLvShow);
    }

    public static TheoryData<int, string?, string, bool> Levels => new()
    {
        // level => tens image, units image, tens shown
        { 7, null, "icon_minimap_num7", false },
        { 12, "icon_minimap_num1", "icon_minimap_num2", true },
        { 123, "icon_minimap_num9", "icon_minimap_num9", true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void BadgesShowOneOrTwoDigitsAndAtMost99(int level, string? tens, string units, bool tensShown)
    {
        using var world = new TerrainWorld().Open();
        var names = new List<string?>();
        Engine.Diagnostics.Log.MessageLogged += Missing;
        try
        {
            var badge = new MiniMap_BuildingLevel(Sprite("bg"), Sprite("tens"), Sprite("units"));
            badge.SetLevel(level);
            Assert.Equal(tensShown, badge._level1.gameObject.activeSelf);
            Assert.Equal(tensShown ? MiniMap_BuildingLevel._vr : MiniMap_BuildingLevel._vc, badge._level2.transform.localPosition);
            Assert.Equal(Math.Min(level, 99), badge._level);
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting messages during
            // later tests.
            Engine.Diagnostics.Log.MessageLogged -= Missing;
        }

        // The sample package holds no images: the names asked for tell which digits were chosen.
        Assert.Contains("ImageRes doesn't exist: " + units, names);
        if (tens != null)
        {
            Assert.Contains("ImageRes doesn't exist: " + tens, names);
        }

        void Missing(Engine.Diagnostics.LogLevel l, string text, string s) => names.Add(text);
    }

    [Fact]
    public void BuildingIconsStandOnTheirCellByTerrain()
    {
        // The grid is indexed by z then x, so grid[7, 10] is the cell that SetPosition(10, 7) asks
        // for.
        var grid = new uint[20, 20];
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref grid[7, 10], (uint)TerrainType.eHigh);
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref grid[3, 4], (uint)TerrainType.eLow);
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref grid[5, 5], (uint)TerrainType.eGround);
        using var world = new TerrainWorld().Map("map", grid).Open();
        TerrainMapData.SetCurrent_Default();
        var container = new GameObject("buildings").transform;
        var icon = MiniMap_SpritesHelper.CreateSprite(container, 1, 2);

        icon.SetPosition(10, 7);
        Assert.Equal(new Vector3(10, 0.62f, 7), icon.transform.position);
        icon.SetPosition(4, 3);
        Assert.Equal(new Vector3(3.5f, 0, 2.5f), icon.transform.position);
        icon.SetPositionFloat(1, 2, 3);
        // Asking for the cell the icon already has changes nothing, so the free position stays
        // until another cell is set.
        icon.SetPosition(4, 3);
        Assert.Equal(new Vector3(1, 2, 3), icon.transform.position);
        icon.SetPosition(5, 5);
        Assert.Equal(new Vector3(5, 0, 5), icon.transform.position);

        // A row with an outline shows it at alpha 0 until a colour from 1 to 4.
        icon.SetStaticSetting(33);
        var outline = icon.transform.GetChild(2).GetComponent<MySprite>()!;
        Assert.True(outline.gameObject.activeSelf);
        Assert.Equal(0f, outline.Alpha);
        icon.SetOutlineColor(2);
        Assert.Equal(1f, outline.Alpha);
        // There are seven setting tables, 0 to 6, so 7 is just past the end.
        Assert.Throws<IndexOutOfRangeException>(() => icon.SetSetting(7, 0));
        Assert.Equal(45, MiniMap_SpriteBuilding.SPRITE_SETTINGS[4].Length);
        Assert.Equal([37, 17, 17, 11, 45, 29, 3], MiniMap_SpriteBuilding.SPRITE_SETTINGS.Select(c => c.Length));
    }

    // Frames run far faster than a pool worker starts: each frame waits for a running decode first.
    private static bool Settle(MiniMap_Sprites icons, Func<bool> done)
    {
        // The condition is tested before each frame and once more after the last, so success on
        // frame 200 still counts. A decode that outlasts the five seconds does not throw here: the
        // frames go on and the caller's assert fails on the false result.
        for (var frame = 0; frame < 200 && !done(); frame++)
        {
            SpinWait.SpinUntil(() => icons.routine.finished, TimeSpan.FromSeconds(5));
            EngineRuntime.Step(1f / 60f);
        }

        return done();
    }

    private static MySprite Sprite(string name) => new GameObject(name).AddComponent<MySprite>();
}
