using Engine.Assets;
using PackageBuilder.ModelKit;

namespace Integration.Tests.Package;

/// <summary>The model kit's binary glTF blocks read back on the CPU as the engine's meshes; bad files are refused with a clear error.</summary>
[Collection("Engine")]
public sealed class ModelKitTests
{
    [Theory]
    [InlineData("house", 1, 1, 1.1f, 2)]
    [InlineData("site", 2, 2, 0.5f, 5)]
    [InlineData("bar", 1, 1, 0.2f, 1)]
    public void ABlockReadsBackWithItsBoxesFootprintAndShading(string shape, int w, int d, float h, int boxes)
    {
        var mesh = ModelAssets.Read(GlbWriter.Write(BlockShapes.Boxes(shape, w, d, h)), shape);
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
        var error = Assert.Throws<InvalidDataException>(() => ModelAssets.Read(bytes, "broken_block"));
        Assert.Contains("broken_block", error.Message);
    }
}
