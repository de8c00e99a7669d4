/*
 * Turns the debug shapes gathered during a frame into two shared meshes and appends them to a
 * render list as transparent draws. Prepare runs first and fills the meshes; only after it returns
 * true may Add run, once for each camera, reusing the same meshes and material. Reset drops them,
 * so the next Prepare that has shapes makes new ones.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Puts the frame's <see cref="DebugShapes"/> over each screen camera: one pass with that camera's matrices, no clearing.</summary>
internal static class DebugShapesPass
{
    private static Mesh? lines;
    private static Mesh? triangles;
    private static Material? material;

    internal static void Reset()
    {
        lines = null;
        triangles = null;
        material = null;
        DebugShapes.Reset();
    }

    /// <summary>Meshes of the shapes asked so far; false when there is nothing to draw.</summary>
    internal static bool Prepare()
    {
        // Shapes are dropped outside debug builds too, so requests do not pile up undrawn.
        if (!Application.isDebugBuild || (DebugShapes.lineCount == 0 && DebugShapes.triangleCount == 0))
        {
            DebugShapes.Clear();
            return false;
        }

        lines = Dynamic(lines, "Debug lines");
        triangles = Dynamic(triangles, "Debug solids");
        // A non-null reference can still test false as an engine object, so both tests decide
        // whether to make a new one.
        if (material is null || !material)
        {
            material = new Material(Shader.Find("Sprites/Default")) { mainTexture = Texture2D.whiteTexture, name = "Debug shapes" };
        }

        // Fill must come before Clear, which empties the requests for the next round.
        DebugShapes.Fill(lines, triangles);
        DebugShapes.Clear();
        return true;
    }

    internal static void Add(RenderList list, Camera camera)
    {
        var rect = camera.pixelRect;
        var pass = new RenderPass
        {
            camera = camera,
            name = "Debug shapes",
            x = (int)rect.x,
            y = (int)rect.y,
            width = (int)rect.width,
            height = (int)rect.height,
            view = camera.worldToCameraMatrix,
            projection = camera.projectionMatrix,
            firstDraw = list.draws.Count,
        };
        Draw(list, triangles!);
        Draw(list, lines!);
        // With 10 draws already listed and both meshes filled, firstDraw is 10 and drawCount 2; an
        // empty mesh adds none.
        pass.drawCount = list.draws.Count - pass.firstDraw;
        list.passes.Add(pass);
    }

    private static void Draw(RenderList list, Mesh mesh)
    {
        if (mesh.vertexCount == 0)
        {
            return;
        }

        list.draws.Add(new DrawCall
        {
            mesh = mesh,
            meshHandle = mesh.Upload(),
            material = material!,
            variant = material!.Variant(),
            model = Matrix4x4.Identity,
            bucket = DrawBucket.Transparent,
            queue = material.renderQueue,
            sequence = list.draws.Count,
        });
    }

    private static Mesh Dynamic(Mesh? mesh, string name)
    {
        if (mesh is not null && mesh)
        {
            return mesh;
        }

        var made = new Mesh { name = name };
        made.MarkDynamic();
        return made;
    }
}
