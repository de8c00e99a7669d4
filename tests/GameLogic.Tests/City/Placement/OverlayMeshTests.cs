/*
 * Checks the geometry that the ground overlays build, by reading vertices, indices and triangles
 * back from their meshes. The grid and the selection are built on request through Build and
 * Refresh, while a region block reacts to a road placement starting and stopping in the shared
 * placement world. The rectangle merge is also tested on its own, with plain integer rectangles
 * and no scene.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.City.Placement;

/// <summary>The ground overlays: grid lines, region blocks, and the merged-quad selection.</summary>
[Collection("Engine")]
public sealed class OverlayMeshTests : IDisposable
{
    private readonly PlacementWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheGridHasTwoHundredSegmentsAndNoneOnTheFarBorders()
    {
        var go = new GameObject("Grid");
        var lines = go.AddComponent<GridLine>();
        lines.meshFilter = go.AddComponent<MeshFilter>();
        lines.Build();

        var mesh = lines.meshFilter.sharedMesh!;
        Assert.Equal(MeshTopology.Lines, mesh.GetTopology(0));
        var v = mesh.vertices;
        // Line topology takes indices two by two, so each pair gives the two ends of one segment.
        var segments = mesh.GetIndices(0).Chunk(2).Select(p => (v[p[0]], v[p[1]])).ToArray();
        Assert.Equal(200, segments.Length);
        // A segment lies on a far border only when both its ends do. Lines that merely end there
        // are allowed, as segment 0 does at z = 50.
        Assert.DoesNotContain(segments, s => (s.Item1.X == 50f && s.Item2.X == 50f) || (s.Item1.Z == 50f && s.Item2.Z == 50f));
        Assert.Equal((new Vector3(-50f, 0f, 50f), new Vector3(-50f, 0f, -50f)), segments[0]);
    }

    /// <summary>
    /// Three points give one triangle, and two enclose no area, so the mesh is empty though the
    /// renderer still comes on. An unlocked region gets no mesh at all.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { 2, 1, 0 })]
    [InlineData(2, true, new int[0])]
    [InlineData(3, false, null)]
    public void ALockedRegionsBlockShowsDuringALineRoadOnly(int points, bool locked, int[]? triangles)
    {
        // The block's id is 2, so a count of 1 leaves it locked and a count of 2 opens it.
        w.City.Store.UnlockedRegionCount = locked ? 1 : 2;
        var go = new GameObject("Block");
        var block = go.AddComponent<RegionBlock>();
        block.id = 2;
        block.lineRenderer = go.AddComponent<LineRenderer>();
        // The points (0, 0), (1, 1), (2, 4) lie on a curve, so three of them span a real triangle.
        block.lineRenderer.positions = Enumerable.Range(0, points).Select(i => new Vector3(i, 0f, i * i)).ToArray();
        block.meshFilter = go.AddComponent<MeshFilter>();
        block.meshRenderer = go.AddComponent<MeshRenderer>();
        block.meshRenderer.enabled = false;
        w.Scene.Step();

        var road = w.StartRoad();
        Assert.Equal(triangles, block.mesh?.triangles);
        Assert.Equal(locked, block.meshRenderer.enabled);
        w.System.StopPlacement();
        Assert.False(block.meshRenderer.enabled);

        // Painted roads leave the blocks as they are.
        global::City.UI.SettingPanel.PaintRoad = true;
        try
        {
            w.StartPaintRoad();
            Assert.False(block.meshRenderer.enabled);
        }
        finally
        {
            global::City.UI.SettingPanel.PaintRoad = false;
        }

        Assert.NotNull(road);
    }

    [Theory]
    // A full 2 × 2 square is one quad; an L of three cells two, never one over the empty cell.
    [InlineData(new[] { 0, 0, 0, 1, 1, 0, 1, 1 }, new[] { 0, 0, 2, 2 })]
    [InlineData(new[] { 0, 0, 0, 1, 1, 0 }, new[] { 0, 0, 1, 2, 1, 0, 1, 1 })]
    public void TheSelectionOverlayJoinsRunsIntoRectangles(int[] cells, int[] rects)
    {
        var go = new GameObject("Selecter");
        var selecter = go.AddComponent<GridSelecterV2>();
        selecter.MeshFilter = go.AddComponent<MeshFilter>();
        foreach (var c in cells.Chunk(2))
        {
            selecter.Add(c[0], c[1]);
        }

        selecter.Refresh();

        // Vertex 1 of each quad is its lowest corner; vertex 0 differs from it by the width and
        // vertex 2 by the depth. A corner at (0, 0) with x = 2 and z = 2 on the others reads as 0,
        // 0, 2, 2. Sorting makes the build order irrelevant.
        var quads = selecter.vertices.Chunk(4)
            .Select(q => new[] { (int)q[1].X, (int)q[1].Z, (int)(q[0].X - q[1].X), (int)(q[2].Z - q[1].Z) })
            .OrderBy(q => q[0]).ThenBy(q => q[1]).SelectMany(q => q).ToArray();
        Assert.Equal(rects, quads);
        // Four vertices make one quad of two triangles, hence six indices.
        Assert.Equal(selecter.vertices.Count / 4 * 6, selecter.MeshFilter.sharedMesh!.triangles.Length);
        Assert.Equal(new Vector2(-0.1f, -0.1f), selecter.uv2[1]);
    }

    /// <summary>
    /// Rectangles are x, y, width, height. In the last case, going by rows needs three rectangles,
    /// because the middle row is 3 wide and its neighbours 2; going by columns needs two, a 2 × 3
    /// block and a single cell.
    /// </summary>
    [Theory]
    // Both merges give two rectangles here, so the row-first pair wins in its order.
    [InlineData(new[] { 0, 0, 3, 1, 0, 1, 1, 2 }, new[] { 0, 1, 1, 2, 0, 0, 3, 1 })]
    // Overlaps merge as their union; a negative width spans to the left.
    [InlineData(new[] { 0, 0, 2, 2, 1, 0, 2, 2 }, new[] { 0, 0, 3, 2 })]
    [InlineData(new[] { 3, 0, -3, 1 }, new[] { 0, 0, 3, 1 })]
    // The column-first merge wins when strictly shorter.
    [InlineData(new[] { 0, 0, 2, 3, 2, 1, 1, 1 }, new[] { 0, 0, 2, 3, 2, 1, 1, 1 })]
    public void MergingKeepsTheShorterOfTheRowAndColumnFirstCovers(int[] input, int[] expected)
    {
        // The list starts with a stale rectangle, which a merge has to replace and not append to.
        var merged = new List<RectInt> { new(9, 9, 9, 9) };
        QuadMeshMerge.Merge(input.Chunk(4).Select(r => new RectInt(r[0], r[1], r[2], r[3])).ToArray(), merged);
        Assert.Equal(expected, merged.SelectMany(r => new[] { r.x, r.y, r.width, r.height }));

        // Empty input leaves the earlier result in the list; it does not clear it.
        QuadMeshMerge.Merge([], merged);
        Assert.Equal(expected.Length / 4, merged.Count);
    }
}
