/*
 * Drives the fade cycle of a map grid overlay by hand: FadeIn or FadeOut starts a phase, and the
 * tests pass time with Step(seconds) instead of running frames. Each test gets its grids from
 * Grid, then reads status, activeSelf or the alpha of the material that Grid put on the renderer.
 */
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class TerrainGridFadeTests
{
    [Fact]
    public void AFlashShowsTheGridThenFadesItOutByItself()
    {
        using var world = new TerrainWorld();
        var (grid, material) = Grid();

        grid.FadeIn(0.2f);
        Assert.Equal(Terrain_GridMesh.Status.FadeIn, grid.status);
        // The fade starts at 0.06, a tenth of the full 0.6, and stands at 0.3 after 0.15 s; a
        // second step of 0.15 s completes it.
        Assert.Equal(0.06f, material.GetColor("_Color").a, 4);
        grid.Step(0.15f);
        Assert.Equal(0.3f, material.GetColor("_Color").a, 3);
        grid.Step(0.15f);
        Assert.Equal(Terrain_GridMesh.Status.Showing, grid.status);
        Assert.Equal(0.6f, material.GetColor("_Color").a, 4);

        // A second fade-in while shown only renews the showing time.
        grid.FadeIn(0.2f);
        Assert.Equal(Terrain_GridMesh.Status.Showing, grid.status);
        grid.Step(0.2f);
        Assert.Equal(Terrain_GridMesh.Status.FadeOut, grid.status);
        grid.Step(0.3f);
        Assert.Equal(Terrain_GridMesh.Status.Hiding, grid.status);
        Assert.False(grid.gameObject.activeSelf);
    }

    [Fact]
    public void ANegativeShowingTimeKeepsTheGridUntilToldAndAnUnusableGridIgnoresEverything()
    {
        using var world = new TerrainWorld();
        var (grid, _) = Grid();

        grid.FadeIn(-1);
        // Twenty steps of half a second make ten seconds, far beyond the 0.2 s used elsewhere.
        for (var i = 0; i < 20; i++)
        {
            grid.Step(0.5f);
        }

        Assert.Equal(Terrain_GridMesh.Status.Showing, grid.status);
        grid.FadeOut();
        grid.FadeOut();
        Assert.Equal(Terrain_GridMesh.Status.FadeOut, grid.status);

        var (occupied, _) = Grid();
        occupied.IsActive = false;
        occupied.gameObject.SetActive(false);
        occupied.FadeIn(0.2f);
        occupied.Step(1);
        occupied.MoveTo();
        Assert.Equal(Terrain_GridMesh.Status.Hiding, occupied.status);
        Assert.False(occupied.gameObject.activeSelf);
    }

    private static (Terrain_GridMesh Grid, Material Material) Grid()
    {
        var go = new GameObject("grid");
        go.AddComponent<MeshFilter>();
        var material = new Material(Shader.Find("Unlit/Texture"));
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var grid = go.AddComponent<Terrain_GridMesh>();
        // Initiate runs once filter, renderer and material are in place. The returned material is
        // the object the grid fades, so a test can read the alpha from it.
        grid.Initiate();
        return (grid, material);
    }
}
