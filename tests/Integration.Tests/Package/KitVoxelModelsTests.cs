using System.Numerics;
using Engine;
using LPV.Runtime;
using PackageBuilder.ModelKit;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// The strategy buildings' cube models for the voxel lighting against the kit models the city draws: the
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

    [Fact]
    public void AFootprintFilledWithCubesFailsTheCheck()
    {
        // The technology centre's dome on a 3 x 3 footprint as one solid box two cubes tall: its corners stand
        // where nothing is drawn.
        var content = PackageWorld.ContentRoot();
        const string Kinds = """
            { "copyCompute": "c", "shadowCompute": "s", "giCompute": "g", "mipCompute": "m", "kinds": [
              { "color": "#7C8B5AFF", "shape": "slab" }, { "color": "#D8CDBBFF", "shape": "solid" } ] }
            """;
        var voxels = VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(Kinds));
        var cells = string.Join(",", Enumerable.Range(0, 9).Select(i => "{\"x\":" + (i / 3) + ",\"z\":" + (i % 3) + ",\"cubes\":[[" + (i / 3) + ",0," + (i % 3) + ",1],[" + (i / 3) + ",1," + (i % 3) + ",1]]}"));
        var models = VXBuildingData.Parse("probe", System.Text.Encoding.UTF8.GetBytes("{\"buildings\":[{\"resName\":\"slg_technology\",\"type\":-2,\"gridSize\":[3,2,3],\"variants\":[[" + cells + "]]}]}"));
        var kit = ModelsStep.KitModelOf(content, "slg_technology_lv1")!.Value;
        var mesh = KitModels.Build(Palette.Read(Path.Combine(ArtRoot(), Palette.FileName)), kit.Kind, kit.W, kit.D, kit.Level, kit.Variant, 0);
        Assert.Contains("nothing is drawn", ContentCheck.FirstVoxelOutside(voxels, models, models.buildings[0], mesh, 3, 3), StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedStrategyCubeModelsAreWhatTheKitGives()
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
