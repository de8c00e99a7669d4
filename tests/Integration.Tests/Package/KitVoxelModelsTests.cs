using System.Numerics;
using Engine;
using LPV.Runtime;
using PackageBuilder.ModelKit;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// The buildings' cube models for the voxel lighting against the kit models the city draws: the
/// content check finds a cube voxel where the drawn model is not (the shipped content passes it with the
/// rest of the check), the shipped files are what the kit gives, and the measure of a model follows its masses.
/// </summary>
[Collection("Engine")]
public sealed class KitVoxelModelsTests
{
    private const int V = 8;
    private const int GroundDepth = 2;

    public KitVoxelModelsTests()
    {
        EngineRuntime.StartHeadless();
    }

    private static string ArtRoot() => Path.Combine(PackageWorld.ContentRoot(), "..", "tools", "art");

    /// <summary>
    /// Cube models the check must refuse or pass against the drawn kit model, by variant: the technology
    /// centre's dome as one solid box two cubes tall (its corners stand where nothing is drawn); a hospital's
    /// 2 x 2 model standing in the middle of its 3 x 3 footprint with a solid corner cell; a home whose dry variant is bare ground and whose
    /// water variant fills its cell up to the second level, above the roof.
    /// </summary>
    [Theory]
    [InlineData("slg_technology_lv1", 3, 3, "solid:0,0,0 solid:0,1,0 solid:0,0,1 solid:0,1,1 solid:0,0,2 solid:0,1,2 solid:1,0,0 solid:1,1,0 solid:1,0,1 solid:1,1,1 solid:1,0,2 solid:1,1,2 solid:2,0,0 solid:2,1,0 solid:2,0,1 solid:2,1,1 solid:2,0,2 solid:2,1,2", "", true, false)]
    [InlineData("hospital_lv1_e1_a", 3, 3, "solid:0,0,0", "", true, false)]
    [InlineData("resident_1x1_lv1_e1_a", 1, 1, "slab:0,0,0", "solid:0,0,0 solid:0,1,0", false, true)]
    public void ACubeWhereTheDrawnModelIsNotFailsTheCheck(string drawn, int w, int d, string dry, string wet, bool dryFails, bool wetFails)
    {
        var content = PackageWorld.ContentRoot();
        const string Kinds = """
            { "copyCompute": "c", "shadowCompute": "s", "giCompute": "g", "mipCompute": "m", "kinds": [
              { "color": "#7C8B5AFF", "shape": "slab" }, { "color": "#D8CDBBFF", "shape": "solid" } ] }
            """;
        var voxels = VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(Kinds));
        static string Cells(string cubes, int w, int d)
        {
            var list = cubes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split(':')).Select(c => (Kind: c[0] == "solid" ? 1 : 0, At: c[1].Split(',').Select(int.Parse).ToArray())).ToList();
            var cells = new List<string>();
            for (var x = 0; x < w; x++)
            {
                for (var z = 0; z < d; z++)
                {
                    var here = list.Where(c => c.At[0] == x && c.At[2] == z).Select(c => "[" + x + "," + c.At[1] + "," + z + "," + c.Kind + "]").DefaultIfEmpty("[" + x + ",0," + z + ",0]");
                    cells.Add("{\"x\":" + x + ",\"z\":" + z + ",\"cubes\":[" + string.Join(",", here) + "]}");
                }
            }

