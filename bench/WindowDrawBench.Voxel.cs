using System.Numerics;
using Engine;
using Engine.Rendering;
using LPV.Runtime;
using Color = Engine.Color;
using EngineCamera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;
using Shader = Engine.Rendering.Shader;

namespace Bench;

public static partial class WindowDrawBench
{
    /// <summary>
    /// A city block as the city draws it (the lit and ground shaders over streets and two-cube commercial
    /// buildings, the shipped voxel data, pass programs and cube models) with the lighting volume on, lighting
    /// a cell and blending ten each frame as the city does, against the same frame with the volume (and
    /// "_VXGI_ON") off: at most twice its cost.
    /// </summary>
    private static bool VoxelCity()
    {
        var objects = new List<Engine.Object>();
        foreach (var file in Directory.GetFiles(Path.Combine(BenchContent.Root(), "shaders", "voxel"), "*.shader"))
        {
            Shader.Register(File.ReadAllText(file));
        }

        var lit = Shader.Register(ShaderIncludes.Read(Path.Combine(BenchContent.Root(), "shaders"), BenchContent.File("shaders", "CityLit.shader")))!;
        var ground = Shader.Register(ShaderIncludes.Read(Path.Combine(BenchContent.Root(), "shaders"), BenchContent.File("shaders", "CityGroundSurface.shader")))!;
        var camera = CityViewCamera(60f);
        camera.fieldOfView = 30f;
        objects.Add(camera.gameObject);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        objects.Add(sun);

        var data = VoxelData.Parse("VoxelData", File.ReadAllBytes(BenchContent.File("voxeldata", "VoxelData.json")));
        var grid = VoxelBench.CityGrid();
        objects.Add(grid.gameObject);
        VXCityBuildingFeed.LayGround(grid);

        // The city's shaders cull back faces: the cube turned inside out the other way round.
        var cube = Cube();
        var turned = cube.triangles;
        for (var t = 0; t < turned.Length; t += 3)
        {
            (turned[t + 1], turned[t + 2]) = (turned[t + 2], turned[t + 1]);
        }

        cube.triangles = turned;
        var wall = new Material(lit) { color = new Color(0.85f, 0.8f, 0.73f, 1f) };
        var road = new Material(lit) { color = new Color(0.54f, 0.53f, 0.5f, 1f) };
        var land = new Material(ground) { color = new Color(0.64f, 0.77f, 0.48f, 1f) };
        objects.AddRange([cube, wall, road, land]);
        foreach (var m in new[] { wall, road, land })
        {
            m.SetVector("_MainLightColor", new Vector4(0.7f, 0.68f, 0.62f, 1f));
            m.SetVector("_AmbientLight", new Vector4(0.4f, 0.42f, 0.48f, 1f));
        }

        var city = new GameObject("city");
        objects.Add(city);
        void Box(Vector3 centre, Vector3 size, Material material)
        {
            var go = new GameObject("box");
            go.transform.SetParent(city.transform, false);
            go.transform.position = centre;
            go.transform.localScale = size;
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        Box(new Vector3(0f, -0.05f, 0f), new Vector3(100f, 0.1f, 100f), land);

        // A street every fourth row, two-cube-wide commercial buildings between with a grid's gap; grid (x, z) is world (x − 50, z − 50).
        for (var x = 35; x < 65; x++)
        {
            for (var z = 35; z < 65; z++)
            {
                if (z % 4 == 0)
                {
                    grid.Add(new Vector2Int(x, z), new Vector2Int(1, 1), 0, "AA_road");
                    Box(new Vector3(x - 49.5f, 0.01f, z - 49.5f), new Vector3(1f, 0.02f, 1f), road);
                }
                else if (x % 3 == 0 && z % 4 == 1)
                {
                    grid.Add(new Vector2Int(x, z), new Vector2Int(2, 3), 4, "commercial_2x1");
                    Box(new Vector3(x - 49f, 0.75f, z - 48.5f), new Vector3(1.8f, 1.5f, 2.8f), wall);
                }
            }
        }

        var lpv = new GameObject("LPV");
        objects.Add(lpv);
        lpv.SetActive(false);
        var volume = lpv.AddComponent<VoxelManager>();
        volume.voxelData = data;
        volume.buildingManager = grid;
        volume.sun = light;
        volume.origin = new Vector3(-50f, 0f, -50f);
        volume.area = new RectInt(0, 0, 100, 100);
        volume.TraceLength = 1f;
        volume.GIGain = 2.5f;
        lpv.AddComponent<VolumeDriver>().volume = volume;
        if (!ComputePasses.supported)
        {
            Console.WriteLine("| voxel city | - | the window's pass layer reports no support: not measured | | | | |");
            Destroy(objects);
            return true;
        }

        var result = Compare("city block with the voxel volume", 1, lpv, () => EngineRuntime.Step(1f / 60f), 2.0, "the volume off");
        Destroy(objects);
        return result;
    }

    /// <summary>Drives the volume each late update as the city's driver does, centred on the block.</summary>
    private sealed class VolumeDriver : MonoBehaviour
    {
        public VoxelManager? volume;

        protected override void OnEnable()
        {
            if (volume is not null)
            {
                volume.enabled = true;
            }
        }

        protected override void OnDisable()
        {
            if (volume is not null)
            {
                volume.enabled = false;
            }
        }

        protected override void LateUpdate()
        {
            if (volume is not null && volume.enabled)
            {
                volume.cam = EngineCamera.main;
                volume.UpdateVoxelCache(Vector2.Zero, 1f);
            }
        }
    }
}
