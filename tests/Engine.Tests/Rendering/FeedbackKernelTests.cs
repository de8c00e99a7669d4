/*
 * Checks shaders whose kernel captures the vertex stage's outputs into a buffer, from the JSON
 * header through parsing to a recorded dispatch. Header wraps a kernel description in a complete
 * shader source, which the first test parses directly and the second registers with a running
 * headless engine. A faulty header must give no source and an error naming the fault; a good one
 * must carry its output names through to the variant.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A feedback kernel's header (the vertex stage captured into one buffer), what a faulty one is told, the
/// variant that names its captured outputs, and its headless record, which keeps no copy of what it writes.
/// </summary>
[Collection("Engine")]
public sealed class FeedbackKernelTests
{
    /// <summary>
    /// The vertex stage writes p, the name the kernels list under varyings.
    /// </summary>
    private const string Body = "\n--- vertex\n#version 330\nout vec3 p;\nvoid main() { p = vec3(0.0); gl_Position = vec4(0.0); }\n--- fragment\n#version 330\nout vec4 c;\nvoid main() { c = vec4(0.0); }\n";

    private static string Header(string name, string kernel) =>
        "{ \"name\": \"" + name + "\", \"passNames\": [\"Main\"], \"kernels\": { \"Main\": " + kernel + " } }" + Body;

    /// <summary>
    /// Each row pairs a kernel with a part of the error it must raise; an empty fault marks the one
    /// valid kernel, whose layout is then checked.
    /// </summary>
    [Theory]
    [InlineData("{ \"targets\": [\"out\"], \"draw\": \"feedback\", \"varyings\": [\"p\"], \"vertices\": 3 }", "")]
    [InlineData("{ \"targets\": [\"a\", \"b\"], \"draw\": \"feedback\", \"varyings\": [\"p\"] }", "needs one buffer to capture into")]
    [InlineData("{ \"targets\": [\"out\"], \"draw\": \"feedback\" }", "names no outputs to capture")]
    [InlineData("{ \"targets\": [\"out\"], \"draw\": \"feedback\", \"varyings\": [\"p\"], \"vertices\": 2 }", "runs 1 or 3 vertices a thread")]
    [InlineData("{ \"targets\": [\"out\"], \"draw\": \"append\" }", "(groups, threads or feedback)")]
    public void AFeedbackKernelCapturesItsNamedOutputsIntoOneBuffer(string kernel, string fault)
    {
        var source = ShaderSource.Parse(Header("Test/Feedback", kernel), out var error);
        if (fault.Length > 0)
        {
            Assert.Null(source);
            Assert.Contains(fault, error, StringComparison.Ordinal);
            return;
        }

        var layout = source!.kernels["Main"];
        Assert.True(layout.feedback);
        Assert.Equal(["p"], layout.varyings);
        Assert.Equal(3, layout.verticesPerThread);
        Assert.Equal(["out"], layout.targets);
    }

    [Fact]
    public void TheKernelsVariantNamesItsOutputsAndItsHeadlessRecordKeepsNoCopyOfTheCapturedBuffer()
    {
        EngineRuntime.StartHeadless();
        var shader = Shader.Register(Header("Test/FeedbackRecord", "{ \"targets\": [\"out\"], \"threads\": [64, 1, 1], \"draw\": \"feedback\", \"varyings\": [\"p\"], \"vertices\": 3 }"))!;
        var variant = shader.Variant([], 0);
        Assert.Equal(["p"], ((Engine.Backends.HeadlessBackend)Graphics.backend).VariantSource(variant)!.feedbackVaryings!);

        var program = ComputeShader.Find(shader.name);
        var main = program.FindKernel("Main");
        // 36 bytes hold what one thread captures: three vertices, each a vec3 of 12 bytes.
        using var written = new ComputeBuffer(100, 36);
        using var read = new ComputeBuffer(4, 4);
        read.SetData(new[] { 1, 2, 3, 4 });
        program.SetBuffer(main, Shader.PropertyToID("out"), written);
        program.SetBuffer(main, Shader.PropertyToID("in"), read);
        // Recording has to be on before the dispatch, and it ends when the test leaves this scope.
        using var record = ComputePasses.Record();
        program.Dispatch(main, 2, 1, 1);
        var dispatch = Assert.Single(ComputePasses.recorded);
        // The written buffer is still listed under its name, but with no bytes, while the one
        // bound as "in", which is not among the kernel's targets, is recorded with its contents.
        Assert.Empty(dispatch.bufferBytes[Shader.PropertyToID("out")]);
        Assert.Equal([1, 2, 3, 4], dispatch.Buffer<int>("in", 4));
    }
}
