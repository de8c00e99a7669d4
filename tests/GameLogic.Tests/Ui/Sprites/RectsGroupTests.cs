/*
 * Checks how a RectsGroup packs the vertices of several items into shared arrays and one mesh.
 * Adding gives an item a start index, removing takes it away at once, and EditorLateUpdate then
 * closes the gaps and uploads the mesh. Strip writes its tag and vertex number into the slots, so
 * the tests can tell whose data ended up where.
 */
using System.Numerics;
using Engine.Rendering;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class RectsGroupTests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    private static RectsGroup Group(bool uv = true, bool colour = true, bool uv2 = false) =>
        RectsGroup.Create(new Material(Shader.Find("Sprites/Default")) { name = "m" }, true, uv, colour, uv2);

    /// <summary>
    /// A strip has 2 × segments + 2 vertices. Capacity doubles from 4 until they fit: 12 vertices
    /// pass 4 and 8 and take 16.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(3, 8, 8)]
    [InlineData(5, 12, 16)]
    public void TheFirstItemGrowsAnEmptyGroupByDoubling(int segments, int vertices, int capacity)
    {
        var group = Group();
        group.Add(new Strip(segments));
        Assert.Equal(vertices, group.VerticesCount);
        Assert.Equal(capacity, group.Capacity);
        Assert.Equal(capacity, group.Uvs!.Length);
        Assert.Equal(capacity, group.Colors!.Length);
        Assert.Null(group.Uv2s);
        Assert.Equal("batch_m", group.gameObject.name);
    }

    [Fact]
    public void RemovingMiddleItemsCompactsOnceInTheLatePass()
    {
        var group = Group();
        var strips = Enumerable.Range(0, 4).Select(i => new Strip(1, i + 1)).ToArray();
        foreach (var strip in strips)
        {
            group.Add(strip);
        }

        // Two removals in one frame: one compaction moves the survivors to the front in order.
        group.Remove(strips[1]);
        group.Remove(strips[2]);
        // An item that was never added is ignored.
        group.Remove(new Strip(1));
        Assert.Equal(-1, strips[1].StartIndex);
        group.EditorLateUpdate();
        Assert.Equal(0, strips[0].StartIndex);
        // The last strip moves from 12 to 4, over the eight slots freed by the two before it.
        Assert.Equal(4, strips[3].StartIndex);
        Assert.Equal(8, group.VerticesCount);
        Assert.Equal(new Vector3(4, 0, 0), group.Vertices[4]);
        Assert.Equal(new Vector3(4, 0, 3), group.Vertices[7]);
        Assert.Equal([0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7], group.Triangles);

        // The mesh gets the whole capacity-sized arrays and only the survivors' triangles.
        var mesh = group.GroupMesh!;
        Assert.Equal(16, mesh.vertexCount);
        Assert.Equal([0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7], mesh.GetTriangles(0));
    }

    [Fact]
    public void RefreshPlacesAnOutsideItemWithAllItsStreamsAndAnEmptyGroupKeepsItsCapacity()
    {
        var group = Group();
        var strip = new Strip(1, 2);
        // The call asks for colour alone, but an item outside the group has nothing stored yet, so
        // its vertices and UVs are written too.
        group.Refresh(strip, updateVertices: false, updateUv: false, updateColor: true, updateUv2: false);
        Assert.Equal(0, strip.StartIndex);
        Assert.Equal(new Vector3(2, 0, 0), group.Vertices[0]);
        Assert.Equal(new Vector2(2, 0), group.Uvs![0]);

        group.Remove(strip);
        group.EditorLateUpdate();
        Assert.True(group.IsEmpty);
        // The arrays stay at capacity 4; emptiness shows in the triangles alone.
        Assert.Equal(4, group.GroupMesh!.vertexCount);
        Assert.Empty(group.GroupMesh.GetTriangles(0));
    }

    [Fact]
    public void ARectsMeshAddedTwiceIsOneRectangleAtTheSecondPlace()
    {
        var rect = new RectsMesh("no_such_material");
        rect.Add(0, 0, 0, 2, 2);
        rect.Add(10, 1, 5, 4, 2);
        var group = rect.group!;
        Assert.Equal(4, group.VerticesCount);
        // Centre (10, 1, 5) with size 4 × 2 spans X 8 to 12 and Z 4 to 6; nothing of the first
        // rectangle is left.
        Assert.Equal(new Vector3(8, 1, 4), group.Vertices[0]);
        Assert.Equal(new Vector3(12, 1, 6), group.Vertices[3]);
        Assert.Null(group.Uvs);
        Assert.Equal("batch_no_such_material", group.gameObject.name);

        // Setting the normal flag to its value asks for no upload; changing it does.
        group.EditorLateUpdate();
        group.HasNormal = false;
        Assert.False(group.PendingRedraw);
        group.HasNormal = true;
        Assert.True(group.PendingRedraw);
        rect.Destroy();
        Assert.Null(rect.group);
    }

    /// <summary>A strip item whose vertex k is (tag, 0, k), UV (tag, k).</summary>
    private sealed class Strip(int segments, int tag = 0) : Rects
    {
        public override int Segments => segments;

        /// <summary>
        /// startIndex must hold the item's place in the group by now; writing outside the run of 2
        /// × segments + 2 slots from there would overwrite a neighbour.
        /// </summary>
        public override void FillVertices(Vector3[] destinyVertices)
        {
            for (var k = 0; k < (segments * 2) + 2; k++)
            {
                destinyVertices[startIndex + k] = new Vector3(tag, 0, k);
            }
        }

        public override void FillUVs(Vector2[] destinyUVs)
        {
            for (var k = 0; k < (segments * 2) + 2; k++)
            {
                destinyUVs[startIndex + k] = new Vector2(tag, k);
            }
        }
    }
}
