/*
 * Checks models by taking them through the same path as a reader would: a named template from the
 * content build is parsed as JSON, its first LOD names a mesh block, and ModelAssets turns the
 * block's bytes into a mesh whose bounds, normals and colours are measured. The tests on shipped
 * content share one lazily made build, and only the repeat-build test makes a second. The
 * remaining tests write small meshes with GlbWriter and read them straight back, or feed in broken
 * bytes, and need no build.
 */
using System.Text.Json;
using Engine.Assets;
using PackageBuilder;
using PackageBuilder.ModelKit;

namespace Integration.Tests.Package;

/// <summary>
/// The model kit's binary glTF read back on the CPU as the engine's meshes; bad files are refused with
/// a clear error; the kit built from the shipped content is the same bytes twice, each kind stands on
/// the footprint its row gives, and every model keeps to its budget with its LOD.
/// </summary>
[Collection("Engine")]
public sealed class ModelKitTests
{
    /// <summary>
    /// Runs when a test first asks for it and then serves the whole class, since xUnit makes a new
    /// instance for each test. Tests must leave it unchanged. Lazy also keeps an exception from its
    /// factory, so a failed build fails each test that reads Value.
    /// </summary>
    private static readonly Lazy<BuildContext> Built = new(() => ArtCheck.BuildContent());

    [Fact]
    public void TwoBuildsOfTheContentGiveTheSameModelsAndImages()
    {
        var again = ArtCheck.BuildContent();
        // One line per model or texture, name and hash, sorted ordinally so that the order of the
        // entries does not count. A mismatch then shows which asset changed.
        string Digests(BuildContext b) => string.Join("\n", b.Entries.Where(e => e.Kind is AssetKinds.Model or AssetKinds.Texture).Select(e => e.Name + " " + e.Sha256).Order(StringComparer.Ordinal));
        Assert.Equal(Digests(Built.Value), Digests(again));
    }

