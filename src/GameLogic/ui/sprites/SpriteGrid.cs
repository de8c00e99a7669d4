namespace TovikHot.Sprites;

/// <summary>The triangles of a sprite grid, shared by both render strategies.</summary>
public static class SpriteGrid
{
    /// <summary>
    /// Row by row, cell (c, r) becomes (c,r) (c,r+1) (c+1,r) and (c+1,r) (c,r+1) (c+1,r+1) over points
    /// numbered c + r × (xGrids + 1), each index shifted by <paramref name="offset"/>.
    /// </summary>
    public static void AddTriangles(List<int> list, int xGrids, int yGrids, int offset)
    {
        var stride = xGrids + 1;
        for (var r = 0; r < yGrids; r++)
        {
            for (var c = 0; c < xGrids; c++)
            {
                var a = offset + c + (r * stride);
                list.Add(a);
                list.Add(a + stride);
                list.Add(a + 1);
                list.Add(a + 1);
                list.Add(a + stride);
                list.Add(a + stride + 1);
            }
        }
    }
}
