using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class DrawBatchingTests : IDisposable
{
    private readonly Mesh quad = Quad();

    public DrawBatchingTests() => EngineRuntime.StartHeadless();

    public void Dispose() => DrawBatching.enabled = true;

    [Theory]
    [InlineData("gl_Position = mvp * vec4(vertexPosition, 1.0);", true)]
    [InlineData("w = (matModel * vec4(vertexPosition, 1.0)).y; gl_Position = mvp*vec4( vertexPosition ,1);", true)]
    [InlineData("p = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0);", false)]
    [InlineData("n = vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0);", false)]
    public void ShadersMergeOnlyWhenTheModelMatrixAlonePlacesVertices(string body, bool mergeable)
    {
        var source = ShaderSource.Parse(Probe(body), out var error);
        Assert.True(source != null, error);
        Assert.Equal(mergeable, source!.placesByModelOnly);
        Assert.True(Shader.Find("Unlit/Texture").source.placesByModelOnly);
    }

    /// <summary>
    /// The merged-against-alone check draws the last frame again: its procedural draws (asked for once
    /// a frame, before the frame) must be in that second picture too, and gone from the frame after.
    /// </summary>
    [Fact]
    public void ARedrawOfTheLastFrameKeepsItsProceduralDrawsAndTheNextFrameDoesNot()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var material = new Material(Shader.Find("Hidden/Blit"));
        static int Procedural() => RenderPipeline.lastFrame.draws.Count(d => d.instances is { buffer: null });

        using (EngineRuntime.AddPhaseCallback(FramePhase.LateSystems, () => RenderPipeline.DrawProcedural(material, new Bounds(Vector3.Zero, Vector3.One), 3, 5)))
        {
            EngineRuntime.Step(1f / 60f);
        }

        Assert.Equal(1, Procedural());
        RenderPipeline.RenderAgain();
        Assert.Equal(1, Procedural());
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(0, Procedural());
    }

    /// <summary>Three quads one behind the other, the middle one changed as the case says: the calls they make and how many merged.</summary>
    [Theory]
    [InlineData("alike", 1, 1)]
    [InlineData("another tint", 1, 1)]
    [InlineData("a tint brighter than white", 3, 0)]
    [InlineData("another texture", 3, 0)]
    [InlineData("a block with another texture", 3, 0)]
    [InlineData("a block with the same values", 1, 1)]
    [InlineData("a block of its slot with another texture", 3, 0)]
    [InlineData("an empty block of its slot", 1, 1)]
    [InlineData("a shader that reads positions", 3, 0)]
    [InlineData("batching off", 3, 0)]
    public void NeighboursMergeWhenTheyDrawAlike(string change, int calls, int batches)
    {
        new GameObject("camera").AddComponent<Camera>();
        var first = new Material(Shader.Find("Unlit/Texture"));
        var middle = Add(2f, new Material(first));
        Add(1f, new Material(first));
        Add(3f, new Material(first));
        var other = new Texture2D(2, 2);
        switch (change)
        {
            case "another tint": middle.sharedMaterial!.color = new Color(0.5f, 0.2f, 1f, 0.5f); break;
            case "a tint brighter than white": middle.sharedMaterial!.color = new Color(2f, 1f, 1f, 1f); break;
            case "another texture": middle.sharedMaterial!.mainTexture = other; break;
            case "a block with another texture": middle.SetPropertyBlock(Block(b => b.SetTexture("_MainTex", other))); break;
            case "a block with the same values": middle.SetPropertyBlock(Block(b => b.SetTexture("_MainTex", Texture2D.whiteTexture))); break;
            case "a block of its slot with another texture": middle.SetPropertyBlock(Block(b => b.SetTexture("_MainTex", other)), 0); break;
            case "an empty block of its slot":
                middle.SetPropertyBlock(Block(b => b.SetTexture("_MainTex", other)), 0);
                middle.SetPropertyBlock(new MaterialPropertyBlock(), 0);
                break;
            case "a shader that reads positions":
                middle.sharedMaterial = new Material(Shader.Register(Probe("p = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0);"))!);
                break;
            case "batching off": DrawBatching.enabled = false; break;
        }

        EngineRuntime.Step(1f / 60f);

        var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
        Assert.Equal(3, frame.passes[0].drawCount);
        Assert.Equal((calls, batches), DrawBatching.Count(frame.draws, frame.passes[0].firstDraw, frame.passes[0].drawCount));
        EngineRuntime.Step(1f / 60f);
        Assert.Equal((3, calls, batches), (FrameStats.requested, FrameStats.draws, FrameStats.batches));
    }

    /// <summary>
    /// Whether two materials draw alike is kept between frames: three quads merge in a first frame, then
    /// a change the case names must show in the next frame's calls. A material that sets what the others
    /// take from a global is alike only while the global says the same.
    /// </summary>
    [Theory]
    [InlineData("another texture on the middle one", 3)]
    [InlineData("the texture the others take by default, set on the middle one", 1)]
    [InlineData("another texture on the middle one and back", 1)]
    [InlineData("the others' global set as the middle one sets it", 1)]
    [InlineData("the others' global set as the middle one sets it, then another", 3)]
    public void AKeptVerdictOverTwoMaterialsFollowsTheirValuesAndTheGlobals(string change, int calls)
    {
        new GameObject("camera").AddComponent<Camera>();
        var first = new Material(Shader.Find("Unlit/Texture"));
        var middle = Add(2f, new Material(first)).sharedMaterial!;
        Add(1f, new Material(first));
        Add(3f, new Material(first));
        var other = new Texture2D(2, 2);
        static int Calls()
        {
            EngineRuntime.Step(1f / 60f);
            var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
            return DrawBatching.Count(frame.draws, frame.passes[0].firstDraw, frame.passes[0].drawCount).calls;
        }

        Assert.Equal(1, Calls());

        switch (change)
        {
            case "another texture on the middle one": middle.mainTexture = other; break;
            case "the texture the others take by default, set on the middle one": middle.mainTexture = Texture2D.whiteTexture; break;
            case "another texture on the middle one and back":
                middle.mainTexture = other;
                Assert.Equal(3, Calls());
                middle.mainTexture = Texture2D.whiteTexture;
                break;
            case "the others' global set as the middle one sets it":
                middle.mainTexture = other;
                Shader.SetGlobalTexture("_MainTex", other);
                break;
            case "the others' global set as the middle one sets it, then another":
                middle.mainTexture = other;
                Shader.SetGlobalTexture("_MainTex", other);
                Assert.Equal(1, Calls());
                Shader.SetGlobalTexture("_MainTex", Texture2D.whiteTexture);
                break;
        }

        Assert.Equal(calls, Calls());
    }

    // The split of the main thread's time counts whole frames, and reading it starts the sums again.
    [Fact]
    public void TheMainThreadSplitCountsTheFramesSinceItWasLastRead()
    {
        FrameStats.split = true;
        try
        {
            FrameStats.Split();
            EngineRuntime.StepFrames(3, 1f / 60f);
            Assert.StartsWith("the main thread's processor time, ms a frame over 3 frames: steps 1-9 and 11 ", FrameStats.Split());
            Assert.StartsWith("the main thread's processor time, ms a frame over 0 frames: steps 1-9 and 11 0.00 | step 10 0.00", FrameStats.Split());
        }
        finally
        {
            FrameStats.split = false;
        }
    }

    // A pass drawn one frame in two, three or four (the shadow map, a mirror at its rate) is counted on its
    // frames as often as a frame of its period has it, not on every counted frame or on none.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFramesCountedForTheFillFallOnEveryPhaseOfAPeriodicPass(int period)
    {
        FrameStats.split = true;
        try
        {
            var phases = new int[period];
            for (var i = 0; i < FrameStats.FillEvery * period * 4; i++)
            {
                EngineRuntime.Step(1f / 60f);
                if (FrameStats.countsFill)
                {
                    phases[FrameStats.frameNumber % period]++;
                }
            }

            Assert.All(phases, counted => Assert.Equal(4, counted));
        }
        finally
        {
            FrameStats.split = false;
        }
    }

    // The fill counted by the GL's queries comes back frames later, one counted frame in so many: the
    // split averages it over the frames it came from, per pass and per draw group, and starts again.
    [Fact]
    public void TheFillIsAveragedOverTheFramesCountedAndListedByPassAndGroup()
    {
        FrameStats.split = true;
        try
        {
            FrameStats.Split();
            EngineRuntime.StepFrames(FrameStats.FillEvery * 2, 1f / 60f);
            Assert.DoesNotContain("fill a frame", FrameStats.Split()); // headless: no queries, no column
            EngineRuntime.StepFrames(2, 1f / 60f);
            FrameStats.PassDrawn("Main Camera", 540, 960, 1d, 100);
            foreach (var frame in new[] { 30L, 60L })
            {
                FrameStats.FillCounted("Main Camera", 540, 960, "City/Lit", 600_000, 400_000, frame);
                FrameStats.FillCounted("Main Camera", 540, 960, "City/FogOfWar", 200_000, 100_000, frame);
            }

            var text = FrameStats.Split();
            Assert.Contains("fill a frame: 800000 fragments, 500000 samples passed (over 2 frames counted, one in 31)", text);
            Assert.Matches(@"\n\s+[\d.]+\s+\d+\s+800000\s+500000\s+[\d.]+\s+Main Camera 540x960", text);
            Assert.True(text.IndexOf("City/Lit", StringComparison.Ordinal) < text.IndexOf("City/FogOfWar", StringComparison.Ordinal), text);
            Assert.DoesNotContain("fill a frame", FrameStats.Split());
        }
        finally
        {
            FrameStats.split = false;
        }
    }

    [Fact]
    public void ARunEndsWhereItsMeshesWouldPassSixteenBitIndices()
    {
        new GameObject("camera").AddComponent<Camera>();
        var big = new Mesh { vertices = new Vector3[4000] };
        big.triangles = [0, 1, 2];
        var material = new Material(Shader.Find("Unlit/Texture"));
        for (var i = 0; i < 20; i++)
        {
            Add(1f + (i * 0.1f), material, big);
        }

        EngineRuntime.Step(1f / 60f);

        // 16 meshes of 4,000 vertices fit under 65,535; the other 4 make a second run.
        var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
        Assert.Equal((2, 2), DrawBatching.Count(frame.draws, 0, frame.passes[0].drawCount));
    }

    /// <summary>
    /// Quads in a row away from the camera, materials A and B alternating with distance (A, B, A, B), as
    /// the case places them: the calls of the first frame (everything just placed, drawn near to far)
    /// and of a frame after they stood still (like draws of one chunk together).
    /// </summary>
    [Theory]
    [InlineData("one chunk: still draws of a material come together", 0f, "", 4, 2)]
    [InlineData("the two A quads in chunks apart: one call per chunk", 20f, "", 4, 3)]
    [InlineData("the far A quad moves every frame: it draws by itself", 0f, "move", 4, 3)]
    [InlineData("the A quads too big to merge never join a chunk: they come after the still ones", 0f, "big", 4, 3)]
    [InlineData("the far A quad switched off and on where it stood stays in its chunk", 0f, "off and on", 4, 2)]
    public void StillDrawsMergePerChunkAndMaterial(string scene, float apart, string change, int firstCalls, int stillCalls)
    {
        // Far enough back to see a quad a chunk and more to the side.
        new GameObject("camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -100);
        var a = new Material(Shader.Find("Unlit/Texture"));
        var b = new Material(a) { mainTexture = new Texture2D(2, 2) };
        var big = new Mesh { vertices = new Vector3[DrawBatching.MaxMeshVertices + 1] };
        big.triangles = [0, 1, 2];
        var mesh = change == "big" ? big : null;
        Add(1f, a, mesh);
        Add(2f, b);
        var far = Add(3f, a, mesh);
        far.transform.position += new Vector3(apart, 0, 0);
        Add(4f, b);

        EngineRuntime.Step(1f / 60f);
        Assert.Equal(firstCalls, Calls());
        for (var i = 0; i <= DrawBatching.StillFrames; i++)
        {
            if (change == "move")
            {
                far.transform.position += new Vector3(0.001f, 0, 0);
            }

            EngineRuntime.Step(1f / 60f);
        }

        if (change == "off and on")
        {
            far.enabled = false;
            EngineRuntime.Step(1f / 60f);
            far.enabled = true;
            EngineRuntime.Step(1f / 60f);
        }

        Assert.True(stillCalls == Calls(), scene + ": " + Calls() + " calls");

        static int Calls()
        {
            var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
            return DrawBatching.Count(frame.draws, frame.passes[0].firstDraw, frame.passes[0].drawCount).calls;
        }
    }

    /// <summary>
    /// Four copies of a mesh too big to merge, each with its own tinted material, as the case changes
    /// them, standing still: the calls they make and how many of those are instanced runs.
    /// </summary>
    [Theory]
    [InlineData("materials that allow instancing", 1, 1)]
    [InlineData("materials that do not", 4, 0)]
    [InlineData("a shader without an instanced form", 4, 0)]
    [InlineData("another mesh between them by distance", 2, 2)]
    [InlineData("one with another texture", 2, 1)]
    [InlineData("batching off", 4, 0)]
    public void CopiesOfABigMeshGoOutInstancedWhenTheirMaterialsAllow(string change, int calls, int instancedRuns)
    {
        new GameObject("camera").AddComponent<Camera>();
        var big = Big();
        var other = Big();
        var shader = change == "a shader without an instanced form" ? Shader.Register(Probe("gl_Position = mvp * vec4(vertexPosition, 1.0);"))! : Shader.Find("Lit/Simple");
        for (var i = 0; i < 4; i++)
        {
            var material = new Material(shader) { color = new Color(i / 4f, 1f, 0f, 1f), enableInstancing = change != "materials that do not" };
            if (change == "one with another texture" && i == 3)
            {
                material.mainTexture = new Texture2D(2, 2);
            }

            Add(1f + i, material, change == "another mesh between them by distance" && i % 2 == 1 ? other : big);
        }

        DrawBatching.enabled = change != "batching off";
        for (var i = 0; i <= DrawBatching.StillFrames; i++)
        {
            EngineRuntime.Step(1f / 60f);
        }

        var frame = ((HeadlessBackend)Graphics.backend).lastFrame!;
        var (made, _) = DrawBatching.Count(frame.draws, frame.passes[0].firstDraw, frame.passes[0].drawCount);
        var instanced = 0;
        for (var i = 0; i < frame.passes[0].drawCount;)
        {
            var end = DrawBatching.RunEnd(frame.draws, i, frame.passes[0].drawCount);
            instanced += DrawBatching.IsInstanced(frame.draws, i, end) ? 1 : 0;
            i = end;
        }

        Assert.True((calls, instancedRuns) == (made, instanced), change + ": " + made + " calls, " + instanced + " instanced");

        static Mesh Big()
        {
            var mesh = new Mesh { vertices = new Vector3[DrawBatching.MaxMeshVertices + 1] };
            mesh.triangles = [0, 1, 2];
            return mesh;
        }
    }

    [Fact]
    public void MaterialsOfLikeValuesShareAGroupWhateverOrderTheirValuesCameIn()
    {
        var shader = Shader.Find("Unlit/Texture");
        var texture = new Texture2D(2, 2);
        var one = new Material(shader) { mainTexture = texture, color = new Color(1f, 0f, 0f, 1f) };
        one.SetFloat("_Unused", 2f);
        var two = new Material(shader) { color = new Color(0f, 1f, 0f, 1f) };
        two.SetFloat("_Unused", 2f);
        two.mainTexture = texture;
        Assert.Equal(one.MergeGroup(), two.MergeGroup()); // the tint travels in the vertex colours

        two.SetFloat("_Unused", 3f);
        Assert.NotEqual(one.MergeGroup(), two.MergeGroup());
    }

    private MeshRenderer Add(float z, Material material, Mesh? mesh = null)
    {
        var go = new GameObject("quad at " + z);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? quad;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static MaterialPropertyBlock Block(Action<MaterialPropertyBlock> fill)
    {
        var block = new MaterialPropertyBlock();
        fill(block);
        return block;
    }

    private static string Probe(string body) =>
        "{ \"name\": \"Probe/" + body.GetHashCode() + "\", \"properties\": { \"_MainTex\": { \"type\": \"Texture\", \"default\": \"white\" } } }\n--- vertex\n#version 330\nin vec3 vertexPosition;\nin vec3 vertexNormal;\nuniform mat4 mvp;\nvoid main() { " + body + " }\n--- fragment\n#version 330\nuniform sampler2D _MainTex;\nvoid main() {}\n";

    private static Mesh Quad()
    {
        var mesh = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
