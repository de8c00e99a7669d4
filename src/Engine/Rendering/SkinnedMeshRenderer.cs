using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a character's mesh as it stands (the window never skins on the fly); what sets it apart is
/// the kind, which effects look for (the dissolve switch takes the first one on an active object),
/// and its bones: <see cref="BakeMesh"/> poses the mesh by them on the CPU, as the baked-animation
/// tools need.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;

    /// <summary>The transforms the mesh's bone weights and bind poses index.</summary>
    public Transform[] bones = [];

    public Transform? rootBone;

    internal override Mesh? PrepareMesh() => sharedMesh is not null && sharedMesh ? sharedMesh : null;

    protected override Bounds LocalBounds() => PrepareMesh() is { } mesh ? mesh.bounds : default;

    /// <summary>
    /// Writes the mesh as the bones pose it now into <paramref name="mesh"/>, in this renderer's local
    /// space: every vertex is the weighted sum of its bones' moves (bind pose, then the bone's world
    /// matrix, then back into the renderer). Vertices without weights, or bones missing, stay put.
    /// Normals follow the same blend; triangles, uvs and colours are copied.
    /// </summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var source = PrepareMesh();
        if (source is null)
        {
            mesh.Clear();
            return;
        }

        Matrix4x4.Invert(transform.localToWorldMatrix, out var worldToLocal);
        var binds = source.BindPosesSpan;
        var skin = new Matrix4x4[binds.Length];
        for (var b = 0; b < skin.Length; b++)
        {
            skin[b] = b < bones.Length && bones[b] != null ? binds[b] * bones[b].localToWorldMatrix * worldToLocal : Matrix4x4.Identity;
        }

        var positions = source.Positions;
        var normals = source.NormalsSpan;
        var weights = source.BoneWeightsSpan;
        var outPositions = new Vector3[positions.Length];
        var outNormals = new Vector3[normals.Length];
        for (var v = 0; v < positions.Length; v++)
        {
            if (v >= weights.Length || skin.Length == 0)
            {
                outPositions[v] = positions[v];
                if (v < outNormals.Length)
                {
                    outNormals[v] = normals[v];
                }

                continue;
            }

            var w = weights[v];
            var p = Vector3.Zero;
            var n = Vector3.Zero;
            Blend(skin, w.boneIndex0, w.weight0, positions[v], v < normals.Length ? normals[v] : default, ref p, ref n);
            Blend(skin, w.boneIndex1, w.weight1, positions[v], v < normals.Length ? normals[v] : default, ref p, ref n);
            Blend(skin, w.boneIndex2, w.weight2, positions[v], v < normals.Length ? normals[v] : default, ref p, ref n);
            Blend(skin, w.boneIndex3, w.weight3, positions[v], v < normals.Length ? normals[v] : default, ref p, ref n);
            outPositions[v] = p;
            if (v < outNormals.Length)
            {
                outNormals[v] = n == Vector3.Zero ? normals[v] : Vector3.Normalize(n);
            }
        }

        mesh.Clear();
        mesh.vertices = outPositions;
        mesh.normals = outNormals;
        mesh.uv = source.uv;
        mesh.colors32 = source.colors32;
        mesh.tangents = source.tangents;
        mesh.triangles = source.triangles;
        mesh.name = source.name;
    }

    private static void Blend(Matrix4x4[] skin, int bone, float weight, Vector3 position, Vector3 normal, ref Vector3 p, ref Vector3 n)
    {
        if (weight == 0f || (uint)bone >= (uint)skin.Length)
        {
            return;
        }

        p += Vector3.Transform(position, skin[bone]) * weight;
        n += Vector3.TransformNormal(normal, skin[bone]) * weight;
    }
}
