using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Water;

/// <summary>
/// The flat grid a projected sea is drawn from: nx × ny vertices over the unit square, one per
/// <c>resolution</c> screen pixels. A grid past <see cref="MaxVertices"/> is made coarser until it fits,
/// and never thinner than 2 × 2, with a logged line, so the sea never vanishes nor divides by zero.
/// </summary>
public static class ProjectedGridMesh
{
    public const int MaxVertices = 65000;

    /// <summary>The grid's size for a camera of that many pixels, and the resolution that gives it.</summary>
    public static (int Nx, int Ny, int Resolution) Size(int pixelWidth, int pixelHeight, int resolution, string owner)
    {
        var r = Math.Max(1, resolution);
        var nx = pixelWidth / r;
        var ny = pixelHeight / r;
        if ((long)nx * ny <= MaxVertices && nx >= 2 && ny >= 2)
        {
            return (nx, ny, r);
        }

        var asked = (long)nx * ny;
        while ((long)(pixelWidth / r) * (pixelHeight / r) > MaxVertices)
        {
            r++;
        }

        nx = Math.Max(2, pixelWidth / r);
        ny = Math.Max(2, pixelHeight / r);
        Log.Warning("[" + owner + "] a grid of " + asked + " vertices for " + pixelWidth + " x " + pixelHeight + " pixels at resolution " + resolution
            + " does not fit " + MaxVertices + " vertices and 2 x 2: drawn as " + nx + " x " + ny + " at resolution " + r);
        return (nx, ny, r);
    }

    public static Mesh Build(int nx, int ny)
    {
        var vertices = new Vector3[nx * ny];
        var uvs = new Vector2[nx * ny];
        for (var y = 0; y < ny; y++)
        {
            for (var x = 0; x < nx; x++)
            {
                var uv = new Vector2(x / (float)(nx - 1), y / (float)(ny - 1));
                vertices[x + (y * nx)] = new Vector3(uv, 0f);
                uvs[x + (y * nx)] = uv;
            }
        }

        var triangles = Triangles(nx, ny, new List<int>((nx - 1) * (ny - 1) * 6)).ToArray();
        var mesh = new Mesh { name = "Ocean grid " + nx + "x" + ny, vertices = vertices, uv = uvs, triangles = triangles };
        // Never culled: the shader moves every vertex onto the sea.
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(1_000_000f, 20f, 1_000_000f));
        return mesh;
    }

    /// <summary>The grid's triangles into <paramref name="into"/> (cleared first): two a cell, row by row.</summary>
    public static List<int> Triangles(int nx, int ny, List<int> into)
    {
        into.Clear();
        for (var y = 0; y < ny - 1; y++)
        {
            for (var x = 0; x < nx - 1; x++)
            {
                var a = x + (y * nx);
                into.Add(a);
                into.Add(a + nx);
                into.Add(a + 1);
                into.Add(a + nx);
                into.Add(a + nx + 1);
                into.Add(a + 1);
            }
        }

        return into;
    }

    /// <summary>Whether a surface follows this camera: a base camera that clears (sky or colour) and can see the surface's layer.</summary>
    public static bool IsValidCamera(Camera camera, int layer, bool skipPreview)
    {
        // A camera drawing through a replacement shader (the shadow map's light camera) never draws the water:
        // aiming the grid at it would only build a mesh the next camera builds again.
        if (camera is null || !camera || camera.renderType != CameraRenderType.Base || (skipPreview && camera.name == "Preview Camera") || camera.replacementShader is not null)
        {
            return false;
        }

        return camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && (camera.cullingMask & (1 << layer)) != 0;
    }
}
