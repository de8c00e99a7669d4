using System.Numerics;
using Engine;

/// <summary>
/// The mesh builds both forms of the terrain view share: the placement grid over the window's
/// buildable, available cells, the ground patch from the view's row spans, and the patch's refresh
/// that splits its quads between the two ground sub-meshes by the ground noise. The lists are the
/// meshes' own and are cleared and reused, so a rebuild allocates no per-quad objects.
/// </summary>
public static class TerrainWindowMeshes
{
    /// <summary>
    /// The grid over window rows and columns 0..M − 1 from the corner (M = scale × N, halves to even):
    /// each visible, buildable cell inside the map that the view calls available gets a quad at its
    /// height. Availability is asked once per cell and rebuild.
    /// </summary>
    public static void BuildGrid(Terrain_DynamicMesh grid, ITerrainWindow view, int leftGrid, int topGrid, Dictionary<int, int> verticesIndex, Dictionary<int, bool> availableCache)
    {
        var indexes = Terrain_DynamicMesh.indexes;
        var m = GridSide(view.GridScale, view.ScreenGridCount);
        availableCache.Clear();
        for (var r = 0; r < m; r++)
        {
            var z = topGrid + r;
            if (z < 0 || z >= view.ConfigHeight)
            {
                continue;
            }

            for (var c = 0; c < m; c++)
            {
                var x = leftGrid + c;
                if (x < 0 || x >= view.ConfigWidth || !view.IsGridVisible(x, z) || !view.IsGridXZCanBuild(x, z))
                {
                    continue;
                }

                var key = c + (r * view.ConfigWidth);
                if (!availableCache.TryGetValue(key, out var available))
                {
                    available = view.IsGridAvailable(x, z);
                    availableCache[key] = available;
                }

                if (!available)
                {
                    continue;
                }

                var h = view.CalY(x, z);
                indexes[0] = GridVertex(grid, view, verticesIndex, leftGrid, topGrid, c, r, h);
                indexes[1] = GridVertex(grid, view, verticesIndex, leftGrid, topGrid, c + 1, r, h);
                indexes[2] = GridVertex(grid, view, verticesIndex, leftGrid, topGrid, c, r + 1, h);
                indexes[3] = GridVertex(grid, view, verticesIndex, leftGrid, topGrid, c + 1, r + 1, h);
                Terrain_DynamicMesh.AddTriangle(grid.triangles);
            }
        }

        var mesh = grid.mesh!;
        mesh.SetVertices(grid.vertices);
        mesh.SetUVs(0, grid.uv);
        mesh.SetTriangles([.. grid.triangles], 0);
        mesh.RecalculateNormals();
    }

    /// <summary>The placement grid's side: scale × N to the nearest whole number, halves to the even one (20.5 → 20, 61.5 → 62).</summary>
    public static int GridSide(float scale, int n) => (int)MathF.Round(scale * n, MidpointRounding.ToEven);

    /// <summary>The vertex of a grid corner, relative to the grid's reference point; a corner shared by two cells keeps the height of the first.</summary>
    public static int GridVertex(Terrain_DynamicMesh grid, ITerrainWindow view, Dictionary<int, int> verticesIndex, int leftGrid, int topGrid, int column, int row, float height)
    {
        var key = column + (row * view.ConfigWidth);
        if (!verticesIndex.TryGetValue(key, out var index))
        {
            var p = grid.position;
            grid.vertices.Add(new Vector3(column + leftGrid - p.X, height - p.Y, row + topGrid - p.Z));
            grid.uv.Add(new Vector2(column, row));
            index = grid.vIndex++;
            verticesIndex[key] = index;
        }

        return index;
    }

