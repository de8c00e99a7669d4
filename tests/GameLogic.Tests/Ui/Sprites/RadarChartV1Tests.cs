/*
 * Checks the two meshes of RadarChartV1, a filled fan around the centre and an outline band kept
 * on a child object, for a four-sided chart.
 */
using System.Numerics;
using Engine;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class RadarChartV1Tests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheOutlineBandLiesItsWidthInsideAndGoesWithAWidthOfZero()
    {
        var go = new GameObject("Chart");
        var chart = go.AddComponent<RadarChartV1>();
        chart.m_MeshHolder = go.AddComponent<MeshGraphic>();
        chart.m_OutLine = 2f;
        chart.m_DistanceList = [1, 1, 1, 1];
        chart.SetDistance([10, 10, 10, 10]);

        // The centre, four corners and the first corner again make 6 vertices, which closes the
        // fan without wrapping an index.
        Assert.Equal(6, chart.FanMesh!.vertexCount);
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5], chart.FanMesh.GetTriangles(0));
        var outline = go.transform.Find(RadarChartV1.OutLineName)!;
        Assert.Equal(LayerMask.NameToLayer("UI"), outline.gameObject.layer);
        var band = chart.OutLine!.mesh!;
        Assert.Equal(10, band.vertexCount);
        var points = band.vertices;
        for (var k = 0; k < 5; k++)
        {
            Assert.Equal(10f, points[2 * k].Length(), 3);
            // Half a square's corner is 45°: 10 − 2 / sin 45° = 7.172. The fifth pair repeats the
            // first to close the band.
            Assert.Equal(10f - (2f / MathF.Sin(MathF.PI / 4)), points[(2 * k) + 1].Length(), 3);
        }

        chart.m_OutLine = 0f;
        chart.SetDistanceByIndex(0, 8);
        Assert.False(outline.gameObject.activeSelf);
        Assert.False(RadarChartV1.LineLineIntersection(out _, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX));
    }
}
