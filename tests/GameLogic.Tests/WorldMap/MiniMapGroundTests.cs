/*
 * Checks the minimap's ground geometry against its source data: sprite bounds in an atlas, quads
 * from comma-separated text, and ribbons from packed outline points. Ground makes the text-based
 * components, filling in atlas and text before they wake, and the tests then read the finished
 * mesh. Bad input is expected to be logged, not thrown, so those tests search the error list of
 * the TerrainWorld they opened first. One further test drives a boundary from a Lua script, to
 * show that waking it again replaces its mesh.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using GameLogic.Tests.Lua;
using TovikHot;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class MiniMapGroundTests
{
    [Theory]
    [InlineData(4096f)]
    [InlineData(2048f)]
    public void AnAtlasSpriteCountedFromTheBottomGivesTheTopCountedBounds(float atlasHeight)
    {
        // The record x 1024, y 0 (from the top), 64 × 64 sits at y = H − 64 counted from the bottom.
        using var world = new TerrainWorld();
        var texture = new Texture2D(2048, (int)atlasHeight);
        var sprite = Sprite.Create(texture, new Rect(1024, atlasHeight - 64, 64, 64), new Vector2(0.5f, 0.5f));

        // Left is 1024 / 2048 = 0.5 and right 1088 / 2048 = 0.53125. The sprite touches the upper
        // edge, so its top is 1 and its bottom 1 - 64 / 4096 = 0.984375, or 0.96875 at height
        // 2048.
        var uv = MiniMapSpriteUV.Of(sprite, 2048f, atlasHeight);

        Assert.Equal((0.5f, 0.53125f, 1f), (uv.uvLeft, uv.uvRight, uv.uvTop));
        Assert.Equal(1f - (64f / atlasHeight), uv.uvBottom, 6);
    }

    [Fact]
    public void BlocksAndHighLowTilesBecomeQuadsInTextOrder()
    {
        using var world = new TerrainWorld();
        var blocks = Ground<MiniMap_Block>(world, "10,20,30,40,0,1,2,3", "decoMini_block");
        var mesh = blocks.mesh!;
        // A record reads min x, max x, min z, max z, and the corners run along x first, then z.
        Assert.Equal([new(10, 0, 30), new(20, 0, 30), new(10, 0, 40), new(20, 0, 40)], mesh.vertices[..4]);
        // Each quad takes six indices; the second repeats the first's pattern shifted by 4, the
        // number of vertices before it.
        Assert.Equal([0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7], mesh.triangles);

        // A high-low record has six fields: the four bounds, a kind and an image id that is
        // matched to the number after the sprite name's underscore. The three records differ in
        // kind only: 1 lifts the tile to 0.3, while 2 and 0 leave it at 0.
        var tiles = Ground<MiniMap_HighLow>(world, "10,20,30,40,1,7,10,20,30,40,2,7,10,20,30,40,0,7", "_7", "decoMini_skip");
        var corners = tiles.mesh!.vertices;
        // Tiles lie half a unit further along x and z than their text says. Corners 4 and 8 are
        // the first of the second and third tile.
        Assert.Equal(new Vector3(10.5f, 0.3f, 30.5f), corners[0]);
        Assert.Equal(0f, corners[4].Y);
        Assert.Equal(0f, corners[8].Y);
        // The sprite decoMini_skip carries no image id and must be passed over without an error.
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The trailing comma in the second row makes eight fields, so the count fits records of 4 and
    /// the empty last field is what fails. In the last row both names end in _7, which leaves the
    /// id ambiguous.
    /// </summary>
    public static TheoryData<bool, string, string[], string> BadGround => new()
    {
        // high-low?, position text, atlas sprites => the error names
        { false, "10,20,30", ["decoMini_block"], "are not records of 4" },
        { false, "10,20,30,40,50,60,70,", ["decoMini_block"], "holds \"\"" },
        { false, "10,20,30,40", ["other"], "has no sprite decoMini_block" },
        { true, "1,2,3,4,1,9", ["_7"], "names image 9" },
        { true, "1,2,3,4,1,7", ["_7", "x_7"], "two sprites have the image id 7" },
    };

    [Theory]
    [MemberData(nameof(BadGround))]
    public void BadGroundDataIsLoggedNamingTheAssetAndLeavesTheMeshEmpty(bool highLow, string text, string[] sprites, string reason)
    {
        using var world = new TerrainWorld();
        var mesh = highLow ? Ground<MiniMap_HighLow>(world, text, sprites).mesh : Ground<MiniMap_Block>(world, text, sprites).mesh;

        Assert.Equal(0, mesh!.vertexCount);
        Assert.Contains(world.Errors, e => e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void RibbonsRunBesideEachOutlineAndAnEmptyListKeepsTheOldOnes()
    {
        using var world = new TerrainWorld();
        var boundary = new GameObject("ribbons", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<MiniMap_Boundary>();

        boundary.InitiateByBytes([Loop(0, 0, 1, 0, 1, 1, 0, 1), Loop(5, 5, 6, 5, 6, 6, 5, 6)]);

        var v = boundary.mesh!.vertices;
        // Each outline point gives an upper and a lower vertex: 2 loops × 4 points × 2 = 16.
        Assert.Equal(16, v.Length);
        // The vertices begin at the outline's third point (1, 1) and go on through (0, 1), (0, 0)
        // and (1, 0), even ones 0.16 up, odd ones 0.16 down. They are pushed outwards, by 0.154 on
        // the high sides and 0.14 on the low ones.
        Assert.Equal(new Vector3(1.154f, 0.16f, 1.154f), v[0], new Vector3Comparer());
        Assert.Equal(new Vector3(1.154f, -0.16f, 1.154f), v[1], new Vector3Comparer());
        Assert.Equal(new Vector3(-0.14f, 0.16f, 1.154f), v[2], new Vector3Comparer());
        Assert.Equal(new Vector3(-0.14f, 0.16f, -0.14f), v[4], new Vector3Comparer());
        Assert.Equal(new Vector3(1.154f, 0.16f, -0.14f), v[6], new Vector3Comparer());
        var triangles = boundary.mesh.triangles;
        Assert.Equal(48, triangles.Length);
        // The fourth edge closes the loop by joining vertices 6 and 7 back to 0 and 1. The second
        // loop starts at its own first vertex, 8, so no band runs between the two.
        Assert.Equal([6, 7, 0, 7, 1, 0], triangles[18..24]);
        Assert.Equal(8, triangles[24]);

        // 20 bytes hold two points; a list without any ends the rebuild and keeps the ribbons shown.
        var points = new List<Vector2>();
        MyPacker.UnpackToVector2s(new byte[20], points);
        Assert.Equal(2, points.Count);
        // The first list is valid, yet nothing of it may show: 7 bytes are one short of a point,
        // and that ends the whole rebuild.
        boundary.InitiateByBytes([Loop(0, 0, 1, 0), new StringBytes { bytes = new byte[7] }]);
        Assert.Equal(16, boundary.mesh.vertexCount);
        Assert.Contains(world.Errors, e => e.Contains("holds no point", StringComparison.Ordinal));
    }

    [Fact]
    public void AScriptThatMovesTheBoundaryToAnotherFilterWakesItThereAgain()
    {
        using var world = new TerrainWorld();
        using var env = new LuaTestEnv(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
        var boundary = new GameObject("ribbons", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<MiniMap_Boundary>();
        // Adding a component to an active object wakes it at once, so the mesh is already there
        // without a frame.
        var first = boundary.mesh;
        Assert.Same(first, boundary.GetComponent<MeshFilter>()!.sharedMesh);

        var other = new GameObject("other ribbons", typeof(MeshFilter), typeof(MeshRenderer));
        env.Host.SetGlobal("boundary", boundary);
        env.Host.SetGlobal("other", other.GetComponent<MeshFilter>());
        env.Host.DoString("boundary.filter = other; boundary:Awake(); boundary.Visible = false", "test");

        Assert.NotSame(first, boundary.mesh);
        Assert.Same(boundary.mesh, other.GetComponent<MeshFilter>()!.sharedMesh);

        // The mesh the first start made goes with the second: every start replaces, none piles up.
        EngineRuntime.Step(1f / 60f);
        // A destroyed engine object converts to false even though the reference isn't null, so
        // this shows that the old mesh is gone.
        Assert.False(first);
        Assert.Null(boundary.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(other.GetComponent<MeshRenderer>(), boundary.render);
        Assert.False(other.GetComponent<MeshRenderer>()!.enabled);
        Assert.Empty(env.Errors);
    }

    private static StringBytes Loop(params float[] xz)
    {
        // A float takes four bytes and a point eight, x before z.
        var bytes = new byte[xz.Length * 4];
        for (var i = 0; i < xz.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), xz[i]);
        }

        return new StringBytes { bytes = bytes };
    }

    // A ground component on a fresh object, with its text and a 2048-wide atlas of those sprites, started by one frame.
    private static T Ground<T>(TerrainWorld world, string text, params string[] sprites)
        where T : MonoBehaviour
    {
        // The parameter makes the caller open a world first; nothing else here uses it.
        Assert.NotNull(world);
        var go = new GameObject(typeof(T).Name, typeof(MeshFilter), typeof(MeshRenderer));
        // While the object is inactive, adding the component doesn't wake it. It wakes at
        // SetActive(true) below, when atlas and text are in place.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        var texture = new Texture2D(2048, 2048);
        var atlas = new SpriteAtlas("atlas_" + typeof(T).Name, sprites.Select((s, i) =>
        {
            var sprite = Sprite.Create(texture, new Rect(i * 64, 0, 64, 64), new Vector2(0.5f, 0.5f));
            sprite.name = s;
            return sprite;
        }));
        var asset = new TextAsset("positions", Encoding.UTF8.GetBytes(text));
        // The fields are set per concrete type, so a new ground component needs its own case here
        // or it would start without atlas and text.
        switch (component)
        {
            case MiniMap_Block block:
                (block.atlas, block.positionText) = (atlas, asset);
                break;
            case MiniMap_HighLow tiles:
                (tiles.atlas, tiles.positionText) = (atlas, asset);
                break;
        }

        go.SetActive(true);
        EngineRuntime.Step(1f / 60f);
        return component;
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