    /// <summary>Builds the ground patch from the view's row spans; returns its quad count. Colours and triangles come with the next refresh.</summary>
    public static int BuildPatch(Terrain_DynamicMesh ground, ITerrainWindow view, int left, int top, Dictionary<int, int> verticesIndex, List<Color> colorList)
    {
        var indexes = Terrain_DynamicMesh.indexes;
        var mesh = ground.mesh!;
        mesh.Clear(false);
        ground.vertices.Clear();
        ground.triangles.Clear();
        verticesIndex.Clear();
        colorList.Clear();
        ground.vIndex = 0;
        var columns = view.ConfigWidth;
        var spans = view.VisibleSubs;
        if (spans != null)
        {
            for (var r = 0; r < spans.GetLength(0); r++)
            {
                for (var c = spans[r, 0]; c < spans[r, 1]; c++)
                {
                    indexes[0] = PatchVertex(ground, columns, left, top, verticesIndex, colorList, c, r);
                    indexes[1] = PatchVertex(ground, columns, left, top, verticesIndex, colorList, c + 1, r);
                    indexes[2] = PatchVertex(ground, columns, left, top, verticesIndex, colorList, c, r + 1);
                    indexes[3] = PatchVertex(ground, columns, left, top, verticesIndex, colorList, c + 1, r + 1);
                    Terrain_DynamicMesh.AddTriangle(ground.triangles);
                }
            }
        }

        mesh.SetVertices(ground.vertices);
        mesh.subMeshCount = 2;
        return ground.triangles.Count / 6;
    }

    /// <summary>The flat vertex of a patch corner, relative to the view's object, white until the next refresh.</summary>
    public static int PatchVertex(Terrain_DynamicMesh ground, int columns, int left, int top, Dictionary<int, int> verticesIndex, List<Color> colorList, int column, int row)
    {
        var key = column + (row * columns);
        if (!verticesIndex.TryGetValue(key, out var index))
        {
            ground.vertices.Add(new Vector3(column + left, 0, row + top));
            colorList.Add(new Color(1, 1, 1, 1));
            index = ground.vIndex++;
            verticesIndex[key] = index;
        }

        return index;
    }

    /// <summary>
    /// Recolours and re-triangulates the patch for the window's current cells: a hollow cell inside
    /// the map is a hole; the vertex alpha carries the ground blend. With <paramref name="claim"/>
    /// the cells inside the area footprint claim their auto grids and decorations and the auto grids
    /// are swept; the decorations are swept either way.
    /// </summary>
    public static void RefreshPatch(Terrain_DynamicMesh ground, ITerrainWindow view, int gridCount, int left, int top, List<Color> colorList, List<int> list0, List<int> list1, bool claim)
    {
        var manager = view.Manager ?? throw new InvalidOperationException("[Terrain] " + ground.name + "'s view has no terrain manager");
        var triangles = ground.triangles;
        list0.Clear();
        list1.Clear();
        var origin = view.Origin;
        for (var i = 0; i < gridCount; i++)
        {
            var v = ground.vertices[triangles[6 * i]];
            var gx = view.LeftGrid + (int)(v.X - left);
            var gz = view.TopGrid + (int)(v.Z - top);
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
                    AddQuad(triangles, list0, i);
                }

                if (valid1)
                {
                    AddQuad(triangles, list1, i);
                }

                if (!inMap)
                {
                    continue;
                }
            }

            if (claim && view.IsValidInTrape(gx, gz))
            {
                manager.Update_AutoGrid(gx, gz);
                manager.Update_Deco(gx, gz);
            }
        }

        // The mesh refills its own buffers: a refresh of a kept patch allocates nothing.
        var mesh = ground.mesh!;
        mesh.UseTriangles(list0, 0);
        mesh.UseTriangles(list1, 1);
        mesh.UseColors(ground.ColourBuffer(colorList));
        if (claim)
        {
            manager.RefershAutoGrid();
        }

        manager.RefreshDeco();
    }

    private static void AddQuad(List<int> triangles, List<int> into, int quad)
    {
        for (var k = 0; k < 6; k++)
        {
            into.Add(triangles[(6 * quad) + k]);
        }
    }
}
