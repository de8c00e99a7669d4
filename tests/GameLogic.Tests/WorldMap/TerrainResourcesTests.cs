/*
 * Checks the terrain's shared resources: decoration ids and footprints, the materials and textures
 * of a world stage, and the shapes of high-land patches. A resource test fills the package of a
 * TerrainWorld, opens it and only then adds a TerrainResManager, which loads decorations and
 * materials as it is added and becomes TerrainResManager.Instance. The footprint and patch shape
 * tests call static functions and need no world. Decorations and Materials add their assets in the
 * order that the asserts on ids and indexes rely on.
 */
using Engine;
using Engine.Assets;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class TerrainResourcesTests
{
    [Fact]
    public void DecorationIdsRunOnPerBundleAndABadIdIsSkippedNotFatal()
    {
        using var world = new TerrainWorld();
        // Fifteen dirt blocks: the fifteenth would take id 15, the first id of the extra bundle 0.
        Decorations(world, TerrainResManager.Deco_P + "00.bundle", Enumerable.Range(0, 15).Select(i => "rock" + i + "_11"));
        // boulder_22 comes first, asks for id 15 and is refused; boulder_33 still gets 16 and does
        // not move up into the refused place.
        Decorations(world, TerrainResManager.Decos_P + "0.bundle", ["boulder_22", "boulder_33"]);
        // The black free decorations start at 231: from the 26th on they would not fit a cell's id field.
        Decorations(world, TerrainResManager.Deco_P + "23.bundle", Enumerable.Range(0, 27).Select(i => "ash" + i));
        Materials(world);
        world.Open();

        var manager = new GameObject("terrain res").AddComponent<TerrainResManager>();

        Assert.Same(manager, TerrainResManager.Instance);
        // The rocks hold 1 to 15, boulder_33 holds 16 and the first 25 ashes hold 231 to 255. The
        // last two ashes would need 256 and 257, hence the two "does not fit" errors below.
        Assert.Equal(Enumerable.Range(1, 15).Append(16).Concat(Enumerable.Range(231, 25)).Select(i => (uint)i), manager.DecoInfoMap.Keys.Order());
        Assert.Equal("rock14_11", manager.GetDecoInfo(15).name);
        Assert.Equal(("boulder_33", 3, 3, DecorateType.eBlock), (manager.GetDecoInfo(16).name, manager.GetDecoInfo(16).xSize, manager.GetDecoInfo(16).zSize, manager.GetDecoInfo(16).decoType));
        Assert.Contains(world.Errors, e => e.Contains("boulder_22") && e.Contains("taken"));
        Assert.Equal(2, world.Errors.Count(e => e.Contains("does not fit")));
        Assert.Throws<KeyNotFoundException>(() => manager.GetDecoInfo(256));

        // The stage materials were loaded after the bad ids, in the order the bundles list them.
        Assert.Equal(["mat_deco_stone", "mat_deco_tree"], manager.decoMaterials.Select(m => m.name));
        Assert.Equal(["mat_terrain_ground_1", "mat_terrain_ground_2"], manager.groundMaterials.Select(m => m.name));
    }

    /// <summary>
    /// The number after the underscore is split into x and z: 23 by ten into 2 and 3, 1203 by a
    /// hundred into 12 and 3. 1000 is still split by ten and gives 100 and 0. A name without a
    /// numeric tail counts as 1 by 1.
    /// </summary>
    [Theory]
    [InlineData("trees_23", 2, 3)]
    [InlineData("range_1203", 12, 3)]
    [InlineData("wall_1000", 100, 0)]
    [InlineData("stone", 1, 1)]
    [InlineData("stone_x1", 1, 1)]
    public void FootprintsComeFromTheNamesTail(string name, int x, int z) => Assert.Equal((x, z), TerrainDecoInfo.Footprint(name));

    [Fact]
    public void AStageSwitchSwapsTheStagesTexturesAndABadStageChangesNothing()
    {
        using var world = new TerrainWorld();
        Materials(world);
        // The tree's texture and two of the second ground's are absent from this list, so the
        // switch also meets missing textures.
        foreach (var name in new[] { "tex_deco_stone_2", "tex_terrain1_r_2", "tex_terrain1_g_2", "tex_terrain1_b_2", "tex_terrain2_r_2" })
        {
            world.Package.Add(name, AssetKinds.Texture, White);
        }

        world.Open();
        var manager = new GameObject("terrain res").AddComponent<TerrainResManager>();

        global::Lua.SwitchWorldStage(2);

        Assert.Equal(2, manager.stageIndex);
        Assert.Same(manager.waterMaterials[2], manager.WaterMaterial);
        Assert.Equal("tex_deco_stone_2", manager.decoMaterials[0].GetTexture("_MainTex")!.name);
        // The r, g and b textures go to _MainTex, _GrassTex and _DetailTex in that order. In their
        // names the first number picks the ground material and the last one the stage.
        var ground = manager.groundMaterials[0];
        Assert.Equal(["tex_terrain1_r_2", "tex_terrain1_g_2", "tex_terrain1_b_2"], new[] { "_MainTex", "_GrassTex", "_DetailTex" }.Select(p => ground.GetTexture(p)!.name));
        Assert.Equal("tex_terrain2_r_2", manager.groundMaterials[1].GetTexture("_MainTex")!.name);

        // A missing texture takes what the resources answer for it (their default), not the old stage's.
        Assert.Same(ResManager.Instance.GetTexture("tex_deco_tree_2.png"), manager.decoMaterials[1].GetTexture("_MainTex"));

        // Both numbers lie outside the known stages; each call logs one error and stage 2 stays in
        // force.
        global::Lua.SwitchWorldStage(3);
        global::Lua.SwitchWorldStage(-1);
        Assert.Equal(2, manager.stageIndex);
        Assert.Equal(2, world.Errors.Count(e => e.Contains("no world stage")));
    }

    [Fact]
    public void AStageSwitchBeforeAnyWorldMapIsLoggedAndIgnored()
    {
        using var world = new TerrainWorld();
        world.Open();

        // No TerrainResManager has been added, so each call logs one line, and neither creates a
        // manager.
        global::Lua.SwitchWorldStage(1);
        global::Lua.SwitchStageMaterial();

        Assert.True(TerrainResManager.Instance == null);
        Assert.Equal(2, world.Lines.Count(l => l.Contains("before any world map")));
    }

    [Fact]
    public void BundlesAreListedByTheirNameOrByOneOfTheirAssets()
    {
        using var world = new TerrainWorld();
        Materials(world);
        world.Open();

        Assert.Equal(["mat_deco_stone", "mat_deco_tree"], ResManager.Instance.GetBundleIncludeAssets(TerrainResManager.MatDeco_P));
        // An asset name leads to the bundle that holds it, so one material's name lists its
        // sibling too. An unknown bundle gives null, not an empty list.
        Assert.Equal(["mat_deco_stone", "mat_deco_tree"], ResManager.Instance.GetBundleIncludeAssets("mat_deco_tree"));
        Assert.Null(ResManager.Instance.GetBundleIncludeAssets("assets_no_such.bundle"));
    }

    [Fact]
    public void HighLandPatchesAreBuiltOncePerShowData()
    {
        using var world = new TerrainWorld();
        world.Open();
        var manager = new GameObject("terrain res").AddComponent<TerrainResManager>();

        // The patch is cached by its mask, so a change made to the returned object would reach
        // every other holder of that mask's patch.
        Assert.Same(manager.GetPatch_High(6), manager.GetPatch_High(6));
        Assert.NotSame(manager.GetPatch_High(6), manager.GetPatch_High(9));
    }

    /// <summary>
    /// Mask 0 gives the whole quad, masks 1 and 2 one triangle each, and 15 nothing. Masks 6 and 9
    /// give four pieces of 6, 6, 3 and 3 indices, 18 in all, which makes six triangles. Where the
    /// index list is null, only the counts and the facing are checked.
    /// </summary>
    [Theory]
    [InlineData(0u, 4, new[] { 0, 2, 1, 1, 2, 3 }, new[] { 6 })]
    [InlineData(1u, 3, new[] { 0, 1, 2 }, new[] { 3 })]
    [InlineData(2u, 3, new[] { 0, 2, 1 }, new[] { 3 })]
    [InlineData(6u, 14, null, new[] { 6, 6, 3, 3 })]
    [InlineData(9u, 14, null, new[] { 6, 6, 3, 3 })]
    [InlineData(15u, 0, new int[0], new int[0])]
    public void PatchShapesFollowTheCornerMask(uint showData, int vertices, int[]? indices, int[] counts)
    {
        var shape = TerrainPatchMeshData.CreateHightPatch(showData);

        Assert.Equal(vertices, shape.vertexArray.Length);
        Assert.Equal(counts, shape.indexCountArray);
        Assert.Equal(counts.Sum(), shape.indexArray.Length);
        if (indices is not null)
        {
            Assert.Equal(indices, shape.indexArray);
        }

        // Every piece faces up.
        for (var i = 0; i < shape.indexArray.Length; i += 3)
        {
            // The cross product of two edges follows the vertex order, so a positive Y means the
            // triangle faces up; swapping any two of its indices would turn it over.
            var (a, b, c) = (shape.vertexArray[shape.indexArray[i]], shape.vertexArray[shape.indexArray[i + 1]], shape.vertexArray[shape.indexArray[i + 2]]);
            Assert.True(System.Numerics.Vector3.Cross(b - a, c - a).Y > 0, $"triangle {i / 3} of {showData} faces down");
        }
    }

    /// <summary>
    /// These masks leave a strip 0.4 wide along one edge: 3 at high z, 12 at low z, 5 at high x.
    /// The tuples compare exactly, and 0.5f − 0.4f is 0.099999994f in single precision, so 0.1f
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData(3u, -0.5f, 0.5f, 0.099999994f, 0.5f)]
    [InlineData(12u, -0.5f, 0.5f, -0.5f, -0.099999994f)]
    [InlineData(5u, 0.099999994f, 0.5f, -0.5f, 0.5f)]
    public void EdgeStripsEndOnTheCellsEdge(uint showData, float minX, float maxX, float minZ, float maxZ)
    {
        var v = TerrainPatchMeshData.CreateHightPatch(showData).vertexArray;
        Assert.Equal((minX, maxX, minZ, maxZ), (v.Min(p => p.X), v.Max(p => p.X), v.Min(p => p.Z), v.Max(p => p.Z)));
    }

    internal static readonly byte[] White = File.ReadAllBytes(Path.Combine(Startup.Integration.ContentRoot(), "images", "white.png"));

    /// <summary>
    /// Ids follow the order of the names within a bundle. A name goes into the JSON unescaped, so
    /// it must contain no quote or backslash.
    /// </summary>
    internal static void Decorations(TerrainWorld world, string bundle, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            world.Package.Add(name, AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes("{ \"name\": \"" + name + "\" }"), bundle);
        }
    }

    /// <summary>
    /// Stone goes in before tree and ground 1 before ground 2, because the tests address
    /// decoMaterials and groundMaterials by index.
    /// </summary>
    internal static void Materials(TerrainWorld world)
    {
        var material = "{ \"shader\": \"Unlit/Texture\" }"u8.ToArray();
        world.Package.Add("mat_deco_stone", RenderAssets.MaterialKind, material, TerrainResManager.MatDeco_P);
        world.Package.Add("mat_deco_tree", RenderAssets.MaterialKind, material, TerrainResManager.MatDeco_P);
        world.Package.Add("mat_terrain_ground_1", RenderAssets.MaterialKind, material, TerrainResManager.MatGround_P);
        world.Package.Add("mat_terrain_ground_2", RenderAssets.MaterialKind, material, TerrainResManager.MatGround_P);
    }
}
