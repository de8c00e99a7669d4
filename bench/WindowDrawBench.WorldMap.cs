using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using EngineCamera = Engine.Rendering.Camera;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Bench;

/// <summary>
/// The world map in the window: the Default terrain view of the shipped "BigMap" at a window of 41
/// cells over a dressed plateau rim, and the mini map's icons decoded from a stream of 10,000 cells;
/// each against raylib drawing the same meshes (the same vertices, texture coordinates, indices,
/// textures and places, with raylib's own shader) directly. Goals: within 2 times.
/// </summary>
public static partial class WindowDrawBench
{
    private static bool WorldMap()
    {
        var view = TerrainRefreshBench.OpenMap(out _, out _);
        var camera = view.mapCamera!;
        EngineRuntime.StepFrames(3);
        var drawn = Engine.Object.FindObjectsOfType<MeshRenderer>().Where(r => r.enabled).ToList();
        var failed = !CompareMeshes("map at N = 41", camera, drawn, 2.0);

        // The mini map's icons over the same package and wiring, with the terrain put away.
        view.manager!.transform.root.gameObject.SetActive(false);
        camera.gameObject.SetActive(false);

        EngineRuntime.Step(1f / 60f);
        failed |= !MiniMapIcons(10_000);
        LuaManager.Instance.DestroyLuaState();
        LuaManager.ClearInstance();
        return !failed;
    }

    /// <summary>
    /// <paramref name="n"/> icons of the six building kinds on the cells of a square block, decoded off
    /// the main thread and made sprites (all in one pass), seen face-on by an orthographic camera turned
    /// as the icons are.
    /// </summary>
    private static bool MiniMapIcons(int n)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(n));
        var camera = new GameObject("mini map camera").AddComponent<EngineCamera>();
        camera.orthographic = true;
        camera.orthographicSize = side * 1.3f;
        camera.farClipPlane = 2000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        camera.transform.rotation = MiniMap_Sprites._sprite_rot;
        var centre = new Vector3(300 + (side / 2f), 1.8f, 300 + (side / 2f));
        camera.transform.position = centre - (camera.transform.forward * 500f);
        var root = new GameObject("mini map icons");
        var icons = root.AddComponent<MiniMap_Sprites>();
        icons.container = root.transform;
        icons.margin_load = n;

        // One record per kind (kind, level 0, count, cells...): the kinds take turns along the block.
        var cells = new List<int>[6];
        for (var k = 0; k < 6; k++)
        {
            cells[k] = [];
        }

        for (var i = 0; i < n; i++)
        {
            cells[i % 6].Add(((300 + (i / side)) * MiniMap_Sprites.MapSide) + 300 + (i % side));
        }

        icons.SetInts([.. Enumerable.Range(0, 6).SelectMany(k => (int[])[k + 1, 0, cells[k].Count, .. cells[k]])]);
        if (!EngineRuntime.StepUntil(() => icons.spritesLoaded && icons.spriteTransforms.Count == n, 600))
        {
            throw new InvalidOperationException("the mini map made " + icons.spriteTransforms.Count + " of " + n + " icons");
        }

        EngineRuntime.StepFrames(3);
        var groups = Engine.Object.FindObjectsOfType<RectsGroup>().Select(g => g.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        var result = CompareMeshes("mini map icons", camera, groups, 2.0, n);
        Destroy([root, camera.gameObject]);
        return result;
    }

    /// <summary>
    /// The client's frames through <paramref name="camera"/> against raylib drawing the renderers'
    /// meshes (each sub-mesh with its material's main texture) at their places through the same view.
    /// The client's side is switched off with its camera.
    /// </summary>
    private static bool CompareMeshes(string scene, EngineCamera camera, List<MeshRenderer> renderers, double goal, int? n = null)
    {
        var textures = new Dictionary<EngineTexture, Raylib_cs.Texture2D>();
        var draws = new List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Place)>();
        foreach (var renderer in renderers)
        {
            if (!renderer.gameObject.activeInHierarchy || renderer.GetComponent<MeshFilter>()?.sharedMesh is not { vertexCount: > 0 } source)
            {
                continue;
            }

            var materials = renderer.sharedMaterials;
            for (var sub = 0; sub < source.subMeshCount; sub++)
            {
                var indices = source.GetTriangles(sub);
                if (indices.Length == 0)
                {
                    continue;
                }

                // raylib's indices are 16-bit: a batch whose buffers are bigger than it uses is cut to what it uses.
                if (indices.Max() > ushort.MaxValue)
                {
                    throw new InvalidOperationException(renderer.name + " uses more vertices than raylib can index");
                }

                var material = Raylib.LoadMaterialDefault();
                if (materials.Length > 0 && materials[Math.Min(sub, materials.Length - 1)]?.mainTexture is EngineTexture texture && texture.width > 0)
                {
                    if (!textures.TryGetValue(texture, out var gpu))
                    {
                        textures[texture] = gpu = LoadRaylibTexture(texture);
                    }

                    Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, gpu);
                }

                draws.Add((RaylibMesh(source, indices), material, Matrix4x4.Transpose(renderer.transform.localToWorldMatrix)));
            }
        }

        var t = camera.transform;
        var view = new Camera3D(
            t.position,
            t.position + t.forward,
            t.up,
            camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        var result = Compare(
            scene + " (" + draws.Count + " meshes)",
            n ?? renderers.Count,
            camera.gameObject,
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
                Raylib.BeginMode3D(view);
                foreach (var (mesh, material, place) in draws)
                {
                    Raylib.DrawMesh(mesh, material, place);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
            },
            goal);
        foreach (var (mesh, _, _) in draws)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var gpu in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        camera.gameObject.SetActive(true);
        return result;
    }

    // One sub-mesh of a client mesh on raylib's side: positions, texture coordinates and its indices.
    private static Raylib_cs.Mesh RaylibMesh(EngineMesh source, int[] indices)
    {
        var count = indices.Max() + 1;
        var mesh = new Raylib_cs.Mesh(count, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var sourceVertices = source.vertices;
        var sourceUv = source.uv;
        for (var i = 0; i < count; i++)
        {
            vertices[i] = sourceVertices[i];
            uv[i] = i < sourceUv.Length ? sourceUv[i] : Vector2.Zero;
        }

        var into = mesh.IndicesAs<ushort>();
        for (var i = 0; i < indices.Length; i++)
        {
            into[i] = (ushort)indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
