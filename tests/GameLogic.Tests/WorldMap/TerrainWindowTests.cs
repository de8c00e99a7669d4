namespace GameLogic.Tests.WorldMap;

/// <summary>The terrain window's sizes: its side from the footprint at the farthest zoom, and the placement grid's side.</summary>
public sealed class TerrainWindowTests
{
    [Theory]
    // Exactly 40 after the margin stays 40, plus one cell; a hair above goes up to the next cell.
    [InlineData(32f, 1f, MyTerrain_Base._MAXY_FIX, 41)]
    [InlineData(32.00016f, 1f, MyTerrain_Base._MAXY_FIX, 42)]
    // The first-generation view's smaller margin: 36 gives 37 where 1.25 would give 46.
    [InlineData(3f, 10f, MyTerrain._MAXY_FIX, 37)]
    [InlineData(3f, 12f, MyTerrain_Base._MAXY_FIX, 46)]
    public void TheWindowCoversTheFarthestFootprintPlusACell(float boxSize, float maxY, float fix, int side) =>
        Assert.Equal(side, MyTerrain_Base.WindowSide(boxSize, maxY, fix));

    [Theory]
    [InlineData(1f, 41, 41)]
    [InlineData(0.5f, 41, 20)]
    [InlineData(1.5f, 41, 62)]
    [InlineData(0.5f, 43, 22)]
    public void TheGridSideRoundsHalvesToEven(float scale, int n, int side) => Assert.Equal(side, TerrainWindowMeshes.GridSide(scale, n));
}
