using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// The ground's surfaces by level and their cross-fade, its grey-terrain keyword, and the list of
/// renderers drawn over everything that the zone display's upgrade arrow joins and leaves.
/// </summary>
[Collection("Engine")]
public sealed class GroundAndTopMostTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public GroundAndTopMostTests() => w.Start();

    public void Dispose()
    {
        MaterialController.RevertCachedObjects();
        MaterialController.SetTerrainGrayEnable(false);
        w.Dispose();
    }

    [Fact]
    public void TheLevelPicksItsSurfaceAndANewSurfaceFadesInOverOneSecond()
    {
        w.City.Store.Level = 4;
        var go = new GameObject("ground");
        var ground = go.AddComponent<CityGround>();
        var one = Surface("one");
        var three = Surface("three");
        var six = Surface("six");
        ground.surfaces = [null, one, null, three, null, null, six];
        var under = new GameObject("under");
        under.SetActive(false);
        ground.underSurface = under;
        w.Step();
        Assert.Same(three, ground.currentSurface);
        Assert.Equal([false, true, false], new[] { one, three, six }.Select(s => s.activeSelf));

        // Standing, the surface draws opaque before the wild ground's planes, which its depth hides.
        Assert.Equal(CityGround.OpaqueQueue, Material(three).renderQueue);
        Assert.Equal(1f, Shader.GetGlobalFloat("_UseAtlas"));

        // Level 5 has no surface of its own: level 3's stays, untouched.
        ground.ShowSurface(5);
        Assert.False(six.activeSelf);
        Assert.Equal(0, Material(three).GetInt(BlendFactors.SourceProperty));

        ground.ShowSurface(6);
        Assert.Same(six, ground.currentSurface);
        Assert.True(six.activeSelf);
        Assert.Equal(5, Material(six).GetInt(BlendFactors.SourceProperty));
        Assert.Equal(10, Material(six).GetInt(BlendFactors.DestinationProperty));
        Assert.Equal(-CityGround.FadeDrop, six.transform.localPosition.Y, 5);
        w.Step(29);
        Assert.Equal(0.5f, Material(six).GetFloat("_FadeAlpha"), 0.05f);
        Assert.Equal(0.5f, Material(three).GetFloat("_FadeAlpha"), 0.05f);

        // Fading, both blend over what lies under them: they draw after it, in their shader's queue, and
        // the land under their square is there to blend over.
        Assert.Equal((2000, 2000), (Material(six).renderQueue, Material(three).renderQueue));
        Assert.True(under.activeSelf);

        w.Step(32);
        Assert.Equal((1, 0, 1f), Blend(six));
        Assert.Equal((1, 0, 0f), Blend(three));
        Assert.Equal(CityGround.OpaqueQueue, Material(six).renderQueue);
        Assert.True(six.activeSelf);
        Assert.False(three.activeSelf);
        Assert.Equal(0f, six.transform.localPosition.Y, 5);
        Assert.False(under.activeSelf);

        using var log = new LogCapture();
        ground.ShowSurface(-1);
        Assert.Same(six, ground.currentSurface);
        Assert.Contains("no terrain surface for: -1", log.Errors);
        Engine.Object.DestroyImmediate(go);
    }

    [Fact]
    public void WhiteModeSwitchesTheLuminanceKeyword()
    {
        var ground = new GameObject("ground").AddComponent<CityGround>();
        w.Step();
        ground.SetDisplayMode(DisplayMode.Road);
        Assert.True(Shader.IsKeywordEnabled("_LUMINANCE"));
        ground.SetDisplayMode(DisplayMode.Normal);
        Assert.False(Shader.IsKeywordEnabled("_LUMINANCE"));
        Engine.Object.DestroyImmediate(ground.gameObject);
    }

    /// <summary>
    /// The fog ring round the grid's edge starts at the open land's edge once that reaches into it: the
    /// open half-side is that of the smallest square about the middle holding every unlocked region's
    /// cells, a cell of no region (unlocked for the store) counting for nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 20f)]
    [InlineData(6, 35f)]
    [InlineData(7, 38f)]
    [InlineData(10, 50f)]
    public void TheLockFogOpensToTheUnlockedRegions(int unlocked, float half)
    {
        // Ten square regions about the middle, as the city's own: half-sides 20 to 50.
        int[] halves = [20, 23, 26, 29, 32, 35, 38, 42, 46, 50];
        var cells = new int[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                var reach = Math.Max(Math.Max(50 - x, x - 49), Math.Max(50 - y, y - 49));
                cells[(x * GridData.MAP_HEIGHT) + y] = 1 + Array.FindIndex(halves, h => reach <= h);
            }
        }

        cells[0] = 0;
        w.City.Grid.AddRegionDivisions(cells);
        w.City.Store.UnlockedRegionCount = unlocked;
        var ground = new GameObject("ground").AddComponent<CityGround>();
        var fog = Surface("fog");
        ground.LockFog = fog.GetComponent<MeshRenderer>();
        w.Step();

        ground.OpenLockFog(w.City.Grid);
        Assert.Equal(half, ground.OpenHalf);
        Assert.Equal(half, fog.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat(CityGround.OpenHalfProperty));
        Engine.Object.DestroyImmediate(ground.gameObject);
        Engine.Object.DestroyImmediate(fog);
    }

    [Fact]
    public void TopMostKeepsDuplicatesRevertsOneEachAndSkipsInactiveChildren()
    {
        var arrow = Surface("arrow");
        arrow.SetActive(true);
        var tip = Surface("tip");
        tip.SetActive(true);
        tip.transform.SetParent(arrow.transform, false);
        var hidden = Surface("hidden");
        hidden.transform.SetParent(arrow.transform, false);

        MaterialController.SetObjectTopMost((GameObject?)null);
        MaterialController.SetObjectTopMost(arrow);
        MaterialController.SetObjectTopMost(new GameObject?[] { tip, null });
        Assert.Same(MaterialController.CachedRenders, global::Render.Features.SetObjectTopFeature.Instance!.lstToRender);
        Assert.Equal(["arrow", "tip", "tip"], MaterialController.CachedRenders.Select(r => r.name));

        MaterialController.RevertObject(arrow);
        Assert.Equal(["tip"], MaterialController.CachedRenders.Select(r => r.name));
        MaterialController.RevertCachedObjects();
        Assert.Empty(global::Render.Features.SetObjectTopFeature.Instance!.lstToRender!);

        // With the draw-on-top feature switched off the list is still kept, and nothing fails.
        var feature = global::Render.Features.SetObjectTopFeature.Instance!;
        feature.isActive = false;
        try
        {
            Assert.Null(global::Render.Features.SetObjectTopFeature.Instance);
            MaterialController.SetObjectTopMost(arrow);
            Assert.Equal(["arrow", "tip"], MaterialController.CachedRenders.Select(r => r.name));
            MaterialController.RevertObject(arrow);
            MaterialController.RevertCachedObjects();
            Assert.Empty(MaterialController.CachedRenders);
        }
        finally
        {
            feature.isActive = true;
        }
    }

    private static GameObject Surface(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 1, 2] };
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        return go;
    }

    private static Material Material(GameObject surface) => surface.GetComponent<MeshRenderer>()!.material!;

    private static (int src, int dst, float fade) Blend(GameObject surface)
    {
        var m = Material(surface);
        return (m.GetInt(BlendFactors.SourceProperty), m.GetInt(BlendFactors.DestinationProperty), m.GetFloat("_FadeAlpha"));
    }
}
