/*
 * Checks that a mesh works on the very arrays it is handed: the test writes into an array, hands
 * it over again and reads the mesh back, then shows that an instantiated mesh no longer follows
 * that array.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MeshBufferTests
{
    public MeshBufferTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void UsedArraysAreKeptNotCopiedAndIndicesRefillTheirBuffer()
    {
        var positions = new Vector3[8];
        var uv = new Vector2[8];
        var colours = new Color[8];
        var mesh = new Mesh();
        positions[3] = new Vector3(1, 2, 3);
        colours[3] = new Color(1, 0, 0, 1);
        mesh.UseVertices(positions);
        mesh.UseUVs(0, uv);
        mesh.UseColors(colours);
        mesh.UseTriangles([0, 2, 1, 1, 2, 3], 0);
        Assert.Equal(8, mesh.vertexCount);
        // Seven vertices sit at zero and one at (1, 2, 3), so the centre is half of that and the
        // size all of it.
        Assert.Equal(new Bounds(new Vector3(0.5f, 1, 1.5f), new Vector3(1, 2, 3)), mesh.bounds);
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.colors32[3]);

        // The next frame's writes go into the same arrays; handing them again shows them.
        positions[0] = new Vector3(-1, 0, 0);
        mesh.UseVertices(positions);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.vertices[0]);
        mesh.UseTriangles([4, 6, 5], 0);
        Assert.Equal([4, 6, 5], mesh.GetTriangles(0));
        Assert.Equal(3u, mesh.GetIndexCount(0));

        // The mesh is instantiated while vertex 0 is (-1, 0, 0); the reset that follows reaches
        // the source mesh alone.
        var copy = Engine.Object.Instantiate(mesh);
        positions[0] = Vector3.Zero;
        mesh.UseVertices(positions);
        Assert.Equal(new Vector3(-1, 0, 0), copy.vertices[0]);
        Assert.Equal([4, 6, 5], copy.GetTriangles(0));

        // With eight vertices the highest valid index is 7.
        Assert.Throws<ArgumentException>(() => mesh.UseTriangles([0, 1, 8], 0));
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.UseTriangles([0, 1], 0));
    }
}
