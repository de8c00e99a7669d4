using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The Default view's ground: a fixed patch of cell quads shaped like the camera footprint at the
/// farthest zoom. Each refresh splits the quads between two sub-meshes by the ground noise (vertex
/// alpha carries the blend), leaves holes at hollow cells, and claims the auto grids and decorations
/// of the cells inside the area footprint.
/// </summary>
[Component]
public sealed class Terrain_GroundMesh : Terrain_DynamicMesh
{
    public int left;
    public int top;
    public int maxColumns;
    public int gridCount;
    public readonly List<Color> colorList = [];
    public readonly List<int> triangleList_0 = [];
    public readonly List<int> triangleList_1 = [];
    public readonly Dictionary<int, int> verticesIndex = [];
    public MyTerrain_Default? terrain;

    public override void Initiate()
    {
        base.Initiate();
        NewDynamicMesh();
    }

    public void SetTerrain(MyTerrain_Default terrain)
    {
        this.terrain = terrain;
        left = -terrain.offsetX;
        top = -terrain.offsetZ;
    }

    public override void PrepareVertices()
    {
        mesh!.Clear(false);
        position = terrain!.Position;
    }

    /// <summary>Builds the patch from the view's row spans; colours and triangles come with the next refresh.</summary>
    public void InitiateMesh()
    {
        var view = terrain!;
        mesh!.Clear(false);
        vertices.Clear();
        triangles.Clear();
        verticesIndex.Clear();
        colorList.Clear();
        vIndex = 0;
        maxColumns = view.configWidth;
        var spans = view.visibleSubs;
        if (spans != null)
        {
            for (var r = 0; r < spans.GetLength(0); r++)
            {
                for (var c = spans[r, 0]; c < spans[r, 1]; c++)
                {
                    indexes[0] = Set(c, r, verticesIndex);
                    indexes[1] = Set(c + 1, r, verticesIndex);
                    indexes[2] = Set(c, r + 1, verticesIndex);
                    indexes[3] = Set(c + 1, r + 1, verticesIndex);
                    AddTriangle(triangles);
                }
            }
        }

        mesh.SetVertices(vertices);
        mesh.subMeshCount = 2;
        gridCount = triangles.Count / 6;
    }

    public int Set(int column, int row, Dictionary<int, int> map)
    {
        var key = column + (row * maxColumns);
        if (!map.TryGetValue(key, out var index))
        {
            vertices.Add(new Vector3(column + left, 0, row + top));
            colorList.Add(new Color(1, 1, 1, 1));
            index = vIndex++;
            map[key] = index;
        }

        return index;
    }

    public int GetLeftGrid(float x) => terrain!.leftGrid + (int)(x - left);

    public int GetTopGrid(float z) => terrain!.topGrid + (int)(z - top);

    public void MoveTo()
    {
        position = terrain!.Position;
        RefreshSelf();
    }

    /// <summary>Recolours and re-triangulates the patch for the window's cells and claims their dressing.</summary>
    public void RefreshSelf()
    {
        var view = terrain!;
        var manager = view.manager!;
        triangleList_0.Clear();
        triangleList_1.Clear();
        var origin = view.transform.position;
        for (var i = 0; i < gridCount; i++)
        {
            var v = vertices[triangles[6 * i]];
            var gx = GetLeftGrid(v.X);
            var gz = GetTopGrid(v.Z);
            var inMap = TerrainUtils.IsGridInAllRange(gx, gz, 0);
            if (!inMap || !TerrainMapData.IsBlockHollow(gx, gz))
            {
                var alpha = TerrainUtils.GetGroundAlpha(v.X + origin.X, v.Z + origin.Z);
                var colour = new Color(1, 1, 1, MathF.Min(1, MathF.Abs(alpha) * 1.5f));
                colorList[triangles[6 * i]] = colour;
                colorList[triangles[(6 * i) + 3]] = colour;
                colorList[triangles[(6 * i) + 4]] = colour;
                colorList[triangles[(6 * i) + 5]] = colour;
                bool valid0 = false, valid1 = false;
                TerrainUtils.ValidGroundIndex(alpha, ref valid0, ref valid1);
                if (valid0)
                {
                    AddQuad(triangleList_0, i);
                }

                if (valid1)
                {
                    AddQuad(triangleList_1, i);
                }

                if (!inMap)
                {
                    continue;
                }
            }

            if (view.IsValidInTrape(gx, gz))
            {
                manager.Update_AutoGrid(gx, gz);
                manager.Update_Deco(gx, gz);
            }
        }

        mesh!.SetTriangles([.. triangleList_0], 0);
        mesh.SetTriangles([.. triangleList_1], 1);
        mesh.SetColors(colorList);
        manager.RefershAutoGrid();
        manager.RefreshDeco();
    }

    private void AddQuad(List<int> into, int quad)
    {
        for (var k = 0; k < 6; k++)
        {
            into.Add(triangles[(6 * quad) + k]);
        }
    }
}
