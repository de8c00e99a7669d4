using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>The Simple view's ground: one quad over the whole map and beyond, drawn with the two materials of its map kind.</summary>
[Component]
public sealed class Terrain_GroundSimple : Terrain_DynamicMesh
{
    public MyTerrain_Simple? terrain;

    public readonly Dictionary<int, string[]> MapType2MatNames = new()
    {
        [TerrainUtils.MapType_Wild] = ["mat_terrainMesh_wild_1.mat", "mat_terrainMesh_wild_2.mat"],
        [TerrainUtils.MapType_Expe] = ["mat_terrainMesh_expe_1.mat", "mat_terrainMesh_expe_2.mat"],
        [TerrainUtils.MapType_Survival] = ["mat_terrainMesh_survival_1.mat", "mat_terrainMesh_survival_2.mat"],
        [TerrainUtils.MapType_Occupied] = ["mat_terrainMesh_occupied_1.mat", "mat_terrainMesh_occupied_2.mat"],
    };

    public void SetTerrain(MyTerrain_Simple terrain, int mapType)
    {
        this.terrain = terrain;
        var names = MapType2MatNames.TryGetValue(mapType, out var found)
            ? found
            : throw new KeyNotFoundException("[Terrain] the simple ground has no materials for map type " + mapType);
        meshRenderer ??= GetComponent<MeshRenderer>();
        meshRenderer!.sharedMaterials = names.Select(n => ResManager.Instance.GetAsset(n, typeof(Material)) as Material).ToArray();
    }

    /// <summary>The quad from −offset to size + offset on both axes; the old one is destroyed.</summary>
    public void UpdateMesh(int size, int offset)
    {
        if (mesh != null)
        {
            Destroy(mesh);
        }

        float s = size, o = offset;
        mesh = new Mesh { name = "ground simple" };
        mesh.vertices = [new(-o, 0, -o), new(s + o, 0, -o), new(-o, 0, s + o), new(s + o, 0, s + o)];
        int[] quad = [0, 2, 1, 1, 2, 3];
        // One quad drawn once with each material: the renderer draws a material per sub-mesh.
        mesh.subMeshCount = 2;
        mesh.SetTriangles(quad, 0);
        mesh.SetTriangles(quad, 1);
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        mesh.RecalculateNormals();
        (meshFilter ??= GetComponent<MeshFilter>())!.sharedMesh = mesh;
    }
}
