using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh (and sub-mesh) to join into another, with the matrix that places it.</summary>
public struct CombineInstance
{
    public Mesh? mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
}

public sealed partial class Mesh
{
    /// <summary>
    /// Makes this mesh the join of <paramref name="combine"/>: their vertices in order (moved by each
    /// instance's matrix when <paramref name="useMatrices"/> is set), their positions, UVs and colours, and
    /// their triangles in one sub-mesh (<paramref name="mergeSubMeshes"/>) or one per instance. Lightmap
    /// data is not kept here, so <paramref name="hasLightmapData"/> changes nothing. Missing meshes are skipped.
    /// Each call copies every instance's data: joining one more piece onto a growing mesh costs the whole mesh.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true, bool hasLightmapData = false)
    {
        ArgumentNullException.ThrowIfNull(combine);
        _ = hasLightmapData;
        var vertexTotal = 0;
        var parts = 0;
        foreach (var c in combine)
        {
            if (c.mesh is { } m && m)
            {
                vertexTotal += m.vertexCount;
                parts++;
            }
        }

        var outPositions = new Vector3[vertexTotal];
        var outUv = new Vector2[vertexTotal];
        var outColours = new Color32[vertexTotal];
        var anyUv = false;
        var anyColour = false;
        var merged = new List<int>();
        var perPart = new List<int[]>();
        var at = 0;
        foreach (var c in combine)
        {
            if (c.mesh is not { } m || !m)
            {
                continue;
            }

            var n = m.vertexCount;
            for (var v = 0; v < n; v++)
            {
                outPositions[at + v] = useMatrices ? Vector3.Transform(m.positions[v], c.transform) : m.positions[v];
            }

            if (m.uv0.Length == n)
            {
                m.uv0.CopyTo(outUv, at);
                anyUv = true;
            }

            if (m.colours.Length == n)
            {
                m.colours.CopyTo(outColours, at);
                anyColour = true;
            }
            else
            {
                outColours.AsSpan(at, n).Fill(new Color32(255, 255, 255, 255));
            }

            var sub = Math.Clamp(c.subMeshIndex, 0, m.subMeshes.Length - 1);
            var source = m.subMeshes[sub];
            var indices = new int[source.count];
            for (var k = 0; k < source.count; k++)
            {
                indices[k] = source.indices[k] + at;
            }

            if (mergeSubMeshes)
            {
                merged.AddRange(indices);
            }
            else
            {
                perPart.Add(indices);
            }

            at += n;
        }

        Clear();
        positions = outPositions;
        uv0 = anyUv ? outUv : [];
        colours = anyColour ? outColours : [];
        if (mergeSubMeshes || parts == 0)
        {
            subMeshes = [new SubMesh([.. merged], merged.Count, MeshTopology.Triangles)];
        }
        else
        {
            subMeshes = perPart.Select(p => new SubMesh(p, p.Length, MeshTopology.Triangles)).ToArray();
        }

        RecalculateBounds();
        Changed();
    }
}
