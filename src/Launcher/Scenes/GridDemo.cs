/*
 * Builds a small scene of a flat ground, a line grid and a perspective camera, then lets touch or
 * mouse gestures move that camera. Create makes the objects and hands the camera to the component
 * it returns; from then on LateUpdate reads the fingers once a frame and moves only the camera,
 * never the meshes. Both the drag and the pinch rest on GroundPoint, which turns a screen position
 * into a point on the plane y = 0.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Rekindle.Scenes;

/// <summary>
/// The stand-in scene until the launcher's own start-up exists: the city's 100 × 100 cell ground
/// as a grid seen in perspective, dragged with the mouse (or one finger) and zoomed with the wheel
/// (a two-finger pinch about the cursor).
/// </summary>
public sealed class GridDemo : MonoBehaviour
{
    public const int Cells = 100;
    /// <summary>
    /// Limits of the camera's height above the plane y = 0. The lower one being above zero also
    /// keeps the division by the height in the zoom defined.
    /// </summary>
    private const float MinHeight = 8f;
    private const float MaxHeight = 220f;

    private Camera view = null!;

    /// <summary>Builds the camera, the ground and the grid lines.</summary>
    public static GridDemo Create()
    {
        var root = new GameObject("GridDemo");
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 1000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.12f, 1f);
        cameraObject.transform.position = new Vector3(Cells / 2f, 130f, -35f);
        cameraObject.transform.LookAt(new Vector3(Cells / 2f, 0f, (Cells / 2f) - 2f));

        AddMesh(root.transform, "Ground", GroundMesh(), new Color(0.16f, 0.30f, 0.18f, 1f));
        AddMesh(root.transform, "Grid", GridMesh(), new Color(1f, 1f, 1f, 1f));

        var demo = root.AddComponent<GridDemo>();
        // Must be set before the first LateUpdate with a finger down, which uses it without a null
        // check.
        demo.view = camera;
        Logger.Log("[GridDemo] " + Cells + " x " + Cells + " cells");
        return demo;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var fingers = Gestures.GetFingers(ignoreIfStartedOverGui: true);
        if (fingers.Count == 0)
        {
            return;
        }

        // Drag: the ground point under the fingers' centre stays under it.
        var before = GroundPoint(Gestures.GetLastScreenCenter(fingers));
        var now = GroundPoint(Gestures.GetScreenCenter(fingers));
        var cameraTransform = view.transform;
        // Either point is null when its ray misses the ground, and the drag is then skipped. If
        // the finger moves from ground x 50 to 52, the camera shifts by -2, which brings 50 back
        // under it; the height stays as it was.
        if (before is { } b && now is { } n)
        {
            cameraTransform.position += new Vector3(b.X - n.X, 0f, b.Z - n.Z);
        }

        // Pinch: move towards (or away from) the ground point under the centre.
        var ratio = Gestures.GetPinchRatio(fingers);
        // The pivot is computed afresh because the drag above may have moved the camera.
        if (fingers.Count >= 2 && MathF.Abs(ratio - 1f) > 0.0001f && GroundPoint(Gestures.GetScreenCenter(fingers)) is { } pivot)
        {
            var offset = cameraTransform.position - pivot;
            // The pivot lies at y = 0, so offset.Y is the camera's height. Scaling the whole
            // offset by one factor keeps the camera on its line through the pivot, which thus
            // stays put on screen. From height 130, a ratio of 2 gives 260, clamped to 220, so the
            // factor is about 1.69.
            var height = Math.Clamp(offset.Y * ratio, MinHeight, MaxHeight);
            cameraTransform.position = pivot + (offset * (height / offset.Y));
        }
    }

    private Vector3? GroundPoint(Vector2 screen)
    {
        var ray = view.ScreenPointToRay(new Vector3(screen, 0f));
        // A level or rising ray never meets the ground ahead, and a nearly level one would divide
        // by almost zero below.
        if (ray.direction.Y >= -1e-5f)
        {
            return null;
        }

        // Solves origin.Y + t * direction.Y = 0: from height 130 with direction.Y -0.5, t is 260.
        var t = -ray.origin.Y / ray.direction.Y;
        return ray.origin + (ray.direction * t);
    }

    private static void AddMesh(Transform parent, string name, Mesh mesh, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { color = colour, name = name };
    }

    private static Mesh GroundMesh()
    {
        var mesh = new Mesh { name = "Ground" };
        // Slightly below the grid's y = 0, so the lines do not fight the ground for depth.
        mesh.vertices = [new(0, -0.01f, 0), new(0, -0.01f, Cells), new(Cells, -0.01f, Cells), new(Cells, -0.01f, 0)];
        mesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // Clockwise seen from above: the face points up.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    private static Mesh GridMesh()
    {
        var points = new List<Vector3>();
        var colours = new List<Color32>();
        var minor = new Color32(120, 170, 125, 255);
        var major = new Color32(220, 235, 200, 255);
        // Inclusive, since 100 cells need 101 lines each way; each pass adds two lines, four
        // points with four matching colours.
        for (var i = 0; i <= Cells; i++)
        {
            var c = i % 10 == 0 ? major : minor;
            points.Add(new Vector3(i, 0, 0));
            points.Add(new Vector3(i, 0, Cells));
            points.Add(new Vector3(0, 0, i));
            points.Add(new Vector3(Cells, 0, i));
            colours.AddRange([c, c, c, c]);
        }

        var mesh = new Mesh { name = "Grid" };
        mesh.vertices = points.ToArray();
        mesh.colors32 = colours.ToArray();
        // Points were added in pairs, so the plain sequence 0, 1, 2, 3... makes each pair one
        // line.
        mesh.SetIndices(Enumerable.Range(0, points.Count).ToArray(), MeshTopology.Lines, 0);
        return mesh;
    }
}
