/*
 * Checks the baker that turns skinned animation clips into a texture of vertex positions, first on
 * small generated models and last on the package's own figure. Model builds a rig whose result can
 * be worked out by hand, and the tests read the baked texels back through AnimMapTexels. The
 * constructor starts the engine and hooks Record to the log event, so a test can search logged for
 * the messages its calls produced, and Dispose unhooks it. The figure test poses the live
 * animation again and compares each sampled vertex with the decoded map.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using PackageBuilder;
using PackageBuilder.ModelKit;
using PackageBuilder.Steps;
using Animation = Engine.Animation.Animation;

namespace Integration.Tests.Package;

/// <summary>The animation map baker on small models and on the crowd figure the package bakes.</summary>
[Collection("Engine")]
public sealed class AnimMapBakerTests : IDisposable
{
    /// <summary>
    /// Filled by Record while a test runs. xUnit makes a new instance for each test case, so the
    /// list starts empty each time.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> logged = [];

    public AnimMapBakerTests()
    {
        EngineRuntime.StartHeadless();
        Log.MessageLogged += Record;
    }

    /// <summary>
    /// The log event is static and would keep this instance alive and recording after its test if
    /// the handler stayed on it.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= Record;

    private void Record(LogLevel level, string text, string stack) => logged.Add((level, text));

    // A model of separate triangles, each vertex its own, one bone lifting it over a 1 s clip.
    private static GameObject Model(int vertices, float length = 1f, Vector2[]? uvs = null, Vector3[]? positions = null)
    {
        var root = new GameObject("model");
        var bone = new GameObject("bone");
        // The curve below finds this object by the path "bone", relative to the root that holds
        // the Animation.
        bone.transform.SetParent(root.transform, false);
        var skin = new GameObject("skin").AddComponent<SkinnedMeshRenderer>();
        skin.transform.SetParent(root.transform, false);
        // The default positions are all distinct, because i % 97 and i / 97 together identify i.
        // Vertex merging therefore leaves the count as asked for, which the 300 and 65536 vertex
        // tests rely on.
        positions ??= [.. Enumerable.Range(0, vertices).Select(i => new Vector3(i % 97, i / 97, (i * 7) % 13))];
        var mesh = new Mesh { vertices = positions, uv = uvs ?? new Vector2[positions.Length] };
        // Dividing and multiplying by 3 drops an incomplete last triangle: 65536 vertices give
        // 65535 indices.
        mesh.triangles = [.. Enumerable.Range(0, positions.Length / 3 * 3)];
        mesh.boneWeights = [.. Enumerable.Repeat(BoneWeight.Single(0), positions.Length)];
        // With an identity bind pose and full weight on bone 0, the bone's lift is added unchanged
        // to each vertex.
        mesh.bindposes = [Matrix4x4.Identity];
        skin.sharedMesh = mesh;
        skin.bones = [bone.transform];
        var animation = root.AddComponent<Animation>();
        var clip = new AnimationClip("lift") { length = length, loop = true };
        // The height rises from 0 to 3 over the clip, so half way through it is 1.5, the value the
        // first test expects at frame 15 of 30.
        clip.curves.Add(new TransformCurve { path = "bone", position = [new VectorKey { time = 0f, value = Vector3.Zero }, new VectorKey { time = length, value = new Vector3(0f, 3f, 0f) }] });
        animation.AddClip(clip, "lift");
        animation.AddClip(new AnimationClip("other") { legacy = false }, "other");
        return root;
    }

    /// <summary>
    /// 300 vertices times 30 frames make 9000 samples, which need a 128 by 128 grid. The baked
    /// height is twice that, because each sample takes two texels, one above the other.
    /// </summary>
    [Fact]
    public void OneSecondAtThirtyFramesOverThreeHundredVerticesBakesA128By256Map()
    {
        var baker = new AnimMapBaker();
        baker.SetAnimData(Model(300));
        var baked = Assert.Single(baker.Bake()); // the clip that is not legacy is skipped
        Assert.Equal(("modellift.animMap", 128, 256, 300, 30), (baked.Name, baked.AnimMapWidth, baked.AnimMapHeight, baked.VertexCount, baked.FrameCount));
        Assert.Equal(128 * 256 * 4, baked.RawAnimMap.Length);

        // Frame 15 is half way up: every vertex one and a half units higher, odd rows ending in 0.
        var pixels = Pixels(baked.RawAnimMap);
        var mesh = baked.SimplifiedMesh!;
        Assert.Equal(mesh.vertices[7] + new Vector3(0f, 1.5f, 0f), AnimMapTexels.Read(pixels, 128, 300, 15, 7));
        // Sample 7 + 15 * 300 = 4507 is column 27 of sample row 35, since 35 * 128 = 4480. Its
        // first texel must lie on an even row, and the texel one row up holds the rest of the
        // position.
        var (x, y) = AnimMapTexels.TexelOf(7 + (15 * 300), 128);
        Assert.Equal(0, y % 2);
        Assert.Equal(0f, AnimMapTexels.Unpack(pixels[((y + 1) * 128) + x]).Y);
    }

    /// <summary>
    /// The expected sizes are the first that hold the samples when the sides double in turn, width
    /// first. 1024 fits 32 by 32 exactly, 1025 needs 64 by 32, and 2049 is one more than that
    /// holds, so the height doubles too. For 9000, 128 by 64 holds only 8192.
    /// </summary>
    [Theory]
    [InlineData(50000, 256, 256)]
    [InlineData(9000, 128, 128)]
    [InlineData(1024, 32, 32)]
    [InlineData(1025, 64, 32)]
    [InlineData(2049, 64, 64)]
    public void TheMapGrowsWidthThenHeightAlternately(int samples, int width, int height)
    {
        var baker = new AnimMapBaker();
        baker.UpdateMapSize(samples);
        Assert.Equal((width, height), (baker.mapWidth, baker.mapHeight));
    }

    [Fact]
    public void DuplicatesMergeOnlyWhenPositionAndUvBothMatchAndTrianglesFollow()
    {
        var p = new Vector3(1f, 2f, 3f);
        // Vertices 0, 1 and 2 share a position, but vertex 1 has another UV, so only vertex 2
        // merges into 0. The later vertices move down by one, which turns the indices 2, 3, 4, 1,
        // 4, 5 into 0, 2, 3, 1, 3, 4.
        var mesh = new Mesh { vertices = [p, p, p, Vector3.Zero, Vector3.UnitX, Vector3.UnitY], uv = [Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero] };
        mesh.triangles = [2, 3, 4, 1, 4, 5];
        mesh.normals = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
        var map = new Dictionary<int, int>();
        var simple = AnimMapBakerVertexSimplifier.SimplifyVertex(mesh, map)!;
        Assert.Equal(5, simple.vertexCount);
        Assert.Equal([0, 2, 3, 1, 3, 4], simple.triangles);
        // The map goes from new index to old: new vertex 2 came from old vertex 3.
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 1, [2] = 3, [3] = 4, [4] = 5 }, map);
        Assert.Equal(Vector3.UnitX, simple.normals[0]); // the merged vertex keeps its first one's data
        Assert.Empty(simple.tangents);
        Assert.Empty(simple.colors32);
        Assert.Null(AnimMapBakerVertexSimplifier.SimplifyVertex(new Mesh(), map));
        Assert.Contains(logged, l => l.Text == "TrySimplifyVertex failed: Invalid mesh");
    }

    [Fact]
    public void AMeshOverTheVertexLimitIsRefusedAndLogged()
    {
        var baker = new AnimMapBaker();
        // One frame's length at 30 frames a second keeps the bake small, so the vertex count, one
        // past the limit, is what gets the model refused.
        baker.SetAnimData(Model(65536, length: 1f / 30f));
        Assert.Empty(baker.Bake());
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Text.Contains("65536", StringComparison.Ordinal) && l.Text.Contains("65535", StringComparison.Ordinal));
    }

    [Fact]
    public void ModelsWithoutTheirPartsAndValuesPastTheHalfRangeAreReported()
    {
        var baker = new AnimMapBaker();
        baker.SetAnimData(new GameObject("bare"));
        Assert.Empty(baker.Bake());
        Assert.Contains(logged, l => l.Text == "anim or smr is null : bare");

        // 60000 itself is still in range and must not warn. This has to be checked before the next
        // call, which adds a warning to the same list.
        Assert.Equal(60000f, AnimMapBaker.ClampFloat2HalfRange(60000f));
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Warning);
        Assert.Equal(-60000f, AnimMapBaker.ClampFloat2HalfRange(-60000.5f));
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text == "float value to half overflowed, value will be clamped!");
    }

    [Fact]
    public void TheStackedFigureMapDecodesToTheSkinnedPoseOfEveryFrameWithinHalfPrecision()
    {
        var context = new BuildContext(new BuildOptions { ContentRoot = PackageWorld.ContentRoot() });
        var figure = BakedFigure.Build(BakedAnimationStep.FigureModel, Palette.Read(Path.Combine(context.ArtRoot, Palette.FileName)));
        var baked = BakedAnimationStep.Bake(context.Errors, figure)!;
        Assert.Empty(context.Errors);
        Assert.Equal([GPUSkinAnim.GPUAnimType.Idle, GPUSkinAnim.GPUAnimType.Walk, GPUSkinAnim.GPUAnimType.Show, GPUSkinAnim.GPUAnimType.Run, GPUSkinAnim.GPUAnimType.Dead, GPUSkinAnim.GPUAnimType.Attack], baked.Table.animationName);
        // The bounds are running totals of frames: Idle has 60, Walk 30, Show 30, Run 20, Dead 30
        // and Attack 20. The last one, 190, is the end of the map's frames.
        Assert.Equal([0, 60, 90, 120, 140, 170, 190], baked.Table.animationFrame);

        var animation = figure.GetComponent<Animation>()!;
        var skin = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var states = animation.ToArray();
        var pose = new Mesh();
        var decoded = new Vector3[baked.Mesh.vertexCount];
        var worst = 0f;
        for (var clip = 0; clip < states.Length; clip++)
        {
            animation.Play(states[clip].name);
            // Each seventh frame is compared, starting with the clip's first.
            for (var f = 0; f < baked.Clips[clip].FrameCount; f += 7)
            {
                // Frame f stands at f / FrameCount of the clip, so the last frame falls one step
                // short of the end. This must match the times the baker samples, or the poses
                // differ.
                states[clip].time = f * states[clip].length / baked.Clips[clip].FrameCount;
                animation.Sample();
                skin.BakeMesh(pose);
                // The pose is merged by the same rule as the baked mesh, so that index v means the
                // same vertex in both arrays.
                var expected = AnimMapBakerVertexSimplifier.SimplifyVertex(pose, [])!.vertices;
                AnimMapTexels.ReadFrame(baked.Map, baked.Width, baked.Table.animationFrame[clip] + f, decoded);
                for (var v = 0; v < decoded.Length; v++)
                {
                    var error = Vector3.Abs(decoded[v] - expected[v]);
                    // A half float keeps 10 fraction bits, so its relative error stays within
                    // 1/1024. The small constant covers coordinates near zero: at 2 the allowance
                    // is about 0.00205.
                    var allowed = (Vector3.Abs(expected[v]) * (1f / 1024f)) + new Vector3(1e-4f);
                    Assert.True(error.X <= allowed.X && error.Y <= allowed.Y && error.Z <= allowed.Z, $"{states[clip].name} frame {f} vertex {v}: {decoded[v]} vs {expected[v]}");
                    worst = MathF.Max(worst, MathF.Max(error.X, MathF.Max(error.Y, error.Z)));
                }
            }
        }

        // The clips move the figure: a walking frame is not the idle pose.
        Assert.NotEqual(AnimMapTexels.Read(baked.Map, baked.Width, baked.Mesh.vertexCount, 60 + 7, 0), AnimMapTexels.Read(baked.Map, baked.Width, baked.Mesh.vertexCount, 0, 0));
        Assert.InRange(worst, 0f, 0.002f);
        Engine.Object.DestroyImmediate(figure);
    }

    /// <summary>
    /// Groups the raw bytes by four in the order r, g, b, a, giving AnimMapTexels the pixel form it
    /// reads.
    /// </summary>
    private static Color32[] Pixels(byte[] raw)
    {
        var pixels = new Color32[raw.Length / 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(raw[i * 4], raw[(i * 4) + 1], raw[(i * 4) + 2], raw[(i * 4) + 3]);
        }

        return pixels;
    }
}
