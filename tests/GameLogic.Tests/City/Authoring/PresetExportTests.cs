/*
 * Checks the preset markers and the two exporters that turn them into CSV. Marker components sit
 * in a small hierarchy, an exporter on the root gathers them, and the resulting file is compared
 * as text. Other tests change a marker's fields and step a frame, since the markers apply their
 * fields in the engine's update. The fixture runs under a German culture and a temporary data
 * folder, both undone in Dispose.
 */
using System.Globalization;
using City.PresetInScene;
using Engine;
using Engine.Storage;

namespace GameLogic.Tests.City.Authoring;

/// <summary>The preset exporters: their CSV lines in the invariant culture, and files only with the switch on.</summary>
[Collection("Engine")]
public sealed class PresetExportTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("presets").FullName;
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body switches the culture, so
    /// this holds the value to restore.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public PresetExportTests()
    {
        EngineRuntime.StartHeadless();
        DataFolder.SetRoot(dir);
        // A comma culture must not split the number columns.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        DataFolder.SetRoot(null);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void RuinsAndBuildingsAreWrittenUnderTheDataFolderOnlyWithTheSwitchOn()
    {
        var root = new GameObject("Root");
        var ruin = new GameObject("ruin_a").AddComponent<RuinsInEditor>();
        ruin.transform.SetParent(root.transform, false);
        (ruin.Id, ruin.Position, ruin.Size, ruin.extraFogPos, ruin.extraFogSize, ruin.pointerOffset) = (7, new Vector2Int(10, 20), new Vector2Int(3, 3), new Vector2Int(1, 0), new Vector2Int(2, 2), new System.Numerics.Vector2(0.5f, -1.5f));
        var building = new GameObject("barracks").AddComponent<BuildingInEditor>();
        building.transform.SetParent(root.transform, false);
        (building.Id, building.gid, building.Position, building.Size) = (3, 16842761, new Vector2Int(40, 41), new Vector2Int(4, 4));
        // The angle is stored as a rotation and read back, so 90 may return as 89.99…; the pattern
        // for the building line accepts either.
        building.transform.eulerAngles = new System.Numerics.Vector3(0, 90, 0);

        var ruins = root.AddComponent<RuinsConfigGen>();
        var buildings = root.AddComponent<SLGBuildingConfGen>();
        // With the switch off Generate reports false and leaves the disk alone: not even the
        // folder is made.
        Assert.False(ruins.Generate());
        Assert.False(Directory.Exists(Path.Combine(dir, "OutPut")));

        ruins.developerSwitch = buildings.developerSwitch = true;
        Assert.True(ruins.Generate());
        Assert.True(buildings.Generate());
        // The ruin hangs directly under Root, yet its path reads Root/Ruins/ruin_a, so that column
        // does not mirror the hierarchy. The pointer offset needs decimal points: in the German
        // culture it would read 0,5,-1,5 and look like four numbers.
        Assert.Equal(
            RuinsConfigGen.Header + "\n7,ruin_a,\"10,20\",\"3,3\",Root/Ruins/ruin_a,\"1,0\",\"2,2\",\"0.5,-1.5\"",
            File.ReadAllText(Path.Combine(dir, "OutPut", "ruins.csv")));
        var line = File.ReadAllText(Path.Combine(dir, "OutPut", "slgBld.csv")).Split('\n');
        Assert.Equal(SLGBuildingConfGen.Header, line[0]);
        Assert.Matches("^3,16842761,\"40,41\",\"4,4\",\"0,(90|89\\.9+\\d*),0\",$", line[1]);
    }

    [Fact]
    public void AMarkerSitsOnTheLowerLeftCornerOfItsCell()
    {
        // Cell (98, 0) maps to 98 - 50 = 48 and 0 - 50 = -50, with no half-cell shift. The size
        // goes to the quad's x and z scale, with y left at 1.
        var marker = new GameObject("m").AddComponent<DebugQuadComponent>();
        (marker.Position, marker.Size) = (new Vector2Int(98, 0), new Vector2Int(2, 3));
        marker.RefreshDebugQuad();
        Assert.Equal(new System.Numerics.Vector3(48, 0, -50), marker.transform.position);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 3), marker.transform.Find("DebugQuad")!.localScale);
    }

    [Fact]
    public void FogAndPointerMarkersFollowTheirFieldsFrameByFrame()
    {
        var ruin = new GameObject("ruin_m").AddComponent<RuinsInEditor>();
        // No refresh is called by hand; one frame is enough for the untouched fields to place the
        // marker at cell (0, 0), with the pointer in the middle of a 1 × 1 footprint.
        EngineRuntime.StepFrames(1);
        Assert.Equal(new System.Numerics.Vector3(-50, 0, -50), ruin.transform.position);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0, 0.5f), ruin.Pointer!.transform.localPosition);
        Assert.Null(RuinsInEditor.FogMat);

        (ruin.extraFogPos, ruin.extraFogSize, ruin.Size) = (new Vector2Int(2, -1), new Vector2Int(3, 4), new Vector2Int(2, 2));
        EngineRuntime.StepFrames(1);
        // The fog offset is local to the ruin, so it is not shifted by 50; the marker stands 0.1
        // above the ground.
        Assert.Equal(new System.Numerics.Vector3(2, 0.1f, -1), ruin.FogMarker!.transform.localPosition);
        Assert.Equal(new System.Numerics.Vector3(3, 1, 4), ruin.FogMarker.transform.localScale);

        // A pointer change inside the tolerance moves nothing; a real one moves it from the footprint's middle.
        ruin.pointerOffset = new System.Numerics.Vector2(1e-7f, 0f);
        EngineRuntime.StepFrames(1);
        // The footprint has been 2 × 2 since the previous step, yet the pointer keeps its old
        // place: a new size alone does not move it.
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0, 0.5f), ruin.Pointer.transform.localPosition);
        ruin.pointerOffset = new System.Numerics.Vector2(1f, -0.5f);
        EngineRuntime.StepFrames(1);
        // Now the offset really changes, and the present footprint counts: its middle (1, 1) plus
        // (1, -0.5) gives (2, 0.5).
        Assert.Equal(new System.Numerics.Vector3(2f, 0, 0.5f), ruin.Pointer.transform.localPosition);
        Engine.Object.DestroyImmediate(ruin.gameObject);
    }

    [Fact]
    public void ABuildingModelOfAnotherGidGoesAndAStandingOneIsCentred()
    {
        var preset = new GameObject("bld").AddComponent<BuildingInEditor>();
        preset.Size = new Vector2Int(4, 2);
        var model = new GameObject("model");
        model.transform.SetParent(preset.transform, false);
        preset.Building = model;
        EngineRuntime.StepFrames(1);
        // Half of the 4 × 2 footprint, measured from the preset's corner.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 1), model.transform.localPosition);

        // A new gid makes the standing model stale, so the next frame destroys it and the path
        // already names the new gid.
        preset.gid = 16842762;
        EngineRuntime.StepFrames(1);
        Assert.Null(preset.Building);
        // The variable still holds a reference; the check is false through the engine's liveness
        // conversion, which proves that the object was destroyed, not merely let go.
        Assert.False(model);
        Assert.Contains("16842762", preset.ModelPath, StringComparison.Ordinal);
        Engine.Object.DestroyImmediate(preset.gameObject);
    }
}
