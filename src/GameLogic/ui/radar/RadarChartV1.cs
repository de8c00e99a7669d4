/*
 * Turns the spoke values into two meshes: a filled fan, and a band just inside its edge. The
 * setters store values and call DrawMesh, which builds the fan and passes its positions to
 * DrawOutLine. That gets the band's inner corners from GetCrossVertices, which shifts each edge
 * and crosses neighbours with LineLineIntersection. The fan mesh is kept and refilled, while the
 * band gets a new mesh on each draw and the old one is destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>
/// The earlier radar chart: a plain fan of the values and, when <see cref="m_OutLine"/> is above 0,
/// an inner outline band drawn by a child "outLine" on the UI layer. It draws only when its values
/// change.
/// </summary>
[Component]
public sealed class RadarChartV1 : MonoBehaviour
{
    public const string OutLineName = "outLine";

    public MeshGraphic? m_MeshHolder;
    public float m_Rotation = 90f;
    public int m_Sides = 4;
    public float[] m_DistanceList = [];
    public Vector3 m_Origin;
    public float m_OutLine = 5f;
    public Material? m_OutLineMaterial;
    private Mesh? m_Mesh;
    private MeshGraphic? m_outLineMeshRender;

    internal Mesh? FanMesh => m_Mesh;

    internal MeshGraphic? OutLine => m_outLineMeshRender;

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

    /// <summary>
    /// The values are copied, so the caller keeps its array, and the chart is drawn once for the
    /// whole set. A null array or one of another length is ignored.
    /// </summary>
    public void SetDistance(float[] valueList)
    {
        if (valueList is null || valueList.Length != m_DistanceList.Length)
        {
            return;
        }

        Array.Copy(valueList, m_DistanceList, valueList.Length);
        DrawMesh();
    }

    public void DrawMesh()
    {
        // On an inactive object the setters still store their values, but these show only after a
        // later draw.
        if (!gameObject.activeSelf || m_Sides < 3)
        {
            return;
        }

        var sides = m_Sides;
        // Centre, one point per spoke, and the first spoke again to close the ring. The last point
        // asks for spoke m_Sides, so Direction and Value must accept an index one past the end.
        var positions = new Vector3[sides + 2];
        positions[0] = m_Origin;
        for (var j = 1; j <= sides + 1; j++)
        {
            positions[j] = m_Origin + (Direction(j - 1) * Value(j - 1));
        }

        var triangles = new int[3 * sides];
        for (var j = 2; j <= sides + 1; j++)
        {
            // Four sides give 0, 1, 2 up to 0, 4, 5, where 5 is the closing point.
            triangles[(3 * (j - 2)) + 0] = 0;
            triangles[(3 * (j - 2)) + 1] = j - 1;
            triangles[(3 * (j - 2)) + 2] = j;
        }

        m_Mesh ??= new Mesh { name = "RadarChartV1" };
        m_Mesh.Clear();
        m_Mesh.vertices = positions;
        m_Mesh.triangles = triangles;
        if (m_MeshHolder is not null && m_MeshHolder)
        {
            m_MeshHolder.mesh = m_Mesh;
        }

        DrawOutLine(positions);
    }

    private void DrawOutLine(Vector3[] positions)
    {
        var width = m_OutLine;
        // A negative width is written back to the public field as 0; the local copy decides below
        // whether to draw.
        m_OutLine = MathF.Max(width, 0f);
        var child = transform.Find(OutLineName);
        if (width <= 0f)
        {
            // The child is only hidden, so a later width above 0 can use it again.
            child?.gameObject.SetActive(false);
            return;
        }

        if (child is null)
        {
            child = MakeOutLineChild();
        }

        m_outLineMeshRender = child.GetComponent<MeshGraphic>();
        child.gameObject.SetActive(true);
        var corners = GetCrossVertices(positions);
        // Repeats the first corner to pair with the closing position, so the loop below can run to
        // k = sides.
        corners.Add(corners[0]);
        var sides = m_Sides;
        var points = new Vector3[(2 * sides) + 2];
        for (var k = 0; k <= sides; k++)
        {
            points[2 * k] = positions[k + 1];
            points[(2 * k) + 1] = corners[k];
        }

        var triangles = new List<int>();
        for (var i = 1; i < points.Length - 2; i += 2)
        {
            // Even points are outer and odd ones inner. Each step makes one side's quad from two
            // triangles: i = 1 gives 1, 0, 3 and 3, 0, 2. Four sides have 10 points and stop after
            // i = 7.
            triangles.AddRange([i, i - 1, i + 2, i + 2, i - 1, i + 1]);
        }

        var mesh = new Mesh { name = OutLineName, vertices = points, triangles = [.. triangles] };
        if (m_outLineMeshRender is { } holder)
        {
            if (holder.mesh is { } old && old)
            {
                // Meshes are engine objects that garbage collection does not free, so the replaced
                // one is destroyed here. The child's graphic must therefore not hold a mesh used
                // elsewhere.
                Engine.Object.Destroy(old);
            }

            holder.mesh = mesh;
        }
    }

    private Transform MakeOutLineChild()
    {
        var go = new GameObject(OutLineName) { layer = LayerMask.NameToLayer("UI") };
        go.AddComponent<RectTransform>();
        go.transform.SetParent(transform, false);
        // Unit scale and zero offset let the band use the same coordinates as the fan.
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        var holder = go.AddComponent<MeshGraphic>();
        holder.raycastTarget = false;
        holder.material = m_OutLineMaterial;
        if (m_OutLineMaterial is not null && m_MeshHolder?.material is { } own)
        {
            // Places the band after the fan in drawing order. This changes the assigned material
            // itself, and happens only when the child is made.
            m_OutLineMaterial.renderQueue = own.renderQueue + 1;
        }

        return go.transform;
    }

    /// <summary>
    /// The outline's inner corners: each edge moved inwards by the outline width, crossed with the next.
    /// Where two neighbouring edges are parallel they do not cross; the corner then is the start of the
    /// moved next edge, so every position keeps its corner.
    /// </summary>
    internal List<Vector3> GetCrossVertices(Vector3[] positions)
    {
        var lines = new List<(Vector3 Point, Vector3 Direction)>();
        for (var i = 2; i <= m_Sides + 1; i++)
        {
            var d = positions[i] - positions[i - 1];
            var e = Unit(d);
            // Turns the edge a quarter to the right, which is inwards when the points run
            // clockwise: an edge going right, (3, 0), gives (0, -1).
            var n = Unit(new Vector3(d.Y, -d.X, 0f));
            lines.Add((positions[i - 1] + (n * m_OutLine), e));
        }

        // Repeats the first edge so that the last one has a neighbour to cross.
        lines.Add(lines[0]);
        var corners = new List<Vector3>();
        for (var j = 0; j + 1 < lines.Count; j++)
        {
            corners.Add(LineLineIntersection(out var p, lines[j].Point, lines[j].Direction, lines[j + 1].Point, lines[j + 1].Direction) ? p : lines[j + 1].Point);
        }

        // Entry j was made at spoke j + 1, so four sides yield the order 1, 2, 3, 0. Moving the
        // last to the front makes corners[k] match positions[k + 1].
        var last = corners[^1];
        corners.RemoveAt(corners.Count - 1);
        corners.Insert(0, last);
        return corners;
    }

    internal static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        intersection = Vector3.Zero;
        // Unit vectors with a dot product of 1 point the same way; the length test on c below also
        // catches opposite directions and zero-length edges.
        if (Vector3.Dot(lineVec1, lineVec2) == 1f)
        {
            return false;
        }

        var w = linePoint2 - linePoint1;
        var c = Vector3.Cross(lineVec1, lineVec2);
        if (MathF.Abs(Vector3.Dot(w, c)) >= 0.00001f || c.LengthSquared() == 0f)
        {
            return false;
        }

        // Steps along the first line to the crossing. From (0, 0) along (1, 0), against a line
        // through (3, -2) along (0, 1), s is 3 and the result (3, 0). The lines are endless, so s
        // may be negative or go past the edge.
        var s = Vector3.Dot(Vector3.Cross(w, lineVec2), c) / c.LengthSquared();
        intersection = linePoint1 + (lineVec1 * s);
        return true;
    }

    /// <summary>
    /// A near-zero vector gives zero, as normalizing it could put NaN into the mesh.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private Vector3 Direction(int spoke) => RadarSpokes.Direction(m_Rotation, m_Sides, spoke);

    private float Value(int spoke) => RadarSpokes.Value(m_DistanceList, spoke);
}
