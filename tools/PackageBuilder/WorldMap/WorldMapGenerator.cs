/*
 * Builds a grid of packed uint cells in passes, each reading or overwriting what earlier ones
 * wrote. Generate creates the object, calls Run once and hands it back with grid and feature lists
 * filled. Run lays ground and themes, gathers listed and scattered rectangles, stamps them through
 * Fill, derives corner masks, cuts slopes and finally scatters decorations. The passes share the
 * grid and one Random, so reordering them, or adding a draw, changes the result even for the same
 * seed.
 */
namespace PackageBuilder.WorldMap;

/// <summary>
/// Turns a world map's source into its cell grid: ground of the given themes, blocked ranges,
/// plateaus and lakes with their corner masks, a slope of two cells into each, and decorations
/// with a root cell and offset cells. The scatter is seeded, so a source always gives the same
/// grid. The features placed are kept for the mini map's position texts.
/// </summary>
public sealed class WorldMapGenerator
{
    private readonly WorldMapSource source;
    /// <summary>
    /// Indexed [z, x], row first, while the helper methods take x before z. A cell is a value, so
    /// code changes a local copy and must store it back.
    /// </summary>
    private readonly uint[,] grid;
    /// <summary>
    /// Shared by the rectangle and decoration scatter. Each rejected attempt also consumes draws,
    /// so changing one feature's count or tests moves those placed after it.
    /// </summary>
    private readonly Random random;

    private WorldMapGenerator(WorldMapSource source)
    {
        this.source = source;
        grid = new uint[source.Rows, source.Cols];
        random = new Random(source.Seed);
    }

    /// <summary>
    /// Hands out the working array itself, not a copy, so a caller's writes change this map.
    /// </summary>
    public uint[,] Grid => grid;

    /// <summary>
    /// Holds the source's ranges first, then the scattered ones. Run appends to this separate list,
    /// leaving the source's own list unchanged.
    /// </summary>
    public List<RectCells> Blocks { get; } = [];

    public List<RectCells> Plateaus { get; } = [];

    public List<RectCells> Lakes { get; } = [];

    public static WorldMapGenerator Generate(WorldMapSource source)
    {
        var map = new WorldMapGenerator(source);
        map.Run();
        return map;
    }