    [Fact]
    public void NoAtlasSpriteIsAFlatSquareAndEveryTableSpriteIsDrawn()
    {
        var faults = ArtCheck.FlatSprites(Built.Value).Concat(ArtCheck.MissingTableSprites(Built.Value, PackageWorld.ContentRoot())).ToList();
        // The faults are gathered first and joined into the message, so one run reports them
        // together.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryKitModelKeepsItsBudgetAndHasALighterLod()
    {
        var faults = ArtCheck.Models(Built.Value);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The lighthouse stands at the city's scale (more than twice a home's height, no more than a quarter
    /// over the castle's at its top level, a cell wide) at the head of a stone basin that holds both
    /// reflecting pools.
    /// </summary>
    [Fact]
    public void TheLighthouseStandsAtTheCitysScaleAtTheHeadOfItsPoolsBasin()
    {
        var extents = ContentCheck.ModelExtents(Built.Value);
        var city = Engine.Serialization.JsonTree.Parse(File.ReadAllBytes(Path.Combine(PackageWorld.ContentRoot(), "templates", "City.json")));
        // Single throws when City.json has no child of that name or has two, so renaming or
        // doubling one of these nodes breaks the test here.
        Engine.Serialization.JsonNode Child(string name) => city["children"]!.Items.Single(c => c["name"]?.AsString() == name);

        var tower = ContentCheck.DrawnBox(Child("Lighthouse"), extents)!.Value;
        var height = tower.Max.Y - tower.Min.Y;
        var home = extents("kit_cottage_1x1_l1_v0")!.Value;
        var castle = extents("kit_castle_4x4_l3_v0")!.Value;
        // With a home 1 high and a castle 3 high, the tower would have to be over 2 and at most
        // 3.75.
        Assert.True(height > 2f * (home.max.Y - home.min.Y) && height <= 1.25f * (castle.max.Y - castle.min.Y), "the lighthouse is " + height + " high, the castle " + (castle.max.Y - castle.min.Y));
        Assert.True(tower.Max.X - tower.Min.X <= 1.1f && tower.Max.Z - tower.Min.Z <= 1.1f, "the lighthouse, turned a quarter round, is wider than a cell: " + tower.Min + " to " + tower.Max);

        var basin = ContentCheck.DrawnBox(Child("PoolBasin"), extents)!.Value;
        foreach (var pool in new[] { "ReflectPond", "MirrorPool" })
        {
            // The pool's own Transform gives its place; items 0 and 2 are x and z, and height is
            // not compared. The basin's edges are excluded by the strict comparisons.
            var place = Child(pool)["components"]!.Items.First(c => c["type"]?.AsString() == "Transform")["fields"]!["localPosition"]!.Items.Select(v => (float)v.NumberValue).ToArray();
            Assert.True(place[0] > basin.Min.X && place[0] < basin.Max.X && place[2] > basin.Min.Z && place[2] < basin.Max.Z, pool + " lies outside the basin");
        }
    }

    /// <summary>Names of each kind against the footprint (cells along x and z) its table row or name gives.</summary>
    [Theory]
    [InlineData("resident_1x1_lv1_e1_a", 1, 1)]
    [InlineData("resident_2x2_lv5_e3_b", 2, 2)]
    [InlineData("farm_1x2_lv3_e1_b", 1, 2)]
    [InlineData("factory_2x1_lv4_e2_a", 2, 1)]
    [InlineData("commercial_2x2_lv5_e1_a", 2, 2)]
    [InlineData("barracks_1x1_lv2_e1_a", 1, 1)]
    [InlineData("medicalcamp_1x1_lv3_e1_a", 1, 1)]
    [InlineData("electricstation_lv3_e1_a", 2, 2)]
    [InlineData("electrictower_lv1_e1_a", 1, 1)]
    [InlineData("waterworks_lv2_e1_a", 2, 2)]
    [InlineData("watertower_lv1_e1_a", 1, 1)]
    [InlineData("firefighting_lv1_e1_a", 2, 2)]
    [InlineData("hospital_lv3_e1_a", 2, 2)]
    [InlineData("police_lv1_e1_a", 2, 2)]
    [InlineData("recycling_lv1_e1_a", 2, 2)]
    [InlineData("entertainment_lv1_e1_a", 2, 2)]
    [InlineData("logistics_lv1_e1_a", 2, 2)]
    [InlineData("fertilizer_lv1_e1_a", 2, 2)]
    [InlineData("wonder_17301506_a", 3, 3)]
    [InlineData("wonder_17301507_a", 3, 3)]
    [InlineData("slg_castle_lv3", 4, 4)]
    [InlineData("slg_headquarters_lv2", 4, 4)]
    [InlineData("slg_wall_lv1", 5, 1)]
    [InlineData("slg_troopcenter_lv1", 5, 5)]
    [InlineData("slg_radar_lv1", 2, 2)]
    [InlineData("Building_UnderConstruction3_3", 1, 1)]
    public void EachKindStandsOnTheFootprintOfItsRow(string name, int w, int d)
    {
        var build = Built.Value;
        using var template = JsonDocument.Parse(ArtCheck.Bytes(build, name));
        var children = template.RootElement.GetProperty("children").EnumerateArray().ToList();
        // Other children may stand beside the LODs, so they are picked by name prefix; the check
        // below also fixes their order, lod0 before lod1.
        var lods = children.Where(c => c.GetProperty("name").GetString()!.StartsWith("lod", StringComparison.Ordinal)).ToList();
        Assert.Equal(["lod0", "lod1"], lods.Select(c => c.GetProperty("name").GetString()));
        var block = lods[0].GetProperty("components")[0].GetProperty("fields").GetProperty("model").GetProperty("asset").GetString()!;
        Assert.StartsWith("kit_", block, StringComparison.Ordinal);

        var mesh = ModelAssets.Read(ArtCheck.Bytes(build, block), block);
        var b = mesh.bounds;
        const float Slack = 0.06f;
        // The footprint is centred on the origin, so each side may reach half its cells plus the
        // slack. A 5 x 1 wall must stay within 2.56 either way along x and 0.56 along z, and by
        // the next check be at least 3 long and 0.45 deep.
        Assert.True(b.min.X >= (-w / 2f) - Slack && b.max.X <= (w / 2f) + Slack && b.min.Z >= (-d / 2f) - Slack && b.max.Z <= (d / 2f) + Slack, name + " leaves its " + w + "x" + d + " footprint: " + b);
        Assert.True(b.size.X >= w * 0.6f && b.size.Z >= d * 0.45f, name + " does not fill its " + w + "x" + d + " footprint: " + b);
        Assert.True(b.min.Y >= -0.01f && b.max.Y > 0.1f, name + " does not stand on the ground: " + b);
    }

    [Fact]
    public void ALevelAddsToTheModel()
    {
        var build = Built.Value;
        foreach (var kind in new[] { "resident_1x1", "commercial_1x1", "factory_1x1", "farm_2x2" })
        {
            var low = Model(build, kind + "_lv1_e1_a");
            var high = Model(build, kind + "_lv5_e1_a");
            // Either sign of growth is enough: more triangle indices, or a top more than 0.1
            // higher.
            Assert.True(high.triangles.Length > low.triangles.Length || high.bounds.max.Y > low.bounds.max.Y + 0.1f, kind + ": level 5 shows nothing over level 1");
        }
    }

    [Fact]
    public void KitFacesAreLitAndDarkenTowardsTheGround()
    {
        Assert.True(MeshBuilder.Occlusion(0f, 0f) < 0.7f);
        Assert.Equal(1f, MeshBuilder.Occlusion(1f, 0f), 3);
        var mesh = ModelAssets.Read(GlbWriter.Write(KitModels.Build(Palette.Read(Path.Combine(PackageWorld.ContentRoot(), "..", "tools", "art", Palette.FileName)), "cottage", 1, 1, 1, 0, 1)), "cottage");
        // A model with no upward face yields 1 here instead of making Max throw. The two wall
        // measures below have no such default, so a cottage without wall vertices at the foot or
        // above 0.2 fails with an exception.
        var up = mesh.normals.Select((n, i) => (n, i)).Where(p => p.n.Y > 0.9f).Select(p => mesh.colors[p.i].g).DefaultIfEmpty(1f).Max();
        // A normal with almost no vertical part marks a wall vertex; floors and roofs are left out
        // so that only walls are compared with walls.
        var foot = mesh.vertices.Select((v, i) => (v, i)).Where(p => p.v.Y < 0.01f && Math.Abs(mesh.normals[p.i].Y) < 0.1f).Max(p => mesh.colors[p.i].g);
        var high = mesh.vertices.Select((v, i) => (v, i)).Where(p => p.v.Y > 0.2f && Math.Abs(mesh.normals[p.i].Y) < 0.1f).Max(p => mesh.colors[p.i].g);
        Assert.True(foot < high, "a wall is not darker at its foot");
        Assert.True(up > 0f);
    }

    /// <summary>
    /// Reads the mesh behind a template's first child, taken by position and not by name, so the
    /// first LOD has to come first in the template.
    /// </summary>
    private static Engine.Rendering.Mesh Model(BuildContext build, string name)
    {
        using var template = JsonDocument.Parse(ArtCheck.Bytes(build, name));
        var block = template.RootElement.GetProperty("children")[0].GetProperty("components")[0].GetProperty("fields").GetProperty("model").GetProperty("asset").GetString()!;
        return ModelAssets.Read(ArtCheck.Bytes(build, block), block);
    }

    [Theory]
    [InlineData("house", 1, 1, 1.1f, 2)]
    [InlineData("site", 2, 2, 0.5f, 5)]
    [InlineData("bar", 1, 1, 0.2f, 1)]
    public void ABlockReadsBackWithItsBoxesFootprintAndShading(string shape, int w, int d, float h, int boxes)
    {
        var mesh = ModelAssets.Read(GlbWriter.Write(BlockShapes.Boxes(shape, w, d, h)), shape);
        // Each box has six faces with four corners of their own, which lets every face keep its
        // own normal and shade: 24 vertices, and two triangles per face make 36 indices. The
        // two-box house therefore reads back as 48 and 72.
        Assert.Equal(boxes * 24, mesh.vertexCount);
        Assert.Equal(boxes * 36, mesh.triangles.Length);
        Assert.True(mesh.bounds.min.Y >= -1e-4f && Math.Abs(mesh.bounds.max.Y - h) < 0.05f, mesh.bounds.ToString());
        Assert.True(mesh.bounds.size.X <= w + 1e-4f && mesh.bounds.size.Z <= d + 1e-4f);

        // Faces facing up are the brightest, so an unlit view still shows the form.
        var up = mesh.normals.Select((n, i) => (n, i)).Where(p => p.n.Y > 0.9f).Max(p => mesh.colors[p.i].r);
        var side = mesh.normals.Select((n, i) => (n, i)).Where(p => Math.Abs(p.n.Y) < 0.1f).Max(p => mesh.colors[p.i].r);
        Assert.True(up > side);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x67, 0x6C, 0x54, 0x46, 2, 0, 0, 0, 200, 0, 0, 0 })]
    public void ABrokenModelIsRefusedWithItsName(byte[] bytes)
    {
        // The reader must turn bad input into InvalidDataException itself; an index or argument
        // error escaping from the parsing would fail the test. The name passed to Read has to
        // appear in the message.
        var error = Assert.Throws<InvalidDataException>(() => ModelAssets.Read(bytes, "broken_block"));
        Assert.Contains("broken_block", error.Message);
    }
}
