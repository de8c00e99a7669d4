/*
 * Checks how a player's tree layout is generated, saved, loaded again and thrown away when its
 * file can't be used. Each test has its own temporary data folder, user id 7, which begins the
 * file's name, and a fixed random seed. The last argument of Init thins the trees: 0 fills each
 * free cell and 100 grows none. Tests of loading pass 100 the second time, so trees in the result
 * must come from the file, while an empty map means the file was rejected.
 */
using City;
using Engine;
using Engine.Storage;
using GameData;
using Rpc;

namespace GameLogic.Tests.City.Life;

/// <summary>The decoration trees: generated once per player into the per-user file, loaded from it after.</summary>
[Collection("Engine")]
public sealed class MapDecorationDataTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-trees-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the user that was
    /// set before the test.
    /// </summary>
    private readonly RpcViewUserSimple? savedUser = DataManager.Inst.UserInfo;
    private readonly GameLogic.Tests.Startup.TestPackageFolder package = new();

    public MapDecorationDataTests()
    {
        // The tree models are the package's: a file naming another is not used.
        package.Add("pine", Engine.Assets.AssetKinds.Template, """{ "name": "pine" }""").Add("never", Engine.Assets.AssetKinds.Template, """{ "name": "never" }""").Open();
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        DataManager.Inst.UserInfo = new RpcViewUserSimple { id = 7 };
        Rng.InitState(11);
    }

    /// <summary>
    /// The shared user and data root are put back before the folder is deleted, so nothing global
    /// points to a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        DataManager.Inst.UserInfo = savedUser;
        package.Dispose();
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The kind with weight 0 must not be drawn; its scale of 9 would also stand out from the 1.5
    /// of the other.
    /// </summary>
    private static List<MapDecoration.DecorationItem> Kinds() =>
    [
        new() { name = "never", weight = 0, scale = 9f },
        new() { name = "pine", weight = 3, scale = 1.5f },
    ];

    private static GridData Grid()
    {
        var grid = new GridData();
        grid.SetCell(10, 10, GridData.RIVER);
        grid.SetCell(20, 30, 5); // a building
        return grid;
    }

    [Fact]
    public void EveryFreeCellOutsideTheKeptBlocksGetsATreeOfAWeightedKindAndTheLayoutIsSaved()
    {
        var store = new MapDecorationData();
        store.Init(Grid(), Kinds(), 0);

        // 10000 cells, less the two corner blocks (200), the block at the top edge (90), the river and the building.
        Assert.Equal(10000 - 200 - 90 - 2, store.TreeMap!.Count);
        // A cell's key is x * 100 + y, so the building at (20, 30) is looked up as 2030. The last
        // four cells lie in the blocks kept free.
        Assert.All([(10, 10), (20, 30), (95, 5), (90, 95), (52, 91), (61, 99)], c => Assert.Null(store.GetTreeData((c.Item1 * 100) + c.Item2)));
        var tree = store.GetTreeData(4012)!;
        var centre = GridData.GridPosToWorldPos(40, 12, 1, 1, 0f);
        Assert.Equal((4012, "pine", 1.5f, 0f), (tree.index, tree.name, tree.scale, tree.pos.Y));
        // A tree is shifted at random from the centre of its cell, by at most half a cell, so it
        // stays inside.
        Assert.InRange(tree.pos.X - centre.X, -0.5f, 0.5f);
        Assert.InRange(tree.pos.Z - centre.Z, -0.5f, 0.5f);
        Assert.DoesNotContain(store.TreeMap.Values, t => t!.name == "never");

        var file = LocalRecordFiles.Load<Dictionary<int, TreeData?>>("7MapDecorationData.json")!;
        Assert.Equal(store.TreeMap.Keys.Order(), file.Keys.Order());
    }

    [Fact]
    public void ASecondStartLoadsTheFileAndAnUnreadableFileIsGeneratedAgain()
    {
        // A density of 50 leaves some cells empty, so equal keys later on show that this very
        // layout was loaded.
        new MapDecorationData().Init(Grid(), Kinds(), 50);
        var first = LocalRecordFiles.Load<Dictionary<int, TreeData?>>("7MapDecorationData.json")!;

        var again = new MapDecorationData();
        again.Init(Grid(), Kinds(), 100); // a density that would grow no tree: the file wins
        Assert.Equal(first.Keys.Order(), again.TreeMap!.Keys.Order());
        Assert.Equal(first[first.Keys.First()]!.pos, again.GetTreeData(first.Keys.First())!.pos);

        File.WriteAllBytes(Path.Combine(dir, "7MapDecorationData.json"), [0x81, 0x01]);
        var broken = new MapDecorationData();
        broken.Init(Grid(), Kinds(), 100);
        Assert.Empty(broken.TreeMap!);
        // The new, empty layout must also have replaced the broken file on disk.
        Assert.Empty(LocalRecordFiles.Load<Dictionary<int, TreeData?>>("7MapDecorationData.json")!);

        broken.AddTreeData(5, new TreeData { index = 5 });
        broken.RemoveTreeDataByIndex(5);
        // No tree has index 6; removing it must do nothing and not throw.
        broken.RemoveTreeDataByIndex(6);
        Assert.Null(broken.GetTreeData(5));
    }

    /// <summary>
    /// Each entry pairs a part of the expected reason with an edit that spoils a good layout. Keys
    /// run from 0 to 99 * 100 + 99 = 9999, so 10000 and -1 are just outside, and the loop up to and
    /// including MaxTrees makes one tree too many.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<int, TreeData?>>> Unusable => new()
    {
        { "more than the", map => { for (var k = 0; k <= MapDecorationData.MaxTrees; k++) { map[k] = new TreeData { index = k, name = "pine", scale = 1f }; } } },
        { "off the map", map => map[10000] = new TreeData { index = 10000, name = "pine", scale = 1f } },
        { "off the map", map => map[-1] = new TreeData { index = -1, name = "pine", scale = 1f } },
        { "no tree", map => map[4012] = null },
        { "nowhere", map => map[4012]!.pos = new System.Numerics.Vector3(float.NaN, 0, 0) },
        { "nowhere", map => map[4012]!.scale = float.PositiveInfinity },
        { "not hold", map => map[4012]!.name = "../../secret" },
        { "not hold", map => map[4012]!.name = "oak" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFileWithAnythingButTreesOfTheMapAndThePackageIsLoggedAndLaidOutAnew(string reason, Action<Dictionary<int, TreeData?>> spoil)
    {
        // Density 0 guarantees a tree at 4012, the cell that several of the edits change.
        new MapDecorationData().Init(Grid(), Kinds(), 0);
        var map = LocalRecordFiles.Load<Dictionary<int, TreeData?>>("7MapDecorationData.json")!;
        spoil(map);
        Assert.True(LocalRecordFiles.Save(map, "7MapDecorationData.json"));
        // The reason is checked on the map itself; the Init below then shows that the same
        // content, read from disk, is rejected.
        Assert.Contains(reason, MapDecorationData.Unusable(map), StringComparison.Ordinal);

        var again = new MapDecorationData();
        again.Init(Grid(), Kinds(), 100);
        Assert.Empty(again.TreeMap!);
    }

    [Fact]
    public void AFileOverOneMebibyteIsRefusedUnread()
    {
        var path = Path.Combine(dir, "7MapDecorationData.json");
        new MapDecorationData().Init(Grid(), Kinds(), 0);
        // A full layout must fit within the limit, or players could never load their own trees.
        Assert.InRange(new FileInfo(path).Length, 1, MapDecorationData.MaxFileBytes);
        using (var grow = File.OpenWrite(path))
        {
            // The file becomes one byte too long, the smallest size over the limit.
            grow.SetLength(MapDecorationData.MaxFileBytes + 1);
        }

        var again = new MapDecorationData();
        again.Init(Grid(), Kinds(), 100);
        Assert.Empty(again.TreeMap!);
        // So small a file can only hold the new empty layout, which shows that the oversized one
        // was replaced.
        Assert.InRange(new FileInfo(path).Length, 1, 64);
    }
}
