/*
 * Builds the objects the sample stage is made of, each a new GameObject under a given parent with
 * its components already set. The stage and its character call these builders during setup and
 * keep the returned components to blend, tint or aim later. The only shared state is one cube
 * mesh, made on first use.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The sample stage's building blocks: plain boxes and quads on the stage's own layer.</summary>
internal static class SampleStageKit
{
    private static Mesh? cube;

    /// <summary>
    /// Edges of length 1 centred on the origin, so a box's localScale is its size. Editing this
    /// mesh would change every object that uses it.
    /// </summary>
    public static Mesh Cube => cube ??= MakeCube();

    /// <summary>A coloured box on the layer, optionally with a box collider of its size.</summary>
    public static MeshRenderer Box(string name, Transform parent, Vector3 position, Vector3 size, Color colour, int layer, bool collider)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        // Local to the parent, whose scale counts too: the nose at z 0.7 under a figure scaled by
        // 0.8 sits 0.56 from its centre.
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var renderer = go.AddComponent<MeshRenderer>();
        // One material per box, so tinting a marker or texturing the thumbnail leaves the others
        // alone.
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { name = name, color = colour };
        if (collider)
        {
            go.AddComponent<BoxCollider>();
        }

        return renderer;
    }

    public static Camera View(string name, Transform parent, Vector3 position, Vector3 lookAt, float fov, int layer, bool enabled)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // World space, unlike Box, and set before LookAt, which aims from the current position.
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.cullingMask = 1 << layer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.12f, 0.14f, 0.2f, 1f);
        camera.depth = 40;
        camera.enabled = enabled;
        return camera;
    }

    public static Light Light(string name, Transform parent, Vector3 position, Color colour, float intensity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.LookAt(Vector3.Zero);
        var light = go.AddComponent<Light>();
        light.color = colour;
        light.intensity = intensity;
        light.shadows = LightShadows.Soft;
        return light;
    }

    private static Mesh MakeCube()
    {
        // Four corners per face rather than eight shared ones, so each face can map the whole
        // picture.
        var v = new Vector3[24];
        var uv = new Vector2[24];
        var t = new int[36];
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Cycling the components gives an axis at right angles to n: for −z, a is −y and b is
            // −x.
            var a = new Vector3(n.Y, n.Z, n.X);
            var b = Vector3.Cross(n, a);
            for (var k = 0; k < 4; k++)
            {
                var sa = k is 0 or 3 ? -0.5f : 0.5f;
                var sb = k < 2 ? -0.5f : 0.5f;
                v[(f * 4) + k] = (n * 0.5f) + (a * sa) + (b * sb);
                // Upright on the face toward the camera (−z), where the thumbnail shows its picture.
                uv[(f * 4) + k] = new Vector2(0.5f - sb, 0.5f - sa);
            }

            // Front faces wind so that (v1 − v0) × (v2 − v0) points out, as the sprite quads do.
            var first = v[f * 4];
            var outward = Vector3.Dot(Vector3.Cross(v[(f * 4) + 1] - first, v[(f * 4) + 2] - first), n) > 0f;
            int[] quad = outward ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            for (var k = 0; k < 6; k++)
            {
                // Face 2 owns vertices 8 to 11 and fills slots 12 to 17 with 8, 9, 10, 8, 10, 11.
                t[(f * 6) + k] = (f * 4) + quad[k];
            }
        }

        var mesh = new Mesh { name = "stage cube", vertices = v, uv = uv };
        mesh.triangles = t;
        return mesh;
    }
}
