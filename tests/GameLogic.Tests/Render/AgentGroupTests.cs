/*
 * Checks the packing of agents by reading the group's own buffer, windows, containers and draw
 * output, then the draws of a rendered frame. The usual path is to add agents, Start the group to
 * allocate its buffer, call UploadGpuData to fill buffer and draw lists, and Shutdown at the end.
 * BRGAnimator and BRG_TestNew are tested above that as components that fill a group and empty it
 * when their object is destroyed. Expected numbers follow from 48 bytes per packed matrix, 16 per
 * animation vector and 16384 per constant-buffer window.
 */
using System.Numerics;
using BRG;
using BRG.GPUSkin;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>
/// Crowds as instanced batches: capacities and their doubling, windows on constant-buffer platforms,
/// draws per window, swap-back removal, the culling output, and a headless frame drawing them.
/// </summary>
[Collection("Engine")]
public sealed class AgentGroupTests
{
    public AgentGroupTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
    }

    /// <summary>
    /// Agents are grouped by mesh and material, so two meshes with one shared material give two
    /// containers.
    /// </summary>
    private static readonly Mesh MeshA = new() { name = "a", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
    private static readonly Mesh MeshB = new() { name = "b", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 1, 2] };
    private static readonly Material Mat = new(Shader.Find("Hidden/Blit"));

    /// <summary>
    /// X and Z differ, so agents at different x values get different matrices.
    /// </summary>
    private static AgentBase At(float x) => new() { local2World = Matrix4x4.CreateTranslation(x, 0f, 2f * x) };

    [Fact]
    public void TheCapacityIsAPowerOfTwoThatDoublesWhenAStartedGroupIsFull()
    {
        // The 112 is the bytes stored per agent, as the buffer size check below shows.
        var group = new AgentGroup(false, 112, 7);
        for (var i = 0; i < 150; i++)
        {
            group.AddAgent(MeshA, Mat, At(i));
        }

        group.Start();
        // 150 agents do not fit in 128, so the capacity is the next power of two.
        Assert.Equal(256, group.Capacity);

        var full = new AgentGroup(false, 112, 7);
        for (var i = 0; i < 128; i++)
        {
            full.AddAgent(MeshA, Mat, At(i));
        }

        full.Start();
        Assert.Equal(128, full.Capacity);
        // The 129th agent arrives at a full, started group, which must grow its buffer at once:
        // 256 * 112 = 28672 bytes.
        full.AddAgent(MeshA, Mat, At(128));
        Assert.Equal(256, full.Capacity);
        Assert.Equal(256 * 112, full.Buffer!.count * full.Buffer.stride);

        // The last argument is a layer number; 31 and -1 are both refused in the constructor.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AgentGroup(false, 112, 31));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AgentGroup(false, 112, -1));
        group.Shutdown();
        full.Shutdown();
    }

    /// <summary>
    /// A skinned agent takes 48 + 16 = 64 bytes, so a window of 16384 bytes holds 256. Matrices
    /// fill the first 256 * 48 = 12288 bytes and animation times follow. 300 agents therefore need
    /// two windows, the second with 44.
    /// </summary>
    [Fact]
    public void OnConstantBuffersWindowsOf256SkinnedAgentsCarryTheirAnimationTimeAt12288Bytes()
    {
        var group = new SkinAgentGroup(false, 7) { UseConstantBuffer = true };
        // Each agent carries its index in both position and animation time, so a value read from
        // the buffer tells whose it is.
        var agents = Enumerable.Range(0, 300).Select(i => new SkinAgent { local2World = Matrix4x4.CreateTranslation(i, 0f, 0f), animTime = new Vector4(i, 10f, 0f, 1f) }).ToList();
        foreach (var agent in agents)
        {
            group.AddAgent(MeshA, Mat, agent);
        }

        group.Start();
        group.UploadGpuData();
        Assert.Equal(256, group.maxInstancePerWindow);
        Assert.Equal(2, group.WindowCount);
        var meta = group.Group!;
        Assert.Equal(2, meta.batchCount);

        // Agent 260 is slot 4 of window 1: its matrix translation and its animation time.
        var buffer = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Vector4>(group.Buffer!.data);
        // The buffer is read as 16-byte vectors, so window 1 begins at index 1024.
        var window1 = 16384 / 16;
        // A matrix is three vectors with its twelve values packed column by column. The third
        // holds the last scale value followed by the translation, hence M33, 260, 0, 0 at index
        // 1024 + 12 + 2.
        Assert.Equal(new Vector4(agents[260].local2World.M33, 260f, 0f, 0f), buffer[window1 + (3 * 4) + 2]);
        // Animation times start 3 * 256 = 768 vectors into the window, which is the 12288 bytes of
        // the test's name.
        Assert.Equal(new Vector4(260f, 10f, 0f, 1f), buffer[window1 + (3 * 256) + 4]);

        // The last window's 44 agents went up: its last agent too.
        Assert.Equal(new Vector4(agents[299].local2World.M33, 299f, 0f, 0f), buffer[window1 + (3 * 43) + 2]);

        var output = new BatchCullingOutput();
        group.OnPerformCulling(meta, output);
        // Both commands start at offset 0 because slots count from the start of their own window.
        // One list of 256 indices serves both, and the second command uses its first 44.
        Assert.Equal([(0u, 256u), (0u, 44u)], output.drawCommands.Select(c => (c.visibleOffset, c.visibleCount)));
        Assert.Equal(256, output.visibleInstances.Count);
        Assert.Equal((7, 2u), (output.drawRanges.Single().filterSettings.layer, output.drawRanges.Single().drawCommandsCount));
        group.Shutdown();
    }

    /// <summary>
    /// At 64 bytes per agent a window holds 256. The 200 agents of the first mesh leave 56 places,
    /// so the second mesh's 100 agents split into 56 in window 0 and 44 in window 1.
    /// </summary>
    [Fact]
    public void ContainersShareWindowsAndARunAcrossAWindowBorderIsDrawnInBoth()
    {
        var group = new AgentGroup(false, 64, 2) { UseConstantBuffer = true };
        for (var i = 0; i < 200; i++)
        {
            group.AddAgent(MeshA, Mat, At(i));
        }

        for (var i = 0; i < 100; i++)
        {
            group.AddAgent(MeshB, Mat, At(i));
        }

        group.Start();
        group.UploadGpuData();
        // Writes each draw as its start slot and count, so 200+56 means slots 200 to 255.
        string Draws(int w) => string.Join(" ", group.Windows[w].drawList.Select(d => $"{d.startIndex}+{d.count}"));
        Assert.Equal("0+200 200+56", Draws(0));
        Assert.Equal("0+44", Draws(1));
        group.Shutdown();
    }

    [Fact]
    public void RemovingMovesTheLastAgentAndTheLastContainerIntoThePlaceLeft()
    {
        var group = new AgentGroup(false, 112, 3);
        var a = At(1);
        var b = At(2);
        var c = At(3);
        var lone = At(4);
        var third = At(5);
        group.AddAgent(MeshA, Mat, a);
        group.AddAgent(MeshA, Mat, b);
        group.AddAgent(MeshA, Mat, c);
        group.AddAgent(MeshB, Mat, lone);
        // A new material instance gives this agent a container of its own, although its mesh is
        // already in use.
        group.AddAgent(MeshB, new Material(Shader.Find("Hidden/Blit")), third);

        // The last agent, c, fills slot 0 and must get that index, or a later removal of c would
        // take out the wrong slot.
        group.RemoveAgent(a);
        Assert.Equal([c, b], group.Containers[0].agents);
        Assert.Equal(0, c.ListIndex);

        // This empties the second container, so the last container moves into its place and its
        // stored index changes from 2 to 1.
        group.RemoveAgent(lone);
        Assert.Equal(2, group.Containers.Count);
        Assert.Same(third.AgentGroupContainer, group.Containers[1]);
        Assert.Equal(1, group.Containers[1].ListIndex);
        Assert.Equal(3, group.AgentCount);

        group.Shutdown();
        // Removing an agent after Shutdown must be harmless, since its owner may be destroyed
        // later than the group.
        group.RemoveAgent(b);
        Assert.Equal(0, group.AgentCount);
    }

    [Fact]
    public void TheAnimatorsAgentsTakeItsClipAndFreezeOnItsLastFrameWhenPaused()
    {
        var group = new SkinAgentGroup(false, 3);
        var go = new GameObject("figure");
        // The object stays inactive while its fields are filled, so the component wakes with its
        // data in place.
        go.SetActive(false);
        var animator = go.AddComponent<BRGAnimator>();
        // The frame table holds clip borders: Idle covers 0 to 30 and Walk 30 to 54, so two clips
        // need three entries.
        animator.gpuAnimData = new GPUSkinAnim.GPUAnimData { animationName = [GPUSkinAnim.GPUAnimType.Idle, GPUSkinAnim.GPUAnimType.Walk], animationFrame = [0, 30, 54] };
        animator.meshAndMat.datas = [new MeshAndMat { mesh = MeshA, material = Mat }, new MeshAndMat { mesh = MeshB, material = Mat }];
        go.SetActive(true);
        animator.InitGroup(group);
        animator.Init(new Vector3(3f, 0f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // One agent per mesh and material pair, all placed at the animator's position.
        Assert.Equal(2, group.AgentCount);
        Assert.All(animator.Agents, a => Assert.Equal(new Vector3(3f, 0f, 4f), a.local2World.Translation));
        Assert.All(animator.Agents, a => Assert.Equal((0f, 30f), (a.animTime.X, a.animTime.Y)));

        animator.Play(GPUSkinAnim.GPUAnimType.Walk);
        // The first two values are start frame and length: 30 and 54 - 30 = 24.
        Assert.All(animator.Agents, a => Assert.Equal((30f, 24f), (a.animTime.X, a.animTime.Y)));
        animator.Pause();
        // Paused, the agent holds the clip's last frame, 54 - 1 = 53, as a clip one frame long
        // with time and speed at 0.
        Assert.All(animator.Agents, a => Assert.Equal(new Vector4(53f, 1f, 0f, 0f), a.animTime));

        Engine.Object.DestroyImmediate(go);
        Assert.Equal(0, group.AgentCount);
        group.Shutdown();
    }

    [Fact]
    public void TheBakedCrowdPlaysOneOfTheFirstThreeClipsOfItsLooksTableFromTheStartAndLeavesWithItsObject()
    {
        // The tables differ in size on purpose: four clips, three clips and one, so the limit of
        // three and the fallback for missing clips both come up.
        var tables = new[]
        {
            new GPUSkinAnim.GPUAnimData { animationFrame = [0, 30, 54, 90, 120] },
            new GPUSkinAnim.GPUAnimData { animationFrame = [0, 10, 20, 30] },
            new GPUSkinAnim.GPUAnimData { animationFrame = [5, 7] },
        };
        // Looks 0 and 2 share a mesh, so only their materials and tables tell them apart.
        var looks = new[] { MeshA, MeshB, MeshA };
        var figures = new[] { new Material(Mat) { name = "f0", color = new Color(1f, 0f, 0f, 1f) }, new Material(Mat) { name = "f1" }, new Material(Mat) { name = "f2" } };
        new GameObject("crowd camera").AddComponent<Camera>().transform.position = new Vector3(50f, 0f, -10f);
        var go = new GameObject("crowd");
        go.SetActive(false);
        var crowd = go.AddComponent<BRG_TestNew>();
        (crowd.meshes, crowd.materials, crowd.animDatas) = ([.. looks], [.. figures], [.. tables]);
        crowd.crowdMaterial = new Material(Shader.Find("Unlit/Texture")) { name = "crowd" };
        go.SetActive(true);
        // The first frame lets the component build its group, which is read right after.
        EngineRuntime.Step(1f / 60f);

        var group = crowd.Group!;
        Assert.Equal(BRG_TestNew.AgentCount, group.AgentCount);
        var agents = group.Containers.SelectMany(c => c.agents).Cast<SkinAgent>().ToList();
        Assert.All(agents, a => Assert.InRange(a.local2World.Translation.X, 0f, 100f));
        Assert.All(agents, a => Assert.Equal(0f, a.local2World.Translation.Y));

        // Every look's agents play clips of its own table, from time 0 at speed 1; a table with one clip stands its later ones on frame 0.
        string[] allowed = ["0 30", "30 24", "54 36", "0 10", "10 10", "20 10", "5 2", "0 1"];
        Assert.All(agents, a => Assert.Contains(a.animTime.X + " " + a.animTime.Y, allowed));
        Assert.All(agents, a => Assert.Equal((0f, 1f), (a.animTime.Z, a.animTime.W)));
        // Clip 1 would need a third border in this table, so the result is frame 0 with length 1.
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), BRG_TestNew.ClipTime(tables[2], 1));

        // Each look draws through a copy of the crowd material that took its figure material's values.
        EngineRuntime.Step(1f / 60f);
        // Draws with an instance buffer are the crowd's. Three distinct materials show that looks
        // sharing a mesh still draw separately.
        var materials = RenderPipeline.lastFrame.draws.Where(d => d.instances is { buffer: not null }).Select(d => d.material).Distinct().ToList();
        Assert.Equal(3, materials.Count);
        Assert.All(materials, m => Assert.Equal("Unlit/Texture", m.shader.name));
        // The red of the first figure material has to survive although the shader comes from the
        // crowd material.
        Assert.Contains(materials, m => m.color == new Color(1f, 0f, 0f, 1f));

        Engine.Object.DestroyImmediate(go);
        EngineRuntime.Step(1f / 60f);
        // Destroying the object must also take its group out of rendering by the next frame.
        Assert.DoesNotContain(RenderPipeline.lastFrame.draws, d => d.instances is { buffer: not null });
    }

    [Fact]
    public void AHeadlessFrameDrawsEachRunAsOneInstancedDrawOfItsLayer()
    {
        var camera = new GameObject("crowd camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var group = new AgentGroup(false, 112, 4);
        // Three agents of one mesh and two of the other make two runs within one buffer.
        for (var i = 0; i < 5; i++)
        {
            group.AddAgent(i < 3 ? MeshA : MeshB, Mat, At(i));
        }

        group.Start();
        group.UploadGpuData();
        EngineRuntime.Step(1f / 60f);
        var draws = RenderPipeline.lastFrame.draws.Where(d => d.instances != null).ToList();
        // The second run starts after three packed matrices, at byte 3 * 48 = 144, and each run is
        // a single draw however many agents it has.
        Assert.Equal([(3, 0), (2, 3 * 48)], draws.Select(d => (d.instances!.count, d.instances.matrixOffset)));

        camera.cullingMask = ~(1 << 7);
        EngineRuntime.Step(1f / 60f);
        Assert.DoesNotContain(RenderPipeline.lastFrame.draws, d => d.instances != null);
        group.Shutdown();
        EngineRuntime.Step(1f / 60f);
        Assert.DoesNotContain(RenderPipeline.lastFrame.draws, d => d.instances != null);
    }
}
