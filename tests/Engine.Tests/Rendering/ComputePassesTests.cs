using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Where a kernel dispatch goes headless: nowhere unless a test opens a record, so that a dispatch repeated
/// every frame keeps and allocates nothing; a record keeps each dispatch with a copy of what it read, and
/// closing it puts recording back as it was.
/// </summary>
[Collection("Engine")]
public sealed class ComputePassesTests
{
    private const string Source = "{ \"name\": \"Test/Passes\", \"passNames\": [\"Main\"], \"kernels\": { \"Main\": { \"targets\": [\"_Out\"], \"threads\": [8, 1, 1] } } }"
        + "\n--- vertex\n#version 330\nvoid main() { gl_Position = vec4(0.0); }\n--- fragment\n#version 330\nout vec4 c;\nvoid main() { c = vec4(0.0); }\n";

    [Fact]
    public void ADispatchIsKeptOnlyWhileARecordIsOpenAndARepeatedOneAllocatesNothing()
    {
        EngineRuntime.StartHeadless();
        var program = ComputeShader.Find(Shader.Register(Source)!.name);
        var main = program.FindKernel("Main");
        using var read = new ComputeBuffer(256, 4);
        using var written = new ComputeBuffer(64, 16);
        read.SetData(Enumerable.Range(0, 256).ToArray());
        program.SetBuffer(main, Shader.PropertyToID("_In"), read);
        program.SetBuffer(main, Shader.PropertyToID("_Out"), written);
        program.SetFloat("_Scale", 2f);

        // A frame's dispatch, as the grass issues one every frame: nothing kept, nothing allocated.
        Assert.False(ComputePasses.recording);
        program.Dispatch(main, 8, 1, 1);
        var issued = ComputePasses.issuedCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            program.Dispatch(main, 8, 1, 1);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 100L), (allocated, ComputePasses.issuedCount - issued));
        Assert.Empty(ComputePasses.recorded);

        using (ComputePasses.Record())
        {
            program.Dispatch(main, 2, 3, 1);
            read.SetData(new int[256]);
            var dispatch = Assert.Single(ComputePasses.recorded);
            Assert.Equal(("Main", 2, 3, 1, 2f), (dispatch.kernelName, dispatch.groupsX, dispatch.groupsY, dispatch.groupsZ, dispatch.Float("_Scale")));
            // The bytes the kernel read, not what the buffer holds after it.
            Assert.Equal([0, 1, 2, 3, 4], dispatch.Buffer<int>("_In", 5));

            // A record opened inside another leaves the outer one open when it closes.
            using (ComputePasses.Record())
            {
                program.Dispatch(main, 1, 1, 1);
            }

            Assert.True(ComputePasses.recording);
            Assert.Equal(2, ComputePasses.recorded.Count);
        }

        Assert.False(ComputePasses.recording);
        Assert.Empty(ComputePasses.recorded);
        program.Dispatch(main, 8, 1, 1);
        Assert.Empty(ComputePasses.recorded);
    }
}
