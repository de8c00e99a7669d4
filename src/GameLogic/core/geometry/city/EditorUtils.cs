using System.Numerics;
using Engine;
using Engine.Rendering;

namespace City;

/// <summary>Small helpers of the city's debug views.</summary>
public static partial class EditorUtils
{
    /// <summary>
    /// A unit quad lying flat on the ground under parent, facing up, coloured by mat or, without one, by
    /// a new "Unlit/Color" material of the colour. The debug views use it to show areas.
    /// </summary>
    public static GameObject CreateDebugQuad(Color color, Transform? parent, Material? mat)
    {
        var quad = new GameObject("Quad");
        quad.AddComponent<MeshFilter>().sharedMesh = CreateQuadMesh();
        var renderer = quad.AddComponent<MeshRenderer>();
        if (mat != null)
        {
            renderer.sharedMaterial = mat;
        }
        else
        {
            var material = new Material(Shader.Find("Unlit/Color"));
            material.SetColor("_Color", color);
            renderer.sharedMaterial = material;
        }

        quad.transform.SetParent(parent, false);
        quad.transform.localPosition = Vector3.Zero;
        quad.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        return quad;
    }

    // A unit quad in the x-y plane, facing -z; made per quad, as engine objects do not outlive an engine restart.
    private static Mesh CreateQuadMesh() => new()
    {
        name = "Quad",
        vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) },
        triangles = new[] { 0, 3, 1, 3, 0, 2 },
    };
}
