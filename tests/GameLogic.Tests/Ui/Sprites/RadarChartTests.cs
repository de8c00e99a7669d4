/*
 * Checks the mesh a RadarChart builds from one value per spoke: vertex 0 is the centre, and a side
 * then takes four vertices, the inner and outer corner on its own spoke and on the next. The inner
 * corners bound a band of m_lineWidth along the rim. Tests build a chart through Chart and read
 * its vertices, triangles and UVs directly.
 */
using System.Numerics;
using Engine;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class RadarChartTests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    private static RadarChart Chart(int sides, float lineWidth, params float[] values)
    {
        var go = new GameObject("Chart");
        // The object is inactive while the fields are filled in, so the chart starts up with its
        // holder, sides and values in place.
        go.SetActive(false);
        var holder = go.AddComponent<MeshGraphic>();
        var chart = go.AddComponent<RadarChart>();
        chart.m_MeshHolder = holder;
        chart.m_Sides = sides;
        chart.m_lineWidth = lineWidth;
        chart.m_linePercent = 0.125f;
        chart.m_DistanceList = values;
        go.SetActive(true);
        return chart;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void SpokesRunClockwiseFromTheRotationAndABandOfNoWidthCoincides()
    {
        var chart = Chart(3, 0f, 1, 1, 1);
        var up = new Vector3(0, 1, 0);
        var right = new Vector3(MathF.Cos(-MathF.PI / 6), MathF.Sin(-MathF.PI / 6), 0);
        AssertNear(up, chart.Vertices[2]);
        AssertNear(right, chart.Vertices[4]);
        AssertNear(chart.Vertices[2], chart.Vertices[1]);
        Assert.Same(chart.ChartMesh, chart.m_MeshHolder!.mesh);
        // A side has 9 indices, one triangle to the centre and two for the band, so three sides
        // make 27.
        Assert.Equal(27, chart.Triangles.Length);
        Assert.Equal([2, 4, 0, 4, 3, 2, 2, 3, 1], chart.Triangles.Take(9));
    }

    [Fact]
    public void ARegularChartsInnerCornersLieTheBandWidthInside()
    {
        var chart = Chart(6, 10f, 100, 100, 100, 100, 100, 100);
        // Half a hexagon's corner angle is 60°, so a band 10 thick reaches 10 / sin 60° = 11.547
        // along the spoke and the inner corner lies at 88.453.
        var expected = 100f - (10f / MathF.Sin((90f - (180f / 6)) * MathF.PI / 180f));
        for (var k = 0; k < 6; k++)
        {
            Assert.Equal(expected, chart.Vertices[(4 * k) + 1].Length(), 2);
            Assert.Equal(100f, chart.Vertices[(4 * k) + 2].Length(), 2);
        }

        var top = chart.GetPointByIndex(0);
        Assert.Equal((0f, 100f), (MathF.Round(top.X, 3), MathF.Round(top.Y, 3)));
        Assert.Equal(
            [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 1f / 3), new Vector2(1, 2f / 3), new Vector2(1, 0)],
            RadarChart.CornerList(6, 0f));
        Assert.Equal(new Vector2(0.5f, 0.5f), chart.Uvs[0]);
        Assert.Equal(new Vector2(0.125f, 0.125f), chart.Uvs[2]);
        Assert.Equal(new Vector2(0, 0), chart.Uvs[1]);
    }

    [Fact]
    public void ValuesOfTheWrongShapeChangeNothing()
    {
        var chart = Chart(4, 1f, 5, 5, 5, 5);
        var before = chart.Vertices.ToArray();
        // Four sides accept four values and indexes 0 to 3; other input is ignored without an
        // exception.
        chart.SetDistance([1, 2, 3]);
        chart.SetDistanceByIndex(4, 9);
        chart.SetDistanceByIndex(-1, 9);
        Assert.Equal(before, chart.Vertices);
        chart.SetDistanceByIndex(0, 9);
        Assert.Equal(9f, chart.GetPointByIndex(0).Y, 3);
        Assert.Equal(4, chart.GetSides());
    }

    [Fact]
    public void TwoNeighbouringZerosKeepTheChartFinite()
    {
        // Two zeros put both spoke ends on the centre, so the side between them has no length or
        // direction to compute with.
        var chart = Chart(5, 2f, 0, 0, 3, 3, 3);
        Assert.All(chart.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), "position " + v));
        Assert.Equal(-20f, chart.CountMoveLength(0, 0), 3);
    }

    /// <summary>
    /// Rows one and four are parallel and answer zero, which a caller cannot tell from a true
    /// crossing at the origin. Row three has a vertical line, which has no finite slope.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f, 1f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, 1f, 1f)]
    [InlineData(1f, -5f, 1f, 5f, 0f, 0f, 4f, 4f, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 1f, 2f, 3f, 0f, 0f)]
    public void LinesCrossOrAnswerTheZeroPoint(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float x, float y)
    {
        var crossing = RadarChart.GetIntersection(new(ax, ay, 0), new(bx, by, 0), new(cx, cy, 0), new(dx, dy, 0));
        AssertNear(new Vector3(x, y, 0), crossing);
    }
}