    private void Run()
    {
        for (var z = 0; z < source.Rows; z++)
        {
            for (var x = 0; x < source.Cols; x++)
            {
                uint cell = 0;
                TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)TerrainType.eGround);
                // Where theme rectangles overlap, the last one listed wins; a cell in none keeps
                // the zero it started with.
                foreach (var (theme, rect) in source.Themes)
                {
                    if (rect.Contains(x, z))
                    {
                        TerrainMapData._DES_THEME.Set(ref cell, theme);
                    }
                }

                grid[z, x] = cell;
            }
        }

        Blocks.AddRange(source.Blocks);
        Plateaus.AddRange(source.Plateaus);
        Lakes.AddRange(source.Lakes);
        var (plateaus, lakes, blocks, min, max) = source.Scatter;
        // Scatter comes before any filling because it tests rectangles, not cells. Plateaus get
        // first choice of room, then lakes, then blocks.
        ScatterRects(Plateaus, plateaus, min, max);
        ScatterRects(Lakes, lakes, min, max);
        ScatterRects(Blocks, blocks, min, max);
        foreach (var block in Blocks)
        {
            Fill(block, (ref uint cell) => TerrainMapData._DES_BLOCK_TYPE.Set(ref cell, (uint)BlockType.eBlock), skipKept: false);
        }

        foreach (var plateau in Plateaus)
        {
            Fill(plateau, (ref uint cell) => TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)TerrainType.eHigh), skipKept: false);
        }

        foreach (var lake in Lakes)
        {
            Fill(lake, (ref uint cell) =>
            {
                TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)TerrainType.eLow);
                TerrainMapData._DES_LOWTYPE.Set(ref cell, (uint)LowLandType.eWater);
            }, skipKept: false);
        }

        // Masks need the finished terrain types, yet must precede the slopes: a slope cell is no
        // longer high or low, so cutting it first would change its neighbours' masks.
        CornerMasks();
        // The slope is four cells wide: X = 10 and W = 6 give columns 11 to 14, leaving one cell
        // on either side. Z of at least 3 keeps both slope rows, Z - 1 and Z - 2, on the map.
        foreach (var plateau in Plateaus.Where(p => p.W >= 6 && p.Z >= 3))
        {
            // Two cells below the middle of the south edge rise into the plateau (direction 0 rises with z).
            for (var x = plateau.X + (plateau.W / 2) - 2; x < plateau.X + (plateau.W / 2) + 2; x++)
            {
                Slope(x, plateau.Z - 1, 12, high: true);
                Slope(x, plateau.Z - 2, 3, high: true);
            }
        }

        // Here the slope lies inside the lake, in its two highest rows, so the height is tested: H
        // of at least 4 leaves two or more rows of water below it.
        foreach (var lake in Lakes.Where(l => l.W >= 6 && l.H >= 4))
        {
            // The lake's north rim climbs back to the ground (a low slope, direction 0).
            for (var x = lake.X + (lake.W / 2) - 2; x < lake.X + (lake.W / 2) + 2; x++)
            {
                Slope(x, lake.Z + lake.H - 1, 12, high: false);
                Slope(x, lake.Z + lake.H - 2, 3, high: false);
            }
        }

        foreach (var decoration in source.Decorations)
        {
            ScatterDecorations(decoration);
        }
    }

    /// <summary>
    /// Tries up to 50 random rectangles per feature and drops the feature if none fits, so fewer
    /// than count may be added. Accepted ones join a list that the next test reads, which keeps
    /// later ones apart from them.
    /// </summary>
    private void ScatterRects(List<RectCells> into, int count, int min, int max)
    {
        for (var placed = 0; placed < count; placed++)
        {
            for (var attempt = 0; attempt < 50; attempt++)
            {
                var w = random.Next(min, max + 1);
                var h = random.Next(min, max + 1);
                // Next excludes its upper bound: with 100 columns and w = 10, x runs from 16 to
                // 73. The map must measure at least w + 32 by h + 32, or Next throws.
                var rect = new RectCells(random.Next(16, source.Cols - w - 16), random.Next(16, source.Rows - h - 16), w, h);
                if (source.KeepEmpty.Any(k => k.Near(rect, 2)) || Plateaus.Concat(Lakes).Concat(Blocks).Any(o => o.Near(rect, 4)))
                {
                    continue;
                }

                into.Add(rect);
                break;
            }
        }
    }

    /// <summary>
    /// Gives each decoration up to 20 random positions and skips it if none is free. Written cells
    /// become eDeco, which FreeGround rejects, so decorations don't overlap.
    /// </summary>
    private void ScatterDecorations(DecorationSource decoration)
    {
        for (var placed = 0; placed < decoration.Count; placed++)
        {
            for (var attempt = 0; attempt < 20; attempt++)
            {
                var x = random.Next(1, source.Cols - decoration.W - 1);
                var z = random.Next(1, source.Rows - decoration.H - 1);
                if (!FreeGround(x, z, decoration.W, decoration.H))
                {
                    continue;
                }

                for (var dz = 0; dz < decoration.H; dz++)
                {
                    for (var dx = 0; dx < decoration.W; dx++)
                    {
                        var cell = grid[z + dz, x + dx];
                        TerrainMapData._DES_BLOCK_TYPE.Set(ref cell, (uint)BlockType.eDeco);
                        TerrainMapData._DES_DECORATE_TYPE.Set(ref cell, decoration.Type);
                        // The root is the footprint's lowest x and z cell and carries the id.
                        // Other cells store their distance from it, so the far cell of a 2 by 2
                        // decoration holds offsets 1 and 1.
                        if (dx == 0 && dz == 0)
                        {
                            TerrainMapData._DES_DECORATE_STATE.Set(ref cell, (uint)DecorateState.eRoot);
                            TerrainMapData._DES_DECORATE_ID.Set(ref cell, decoration.Id);
                        }
                        else
                        {
                            TerrainMapData._DES_DECORATE_STATE.Set(ref cell, (uint)DecorateState.eOffset);
                            TerrainMapData._DES_DECORATE_OFFSET_X.Set(ref cell, (uint)dx);
                            TerrainMapData._DES_DECORATE_OFFSET_Z.Set(ref cell, (uint)dz);
                        }

                        grid[z + dz, x + dx] = cell;
                    }
                }

                break;
            }
        }
    }

    /// <summary>
    /// Requires every cell of the footprint to be unblocked plain ground outside the kept areas,
    /// which also rules out slopes. It does no bounds check; the caller's draw ranges keep the
    /// footprint on the grid.
    /// </summary>
    private bool FreeGround(int x, int z, int w, int h)
    {
        for (var dz = 0; dz < h; dz++)
        {
            for (var dx = 0; dx < w; dx++)
            {
                var cell = grid[z + dz, x + dx];
                if (TerrainMapData.GetBlockType(cell) != BlockType.eEmpty || TerrainMapData.GetTerrainType(cell) != TerrainType.eGround
                    || source.KeepEmpty.Any(k => k.Contains(x + dx, z + dz)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A cell's corner bits: 1 the (+x, +z) corner, 2 the (−x, +z), 4 the (+x, −z), 8 the (−x, −z). On
    // a plateau a bit is set where every cell touching the corner is high, so the rim's tiles show its
    // edge; in a lake where the corner touches the ground, so the rim's patches carry the ground over
    // the water's edge. Lake cells are hollow: the ground has a hole where the lake sinks.
    private void CornerMasks()
    {
        // Updating cells during the scan is harmless because Corner reads terrain types, which
        // this pass leaves alone.
        for (var z = 0; z < source.Rows; z++)
        {
            for (var x = 0; x < source.Cols; x++)
            {
                var cell = grid[z, x];
                var level = TerrainMapData.GetTerrainType(cell);
                if (level == TerrainType.eGround)
                {
                    continue;
                }

                uint mask = 0;
                mask |= Corner(x + 1, z + 1, level) ? 1u : 0;
                mask |= Corner(x, z + 1, level) ? 2u : 0;
                mask |= Corner(x + 1, z, level) ? 4u : 0;
                mask |= Corner(x, z, level) ? 8u : 0;
                if (level == TerrainType.eLow)
                {
                    // Corner reports where all is lake, and flipping the four bits marks the shore
                    // instead. A rectangular lake's lowest x and z cell has 1, which becomes 14;
                    // an inner cell goes from 15 to 0.
                    mask ^= 15;
                    TerrainMapData._DES_BLOCK_HOLLOW.Set(ref cell, 1);
                }

                TerrainMapData._DES_DATA.Set(ref cell, mask);
                grid[z, x] = cell;
            }
        }
    }

    /// <summary>
    /// Corner (cx, cz) is shared by the cells cx - 1 to cx and cz - 1 to cz. Cells off the map
    /// count as a different level, so a plateau touching the map's border gets a rim there.
    /// </summary>
    private bool Corner(int cx, int cz, TerrainType level)
    {
        for (var z = cz - 1; z <= cz; z++)
        {
            for (var x = cx - 1; x <= cx; x++)
            {
                if (x < 0 || z < 0 || x >= source.Cols || z >= source.Rows || TerrainMapData.GetTerrainType(grid[z, x]) != level)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Replaces the cell's corner mask with autoData. Positions off the map are ignored, since
    /// listed rectangles may reach past it.
    /// </summary>
    private void Slope(int x, int z, uint autoData, bool high)
    {
        if (x < 0 || z < 0 || x >= source.Cols || z >= source.Rows)
        {
            return;
        }

        var cell = grid[z, x];
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)TerrainType.eSlope);
        // Clears any blocked range lying over the slope, so the way up or down stays open.
        TerrainMapData._DES_BLOCK_TYPE.Set(ref cell, (uint)BlockType.eEmpty);
        TerrainMapData._DES_SLOPEDIR.Set(ref cell, 0);
        TerrainMapData._DES_SLOPEHIGHLOW.Set(ref cell, high ? 1u : 0u);
        TerrainMapData._DES_BLOCK_HOLLOW.Set(ref cell, high ? 0u : 1u);
        TerrainMapData._DES_DATA.Set(ref cell, autoData);
        grid[z, x] = cell;
    }

    /// <summary>
    /// Clips the rectangle to the map, so X = -3 with W = 5 fills columns 0 and 1. The setter
    /// changes chosen fields and leaves the rest, which lets a cell be both blocked and high.
    /// </summary>
    private void Fill(RectCells rect, SetCell set, bool skipKept)
    {
        for (var z = Math.Max(0, rect.Z); z < Math.Min(source.Rows, rect.Z + rect.H); z++)
        {
            for (var x = Math.Max(0, rect.X); x < Math.Min(source.Cols, rect.X + rect.W); x++)
            {
                if (skipKept && source.KeepEmpty.Any(k => k.Contains(x, z)))
                {
                    continue;
                }

                var cell = grid[z, x];
                set(ref cell);
                grid[z, x] = cell;
            }
        }
    }

    /// <summary>
    /// Needed because Action passes its argument by value, and the setters must change the caller's
    /// copy.
    /// </summary>
    private delegate void SetCell(ref uint cell);
}
