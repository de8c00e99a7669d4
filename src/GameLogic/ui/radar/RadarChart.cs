using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>
/// Several values as a polygon for a panel: one spoke per value, evenly spaced clockwise from
/// <see cref="m_Roatation"/>, drawn as a filled fan with an inner border band of fixed width whose
/// corners are mitred. The mesh goes into a canvas mesh graphic.
/// </summary>
[Component]
public sealed partial class RadarChart : MonoBehaviour
{
    public MeshGraphic? m_MeshHolder;
    public float m_Roatation = 90f;
    public int m_Sides = 3;
    public float[] m_DistanceList = [];
    public Vector3 m_Origin;
    public float m_lineWidth = 1f;
    public float m_linePercent;
    public bool m_needNewMesh = true;
    public MeshGraphic? m_sharedMesh;
    private Mesh? m_Mesh;
    private Vector3[] m_vertices = [];
    private Vector2[] m_uv = [];
    private int[] m_triangles = [];

    internal Mesh? ChartMesh => m_Mesh;

    internal Vector3[] Vertices => m_vertices;

    internal Vector2[] Uvs => m_uv;

    internal int[] Triangles => m_triangles;

    public int GetSides() => m_Sides;

    public void SetDistanceByIndex(int index, float value)
    {
        if (index < 0 || index >= m_DistanceList.Length)
        {
            return;
        }

        m_DistanceList[index] = value;
        DrawMesh();
    }

    public void SetDistance(float[] valueList)
    {
        if (valueList is null || valueList.Length != m_DistanceList.Length)
        {
            return;
        }

        Array.Copy(valueList, m_DistanceList, valueList.Length);
        DrawMesh();
    }

    /// <summary>The corner of spoke <paramref name="index"/> in the object's plane (labels go there).</summary>
    public Vector2 GetPointByIndex(int index)
    {
        var d = Direction(index) * Value(index);
        return new Vector2(m_Origin.X + d.X, m_Origin.Y + d.Y);
    }

    protected override void Awake() => DrawMesh();

    protected override void OnDestroy()
    {
        if (m_Mesh is not null && m_Mesh)
        {
            Engine.Object.Destroy(m_Mesh);
        }

        base.OnDestroy();
    }

    private Vector3 Direction(int spoke) => RadarSpokes.Direction(m_Roatation, m_Sides, spoke);

    private float Value(int spoke) => RadarSpokes.Value(m_DistanceList, spoke);

    /// <summary>
    /// How far along a spoke of length <paramref name="b"/> the point lies that is the band width inside
    /// the edge to the neighbouring spoke point at <paramref name="a"/>. Two neighbouring zeros make
    /// 0 / 0; a g that is zero or not finite is taken as 0.1, so the chart stays finite.
    /// </summary>
    internal float CountMoveLength(float a, float b)
    {
        var theta = 360f / m_Sides * MathF.PI / 180f;
        var g = MathF.Sin(theta) * a / MathF.Sqrt((a * a) + (b * b) - (2f * a * b * MathF.Cos(theta)));
        if (!float.IsFinite(g) || g == 0f)
        {
            g = 0.1f;
        }

        return b - (m_lineWidth / g);
    }

    /// <summary>
    /// Where two lines of the x-y plane cross; the zero point means they do not. Worked in doubles: an
    /// edge along a spoke near the vertical has a huge slope, and float products of it lose the corner.
    /// </summary>
    internal static Vector3 GetIntersection(Vector3 lineAStart, Vector3 lineAEnd, Vector3 lineBStart, Vector3 lineBEnd)
    {
        var aVertical = lineAStart.X == lineAEnd.X;
        var bVertical = lineBStart.X == lineBEnd.X;
        var aHorizontal = lineAStart.Y == lineAEnd.Y;
        var bHorizontal = lineBStart.Y == lineBEnd.Y;
        if ((aVertical && bVertical) || (aHorizontal && bHorizontal))
        {
            return Vector3.Zero;
        }

        if (aVertical)
        {
            return new Vector3(lineAStart.X, (float)OnLine(lineBStart, lineBEnd, lineAStart.X), 0f);
        }

        if (bVertical)
        {
            return new Vector3(lineBStart.X, (float)OnLine(lineAStart, lineAEnd, lineBStart.X), 0f);
        }

        var kA = ((double)lineAEnd.Y - lineAStart.Y) / ((double)lineAEnd.X - lineAStart.X);
        var kB = ((double)lineBEnd.Y - lineBStart.Y) / ((double)lineBEnd.X - lineBStart.X);
        if (kA == kB)
        {
            return Vector3.Zero;
        }

        var cA = lineAStart.Y - (kA * lineAStart.X);
        var cB = lineBStart.Y - (kB * lineBStart.X);
        var x = (cB - cA) / (kA - kB);
        return new Vector3((float)x, (float)((kA * x) + cA), 0f);
    }

    private static double OnLine(Vector3 start, Vector3 end, double x) =>
        start.Y + ((x - start.X) * ((double)end.Y - start.Y) / ((double)end.X - start.X));
}
