/*
 * Drives the region and river editing components directly, without keys or a pointer: a test sets
 * the grid position and brush size, calls Edit, and reads back cells, marks and labels. The
 * constructor opens a package holding the river's mark template and wires the production services
 * before the root object is made. Components hang on that root, so destroying it in Dispose ends
 * them together. Labels depend on elapsed engine time, so tests of them advance through Frames.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace GameLogic.Tests.City.Authoring;

/// <summary>The region and river brushes: the painted square at the grid's edge, marks and labels, colours, modes and the outline's nearest point.</summary>
[Collection("Engine")]
public sealed class AuthoringBrushTests : IDisposable
{
    private readonly GameLogic.Tests.Startup.TestPackageFolder package = new();
    private readonly GameObject root;

    public AuthoringBrushTests()
    {
        package.Add(River.MarkName, Engine.Assets.AssetKinds.Template, "{ \"name\": \"" + River.MarkName + "\" }");
        package.Open();
        GameComposition.WireProduction();
        root = new GameObject("Authoring");
    }

    /// <summary>
    /// The root goes first, so its components are torn down while the pool and the package they
    /// draw on are still there.
    /// </summary>
    public void Dispose()
    {
        Engine.Object.DestroyImmediate(root);
        PoolManager.Clear();
        package.Dispose();
    }

    private RegionDivision Regions()
    {
        var regions = root.AddComponent<RegionDivision>();
        // Three colours are deliberately fewer than the regions, so the higher region numbers have
        // to wrap round.
        regions.regionColors = [new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f)];
        regions.InitEditMarks();
        return regions;
    }

    // The tool refreshes the labels every frame; they change at most once a second.
    private static void Frames(RegionDivision regions, float seconds)
    {
        // Counts 60 frames to the second and rounds up: 0.9 s is 54 steps and 0.2 s is 12, which
        // together pass the one-second refresh.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            EngineRuntime.StepFrames(1);
            regions.UpdateText();
        }
    }

    [Fact]
    public void ABrushOfThreeAtTheEastEdgePaintsOnlyTheCellsInsideTheGrid()
    {
        // A brush of 3 at x 98 spans x 98 to 100 and y 0 to 2. Column 100 is off the grid, so six
        // of the nine cells remain.
        var regions = Regions();
        (regions.gridPos, regions.brushSize, regions.CurRegion) = (new Vector2Int(98, 0), 3, 5);
        regions.Edit(false);
        // Scanning the whole grid also proves that no cell elsewhere was painted. With x outside
        // and y inside, the result comes in the order of the expected list.
        var painted = Enumerable.Range(0, 100).SelectMany(x => Enumerable.Range(0, 100).Select(y => (x, y))).Where(c => regions.GetCell(c.x, c.y) == 5).ToList();
        Assert.Equal([(98, 0), (98, 1), (98, 2), (99, 0), (99, 1), (99, 2)], painted);
        Assert.NotNull(regions.MarkAt(99, 2));

        regions.UpdateBrush();
        // The brush object is not cut at the edge: its middle is 98 + 1.5 = 99.5 and 0 + 1.5 =
        // 1.5, each less 50 because the 100-cell grid is centred on the world origin.
        Assert.Equal(new Vector3(99.5f - 50f, 0f, 1.5f - 50f), regions.Brush!.transform.position);
        Assert.Equal(new Vector3(3f, 3f, 3f), regions.Brush.transform.localScale);

        // The argument true erases under the same brush: the cell falls back to 0 and its mark
        // goes too.
        regions.Edit(true);
        Assert.Equal(0, regions.GetCell(99, 2));
        Assert.Null(regions.MarkAt(99, 2));
    }

    [Fact]
    public void ALabelStandsAtItsRegionsMiddleRefreshedOnceASecondAndGoesWithTheLastCell()
    {
        var regions = Regions();
        (regions.gridPos, regions.brushSize, regions.CurRegion) = (new Vector2Int(10, 10), 2, 3);
        regions.Edit(false);
        Frames(regions, 0.9f);
        Assert.Null(regions.LabelOf(3)); // not a second yet

        Frames(regions, 0.2f);
        var label = regions.LabelOf(3)!;
        Assert.True(label.activeSelf);
        // The counts are indexed from zero, so region 3 is at index 2; a brush of 2 gives it four
        // cells.
        Assert.Equal(4, regions.RegionCellCounts[2]);
        // Cells 10 and 11 span 10 to 12 on both axes, so the middle is 11 before the shift by 50.
        Assert.Equal(new Vector3(11f - 50f, RegionDivision.LabelHeight, 11f - 50f), label.transform.position);
        Assert.Equal("3", label.GetComponent<TextMesh>()!.text);

        // Region 5 over two of them: the label moves to the middle of the rest, at the next refresh.
        (regions.gridPos, regions.brushSize, regions.CurRegion) = (new Vector2Int(10, 10), 1, 5);
        regions.Edit(false);
        regions.gridPos = new Vector2Int(10, 11);
        regions.Edit(false);
        // Half a second after the repaint the next refresh is not yet due, so the label still
        // shows the old middle.
        Frames(regions, 0.5f);
        Assert.Equal(new Vector3(11f - 50f, RegionDivision.LabelHeight, 11f - 50f), label.transform.position);
        Frames(regions, 0.6f);
        // Region 3 keeps (11, 10) and (11, 11): x spans 11 to 12 with its middle at 11.5, while z
        // still spans 10 to 12 with its middle at 11.
        Assert.Equal(new Vector3(11.5f - 50f, RegionDivision.LabelHeight, 11f - 50f), label.transform.position);

        regions.gridPos = new Vector2Int(11, 10);
        // From (11, 10) a brush of 2 covers both cells left to region 3, so none remain; the label
        // is then deactivated, not destroyed, and can still be read.
        regions.brushSize = 2;
        regions.Edit(true);
        Frames(regions, 1.05f);
        Assert.False(label.activeSelf);
    }

    [Fact]
    public void RegionsOneAndFourShareTheFirstOfThreeColours()
    {
        var regions = Regions();
        // The colour index is the region less one, modulo the colour count: region 4 gives 3 mod 3
        // = 0, the same as region 1.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Colour(regions, 1));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Colour(regions, 4));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Colour(regions, 2));
        Assert.Null(regions.GetMarkTemplate(33));
    }

    private static Color Colour(RegionDivision regions, int r) =>
        regions.GetMarkTemplate(r)!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor("_Color");

    [Fact]
    public void PaintingParksTheCameraAndMovingFreesItOfItsLimits()
    {
        var rig = new GameObject("Rig");
        rig.transform.SetParent(root.transform);
        var camera = rig.AddComponent<CityCamera>();
        var regions = Regions();
        // Used on its own, the region component switches off the rig's whole object while
        // painting. Moving brings it back with Clamp off, and leaving the tool sets Clamp again.
        regions.SetState(RegionDivision.State.paint);
        Assert.False(rig.activeSelf);
        Assert.True(regions.Brush!.activeSelf);

        regions.SetState(RegionDivision.State.move);
        Assert.True(rig.activeSelf);
        Assert.False(camera.Clamp);
        Assert.False(regions.Brush.activeSelf);

        regions.SetState(RegionDivision.State.none);
        Assert.True(camera.Clamp);
    }

    [Fact]
    public void TheRiverKeepsEachCellOnceAndErasingTakesOneEntryAndItsMark()
    {
        var river = root.AddComponent<River>();
        // The same cell twice on purpose: marks are made per list entry, not per cell, so two
        // marks are expected.
        river.cells = [new Vector2Int(4, 4), new Vector2Int(4, 4)];
        river.InitEditMarks();
        Assert.Equal(2, river.MarkCount);
        (river.gridPos, river.brushSize) = (new Vector2Int(4, 4), 2);
        // The 2 × 2 brush covers (4, 4), already listed, and three new cells, so the count goes
        // from 2 to 5.
        river.Edit(false);
        Assert.Equal(5, river.cells.Count);
        Assert.Equal(5, river.MarkCount);

        river.brushSize = 1;
        // Erasing removes one of the two (4, 4) entries, not both, so cells and marks stay equal
        // in number at four.
        river.Edit(true);
        Assert.Equal([new Vector2Int(4, 4), new Vector2Int(4, 5), new Vector2Int(5, 4), new Vector2Int(5, 5)], river.cells);
        Assert.Equal(4, river.MarkCount);
        river.ClearEditMarks();
        Assert.Equal(0, river.MarkCount);
    }

    [Theory]
    [InlineData(5f, 2f, 5f, 0f)] // beside the middle of the first side: its foot
    [InlineData(-3f, -3f, 0f, 0f)] // beyond a corner: the corner
    [InlineData(12f, 4f, 10f, 4f)]
    public void TheNearestPointOfTheClosedOutline(float px, float pz, float x, float z)
    {
        var line = root.AddComponent<LineRenderer>();
        // Four corners of a 10 × 10 square, the first not repeated at the end. From (12, 4) the
        // nearest side is x = 10, giving (10, 4); from (-3, -3) both adjoining sides clamp to the
        // corner (0, 0).
        line.positions = [new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f)];
        var river = root.AddComponent<River>();
        river.outline = line;
        var got = river.GetLookAtPos(new Vector3(px, 0f, pz));
        Assert.Equal(x, got.X, 4);
        Assert.Equal(z, got.Z, 4);
    }
}
