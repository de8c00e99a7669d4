using City;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The benches have no package: flat boxes like the package's (an object with a drawn quad on a child)
/// are parked in the pools of the given names, so the previews take and give back real objects instead
/// of logging a missing template at every cell.
/// </summary>
internal static class BenchBoxes
{
    public static void Park(int count, params string[] names)
    {
        var quad = new Mesh { name = "box" };
        quad.vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)];
        quad.triangles = [0, 1, 2, 0, 2, 3];
        var material = new Material(Shader.Find("Sprites/Default"));
        foreach (var name in names)
        {
            PoolManager.Release(name, PoolManager.Get(name));
            for (var i = 0; i < count; i++)
            {
                var box = new GameObject(name);
                var lod = new GameObject("lod0");
                lod.transform.SetParent(box.transform, false);
                lod.AddComponent<MeshFilter>().sharedMesh = quad;
                lod.AddComponent<MeshRenderer>().sharedMaterial = material;
                var upgrade = new GameObject(GridSelecter.UpgradeChild);
                upgrade.transform.SetParent(box.transform, false);
                PoolManager.Release(name, box);
            }
        }
    }
}
