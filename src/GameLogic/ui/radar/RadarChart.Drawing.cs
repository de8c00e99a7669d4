/*
 * Rebuilds the chart's mesh from the current spoke values each time DrawMesh runs. Vertex 0 is the
 * centre, and each side then owns four ring vertices: inner and outer on its first spoke, inner
 * and outer on its second. DrawMesh places them, and Mitre joins the points that neighbouring
 * sides have on the same spoke. The result then gets its own triangles and UVs, or
 * DrawFromTemplate copies it into the vertex layout of a ready mesh.
 */
using System.Numerics;
using Engine.Rendering;

/// <summary>The chart's mesh: positions, mitred corners, triangles and UVs.</summary>
public sealed partial class RadarChart
{
    public void DrawMesh()
    {
        if (m_MeshHolder is null || !m_MeshHolder || m_Sides < 3)
        {
            return;
        }

        var sides = m_Sides;
        var ring = 4 * sides;
        m_vertices = new Vector3[ring + 1];
        m_uv = new Vector2[ring + 1];
        m_triangles = new int[9 * sides];
        var c = m_Origin;
        m_vertices[0] = c;
        for (var k = 0; k < sides; k++)
        {
            // CountMoveLength takes the neighbour's value first and this spoke's own length
            // second, so the arguments swap between the side's two spokes.
            m_vertices[(4 * k) + 1] = c + (Direction(k) * CountMoveLength(Value(k + 1), Value(k)));
            m_vertices[(4 * k) + 2] = c + (Direction(k) * Value(k));
            m_vertices[(4 * k) + 3] = c + (Direction(k + 1) * CountMoveLength(Value(k), Value(k + 1)));
            m_vertices[(4 * k) + 4] = c + (Direction(k + 1) * Value(k + 1));
        }

        for (var k = 0; k < sides; k++)
        {
            // Joins side k to side k - 1, first the inner edges, then the outer. Changing vertices
            // in place works because a crossing lies on both edges, so later sides still see the
            // same lines.
            Mitre((4 * k) + 3, (4 * k) + 1, (4 * k) - 3, (4 * k) - 1);
            Mitre((4 * k) + 4, (4 * k) + 2, (4 * k) - 2, 4 * k);
        }

        if (m_Mesh is null || !m_Mesh)
        {
            m_Mesh = new Mesh { name = "RadarChart" };
        }

        if (m_needNewMesh)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = (4 * k) + 4;
                // For k = 0 this gives 2, 4, 0 for the fan, then 4, 3, 2 and 2, 3, 1 for the band
                // over it.
                int[] tri = [a - 2, a, 0, a, a - 1, a - 2, a - 2, a - 1, a - 3];
                tri.CopyTo(m_triangles, 9 * k);
            }

            m_Mesh.Clear();
            m_Mesh.vertices = m_vertices;
            m_Mesh.uv = m_uv;
            m_Mesh.triangles = m_triangles;
            m_MeshHolder.mesh = m_Mesh;
            ResetUV();
            return;
        }

        DrawFromTemplate(sides);
    }

    /// <summary>
    /// Lays out five vertices per side, each side with its own copy of the centre. The template's
    /// UVs and triangles refer to this order.
    /// </summary>
    private void DrawFromTemplate(int sides)
    {
        var template = m_sharedMesh?.mesh;
        var positions = new Vector3[5 * sides];
        for (var k = 0; k < sides; k++)
        {
            positions[(5 * k) + 0] = m_vertices[(4 * k) + 4];
            positions[(5 * k) + 1] = m_vertices[(4 * k) + 2];
            positions[(5 * k) + 2] = m_vertices[(4 * k) + 1];
            positions[(5 * k) + 3] = m_vertices[(4 * k) + 3];
            positions[(5 * k) + 4] = m_vertices[0];
        }

        m_Mesh!.Clear();
        m_Mesh.vertices = positions;
        if (template is not null && template && template.vertexCount == positions.Length)
        {
            m_Mesh.uv = template.uv;
            m_Mesh.triangles = template.triangles;
        }
        else
        {
            // Clear has already removed the triangles, so a missing or unfitting template leaves a
            // mesh that draws nothing.
            Logger.LogError("RadarChart: the template mesh does not fit " + sides + " sides");
        }

        m_MeshHolder!.mesh = m_Mesh;
    }

    /// <summary>
    /// Wraps an index once round the ring 1 to 4 * sides, passing over the centre at 0. With 5
    /// sides, -3 becomes 17 and 0 becomes 20.
    /// </summary>
    private int Ring(int index)
    {
        var ring = 4 * m_Sides;
        return index >= ring + 1 ? index - ring : index < 1 ? index + ring : index;
    }

    // Intersects edge (a0, a1) with edge (b0, b1) over ring indices; a real crossing replaces a0's
    // pair partner and b1 (the shared corner of the two sides).
    private void Mitre(int a0, int a1, int b0, int b1)
    {
        var p = GetIntersection(m_vertices[Ring(a0)], m_vertices[Ring(a1)], m_vertices[Ring(b0)], m_vertices[Ring(b1)]);
        // GetIntersection reports "no crossing" as the zero point; the vertices then stay where
        // they are.
        if (p.LengthSquared() < 1e-10f)
        {
            return;
        }

        m_vertices[Ring(a1)] = p;
        m_vertices[Ring(b1)] = p;
    }

    /// <summary>The fan maps the texture's inset square, the band the frame around it (inverted).</summary>
    private void ResetUV()
    {
        var sides = m_Sides;
        var uvs = m_uv;
        uvs[0] = new Vector2(0.5f, 0.5f);
        var outer = CornerList(sides, 0f);
        var inset = CornerList(sides, m_linePercent);
        for (var k = 0; k < sides; k++)
        {
            uvs[Ring((4 * k) - 1)] = outer[k];
            uvs[Ring((4 * k) + 1)] = outer[k];
            uvs[Ring(4 * k)] = inset[k];
            uvs[Ring((4 * k) + 2)] = inset[k];
        }

        m_uv = uvs;
        m_Mesh!.uv = uvs;
    }

    /// <summary>
    /// The corners in spoke order, inset by <paramref name="p"/>: (p, p), (p, 1 - p), (1 - p, 1 - p), then
    /// for more than four spokes (1 - p, j / (S - 3)) for j = 1 … S - 4, then (1 - p, p).
    /// </summary>
    internal static List<Vector2> CornerList(int sides, float p)
    {
        var list = new List<Vector2> { new(p, p), new(p, 1 - p), new(1 - p, 1 - p), new(1 - p, p) };
        // Five sides with p = 0 insert (1, 0.5) before the last corner. Three sides still get four
        // corners, and ResetUV reads just the first three.
        for (var j = 1; j <= sides - 4; j++)
        {
            list.Insert(j + 2, new Vector2(1 - p, (float)j / (sides - 3)));
        }

        return list;
    }
}
