/*
 * Drives `WaterCameraCulling` in a headless engine and checks which water blocks it places, how it
 * reuses them and what wave data it hands to the shaders. The constructor builds one camera and
 * one culling component for each test. The block tests then aim the camera, call
 * `UpdateBlockPosition` and compare the returned centres or the active objects in `Blocks` with
 * figures worked out by hand. The wave tests call `SetUpWave` and read the result back from the
 * global shader values and the captured log. Engine, log and shader state are static, so the class
 * joins the "Engine" collection and `Dispose` takes its log listener off again.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using TovikHotCLR;
using Water;

namespace GameLogic.Tests.Render;

/// <summary>Water blocks where the view meets the water, their pool, and the seeded wave set.</summary>
[Collection("Engine")]
public sealed class WaterBlocksTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> logged = [];
    private readonly Camera camera;
    private readonly WaterCameraCulling culling;

    public WaterBlocksTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Log.MessageLogged += Record;
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 1f;
        camera.aspect = 1.5f;
        var go = new GameObject("water");
        // The object stays inactive until its camera, mode and template are set, so the component
        // does not become active with those fields empty.
        go.SetActive(false);
        culling = go.AddComponent<WaterCameraCulling>();
        culling.targetCamera = camera;
        culling.isAbsolute = true;
        culling.waterBlock = new GameObject("block template");
        go.SetActive(true);
    }

    public void Dispose() => Log.MessageLogged -= Record;

    private void Record(LogLevel level, string text, string stack) => logged.Add((level, text));

    /// <summary>
    /// Only the height varies between calls: the view's half-depth on the water is height *
    /// tan(20°), so a higher camera needs more blocks.
    /// </summary>
    private void LookDown(float height)
    {
        // Screen right along world +x, screen up along world +z.
        camera.transform.SetPositionAndRotation(new Vector3(3f, height, 7f), Rotation.Euler(90f, 0f, 0f));
    }

    [Fact]
    public void ACameraLookingStraightDownCoversTheRowsAndColumnsOfItsWidenedRectangle()
    {
        LookDown(100f);
        Assert.True(culling.UpdateBlockPosition(out var centres));
        // With a 40 degree vertical field of view the half angle is 20 degrees, so from 100 up
        // halfZ is about 36.4. The aspect of 1.5 makes that 54.6 across, and the 5 added to x
        // alone is the widening, giving about 59.6.
        var halfZ = 100f * MathF.Tan(20f * MathF.PI / 180f);
        var halfX = (halfZ * 1.5f) + 5f;
        var expected = new HashSet<Vector3>();
        // Floor, not a cast, picks the cell, because a cast rounds negative values towards zero:
        // (3 - 59.6) / 10 = -5.66 must give column -6. The columns run from -6 to 6 and the rows
        // from -3 to 4, which makes 13 * 8 = 104 blocks.
        for (var c = (int)MathF.Floor((3f - halfX) / 10f); c <= (int)MathF.Floor((3f + halfX) / 10f); c++)
        {
            for (var r = (int)MathF.Floor((7f - halfZ) / 10f); r <= (int)MathF.Floor((7f + halfZ) / 10f); r++)
            {
                expected.Add(new Vector3((c + 0.5f) * 10f, 0f, (r + 0.5f) * 10f));
            }
        }

        // Both sides are sorted, so this compares the set of centres and not their order. A centre
        // returned twice would still fail, as the expected set holds it once.
        Assert.Equal(expected.OrderBy(v => v.X).ThenBy(v => v.Z), centres.OrderBy(v => v.X).ThenBy(v => v.Z));
        Assert.Equal(expected.Count, culling.Blocks.Count(b => b.activeSelf));
        Assert.True(centres[0].Z >= centres[^1].Z); // rows from the highest z down
    }

    /// <summary>
    /// `UpdateBlockPosition` answers false when it finds no usable view of the water, and the
    /// active blocks must then stay as they were. The later heights change only how many pooled
    /// blocks are active, not which objects the pool holds.
    /// </summary>
    [Fact]
    public void LookingUpOrGoingUnderLeavesTheLastBlocksAndAShrinkingViewParksTheSurplus()
    {
        LookDown(100f);
        culling.UpdateBlockPosition(out var first);
        var wide = first.Count;
        // `ToList` copies the pool's references now, so the later comparisons are with this
        // moment's contents and not with the live collection.
        var pool = culling.Blocks.ToList();

        camera.transform.rotation = Rotation.Euler(-80f, 0f, 0f); // every corner above the water
        Assert.False(culling.UpdateBlockPosition(out _));
        camera.transform.SetPositionAndRotation(new Vector3(0f, -5f, 0f), Rotation.Euler(90f, 0f, 0f)); // under it
        Assert.False(culling.UpdateBlockPosition(out _));
        Assert.Equal(wide, culling.Blocks.Count(b => b.activeSelf));

        LookDown(30f);
        culling.UpdateBlockPosition(out var near);
        // From 30 up the half sizes are about 10.9 and 21.4, so 5 columns by 3 rows are needed: 15
        // blocks in place of 104.
        Assert.True(near.Count < wide);
        Assert.Equal(pool, culling.Blocks); // the same instances, the rest parked
        Assert.Equal(near.Count, culling.Blocks.Count(b => b.activeSelf));
        LookDown(100f);
        culling.UpdateBlockPosition(out _);
        Assert.Equal(pool, culling.Blocks);
        Assert.Equal(wide, culling.Blocks.Count(b => b.activeSelf));
    }

    [Fact]
    public void BlocksWhollyUnderTheCityAreNotDrawnAndThoseReachingTheShoreAre()
    {
        // The shipped block: a 10 x 10 quad in the sea's shader, whose fragments under the city are thrown away.
        var template = new GameObject("water_block");
        template.SetActive(false);
        template.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f)],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(OceanTests.SeaShader());
        // The template is swapped before the first `UpdateBlockPosition`, because the checks below
        // need a `MeshRenderer` on each active block.
        culling.waterBlock = template;

        // Over the city's east edge (x = 50): blocks under the city, on the shore band and out at sea.
        camera.transform.SetPositionAndRotation(new Vector3(45f, 80f, 0f), Rotation.Euler(90f, 0f, 0f));
        Assert.True(culling.UpdateBlockPosition(out _));
        var active = culling.Blocks.Where(b => b.activeSelf).Select(b => (b.transform.position, b.GetComponent<MeshRenderer>()!.forceRenderingOff)).ToList();
        // A 10-unit block reaches 5 past its centre, so it lies wholly under the city on one axis
        // when |centre| + 5 is below 49.5. A centre of 35 reaches 40 and passes; one of 45 reaches
        // 50 and does not. Both axes must pass before a block may go undrawn.
        static bool Under(float v) => MathF.Abs(v) + 5f < 49.5f;
        foreach (var (centre, off) in active)
        {
            Assert.True(off == (Under(centre.X) && Under(centre.Z)), $"the block at {centre} is {(off ? "not drawn" : "drawn")}");
        }

        Assert.Contains(active, b => b.forceRenderingOff);
        // Shifting x back by 5 singles out the column centred on 45: 40 + 5 is under 49.5, while
        // the next column gives 50 + 5. This proves that blocks straddling the edge are drawn, not
        // just those out at sea.
        Assert.Contains(active, b => !b.forceRenderingOff && Under(b.position.X - 5f));

        // Moved out to sea, the same pooled blocks are drawn again.
        camera.transform.SetPositionAndRotation(new Vector3(300f, 80f, 0f), Rotation.Euler(90f, 0f, 0f));
        culling.UpdateBlockPosition(out _);
        Assert.All(culling.Blocks.Where(b => b.activeSelf), b => Assert.False(b.GetComponent<MeshRenderer>()!.forceRenderingOff));
    }

    /// <summary>
    /// The array is flat, two face numbers to an edge, so its 24 entries describe 12 edges. Faces 0
    /// and 1 each meet 2, 3, 4 and 5, which also meet each other in a ring; 0-1, 2-4 and 3-5 never
    /// pair up.
    /// </summary>
    [Fact]
    public void EachEdgeBordersTwoFacesMadeFromTheFacesEdges()
    {
        Assert.Equal([0, 2, 0, 3, 0, 4, 0, 5, 1, 2, 1, 3, 1, 4, 1, 5, 2, 5, 2, 3, 3, 4, 4, 5], WaterCameraCulling.EdgePlanes);
    }

    [Fact]
    public void TheSeededWavesAreTheSameOnEveryRunAndLeaveTheEngineRandomSourceAlone()
    {
        // The engine source is seeded twice with the same number: once to learn its next value,
        // and once to show that `SetUpWave` leaves that value still to come.
        Rng.InitState(77);
        var expectedNext = Rng.value;
        Rng.InitState(77);
        var waves = culling.SetUpWave();
        Assert.Equal(expectedNext, Rng.value);
        // By now the engine source has moved on by one draw, so equal waves also show that they do
        // not depend on its state.
        Assert.Equal(waves, culling.SetUpWave());
        Assert.Equal(8, waves.Length);
        Assert.Contains(logged, l => l.Text == "waveCount8");
        Assert.Equal(8, Shader.GetGlobalInt("_WaveCount"));
        var data = Shader.GetGlobalVectorArray("_WaveDatas");
        // The shader array keeps its ten slots whatever the wave count. Eight waves fill slots 0
        // to 7 and the rest must read as zero.
        Assert.Equal(10, data.Length);
        Assert.Equal(new Vector4(waves[3].Amplitude, waves[3].Direction, waves[3].Wavelength, 0f), data[3]);
        Assert.Equal(Vector4.Zero, data[9]);

        // The amplitude factor grows from 0.5 to 1.375 with the wave's place (times a random 0.8..1.2).
        Assert.InRange(waves[0].Amplitude, 0.45f * 0.5f * 0.8f, 0.45f * 0.5f * 1.2f);
        // The factor rises by 0.125 a wave, so wave 7 has 0.5 + 7 * 0.125 = 1.375. Its range,
        // about 0.495 to 0.743, lies clear of wave 0's 0.18 to 0.27, so a missing growth step
        // cannot pass.
        Assert.InRange(waves[7].Amplitude, 0.45f * 1.375f * 0.8f, 0.45f * 1.375f * 1.2f);
        Assert.All(waves, w => Assert.InRange(w.Direction, -80f, 100f));
    }

    /// <summary>
    /// The cut must reach both the returned array and `_WaveCount`, as a count above ten would
    /// point shaders past the array's slots. The warning has to name the 14 that was asked for.
    /// </summary>
    [Fact]
    public void MoreWavesThanTheArrayHoldsAreCutToTenWithAWarning()
    {
        culling.m_waveCount = 14;
        Assert.Equal(10, culling.SetUpWave().Length);
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("14", StringComparison.Ordinal));
        Assert.Equal(10, Shader.GetGlobalInt("_WaveCount"));
    }
}