            return "[" + string.Join(",", cells) + "]";
        }

        var variants = wet.Length == 0 ? Cells(dry, w, d) : Cells(dry, w, d) + "," + Cells(wet, w, d);
        var models = VXBuildingData.Parse("probe", System.Text.Encoding.UTF8.GetBytes("{\"buildings\":[{\"resName\":\"probe\",\"type\":1,\"gridSize\":[" + w + ",2," + d + "],\"variants\":[" + variants + "]}]}"));
        var kit = ModelsStep.KitModelOf(content, drawn)!.Value;
        var mesh = KitModels.Build(Palette.Read(Path.Combine(ArtRoot(), Palette.FileName)), kit.Kind, kit.W, kit.D, kit.Level, kit.Variant, 0);
        var faults = Enumerable.Range(0, models.buildings[0].subBuildingOffset).Select(variant => ContentCheck.FirstVoxelOutside(voxels, models, models.buildings[0], mesh, w, d, variant)).ToList();
        Assert.Equal(dryFails, faults[0]?.Contains("nothing is drawn", StringComparison.Ordinal) ?? false);
        Assert.Equal(wetFails, faults.Count > 1 && faults[1] is not null);
    }

    [Fact]
    public void TheShippedCubeModelsAreWhatTheKitGives()
    {
        var content = PackageWorld.ContentRoot();
        var (voxelData, buildings) = KitVoxelModels.Derive(content, ArtRoot());
        const string Hint = " differs from what the model kit gives: run PackageBuilder --derive-voxel-models";
        Assert.True(voxelData == File.ReadAllText(Path.Combine(content, "voxeldata", "VoxelData.json")), "content/voxeldata/VoxelData.json" + Hint);
        Assert.True(buildings == File.ReadAllText(Path.Combine(content, "voxel", "VXBuildingData.json")), "content/voxel/VXBuildingData.json" + Hint);
    }

    /// <summary>A box, a lower box with its own material beside it and a cone, each measured as columns and cut into cubes.</summary>
    [Fact]
    public void AModelIsMeasuredAsColumnsOfItsOwnHeightAndMaterialsAndCutIntoCubes()
    {
        var palette = new Palette(new Dictionary<string, Vector4>
        {
            ["stone"] = new(0.5f, 0.5f, 0.5f, 1f), ["red"] = new(1f, 0f, 0f, 1f), ["blue"] = new(0f, 0f, 1f, 1f),
        });
        var mesh = new MeshBuilder(palette);

        // On a 2 x 1 footprint (x from −1 to 1): a tower 1.5 high over x −0.75 … −0.25, a blue shed 0.25 high
        // over x 0.25 … 0.75 under a red patch, nothing between.
        mesh.Box(-0.5f, 0f, 0f, 0.5f, 1.5f, 0.5f, "stone");
        mesh.Box(0.5f, 0f, 0f, 0.5f, 0.25f, 0.5f, "blue");
        mesh.Patch(0.5f, 0f, 0.5f, 0.5f, 0.26f, "red");
        var columns = KitVoxels.Columns(mesh, 2, 1, V);
        KitVoxels.Column At(float x, float z) => columns[((int)((z + 0.5f) * V) * 2 * V) + (int)((x + 1f) * V)];

        Assert.Equal(new KitVoxels.Column(12, palette["stone"], palette["stone"]), At(-0.5f, 0f));
        Assert.Equal(2, At(0.5f, 0f).Height);
        Assert.Equal((palette["red"], palette["blue"]), (At(0.3f, -0.2f).Top, At(0.3f, -0.2f).Side));
        Assert.Equal(0, At(0f, 0f).Height);
        Assert.Equal(0, At(-0.5f, 0.4f).Height);

        var cubes = KitVoxels.Cubes(columns, 2, 1, V, GroundDepth, 3);

        // The tower's cell: ground layers and the tower's first six voxels, then its last six in the cube above
        // with its top; the shed's cell is one cube; nothing stands in the third level.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0) }, cubes.Select(c => (c.X, c.Level)));
        var tower = cubes[0].Kind!;
        Assert.True(tower.Ground);
        Assert.Equal('8', tower.Heights[(4 * V) + 4]);
        Assert.Equal('2', tower.Heights[0]);
        Assert.Equal(tower.Sides[(4 * V) + 4], tower.Tops[(4 * V) + 4]);
        var top = cubes[1].Kind!;
        Assert.False(top.Ground);
        Assert.Equal(('6', '0'), (top.Heights[(4 * V) + 4], top.Heights[0]));
        var shed = cubes[2].Kind!;
        Assert.Equal(('4', "#FF0000FF", "#0000FFFF"), (shed.Heights[(2 * V) + 2], shed.Palette[shed.Tops[(2 * V) + 2] - '0'], shed.Palette[shed.Sides[(2 * V) + 2] - '0']));

        // A flat patch on the ground leaves its cell plain ground.
        var flat = new MeshBuilder(palette);
        flat.Patch(0f, 0f, 0.8f, 0.8f, 0.02f, "stone");
        Assert.Equal(new KitVoxels.Cube(0, 0, 0, null), Assert.Single(KitVoxels.Cubes(KitVoxels.Columns(flat, 1, 1, V), 1, 1, V, GroundDepth, 3)));
    }
}
