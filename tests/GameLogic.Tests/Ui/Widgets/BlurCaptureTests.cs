/*
 * Checks screen captures requested through RTHelper by looking at what the headless backend
 * recorded. A request only queues work; the next engine step runs it and passes a render texture
 * to the callback. Each test therefore makes its request, clears the backend's records, steps, and
 * then counts blits and colour copies. The first class loads the blur material into the package,
 * while the second leaves it out to show that a blur then stays unanswered.
 */
using Engine;
using Engine.Backends;
using Engine.Rendering;
using ZirUdu.Common;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>One-time screen captures after the UI camera: plain copies and twelve blur blits.</summary>
[Collection("Engine")]
public sealed class BlurCaptureTests : IDisposable
{
    private readonly WidgetWorld world;

    public BlurCaptureTests()
    {
        // The blur pass must forget its material before the world is built, so that a material, or
        // the lack of one, from an earlier test does not carry over.
        GaussianBlurBlitPass.ForgetMaterial();
        world = new WidgetWorld(AddBlurMaterial);
    }

    public void Dispose()
    {
        GaussianBlurBlitPass.ForgetMaterial();
        world.Dispose();
    }

    /// <summary>
    /// Adds the real shader and material from the content folder, so the compiled variants checked
    /// below come from the shader source itself.
    /// </summary>
    private static void AddBlurMaterial(GameLogic.Tests.Startup.TestPackageFolder package)
    {
        var content = GameLogic.Tests.Startup.Integration.ContentRoot();
        package.Add("Hidden/ScreenGaussianBlur", "shader", File.ReadAllBytes(Path.Combine(content, "shaders", "ScreenGaussianBlur.shader")));
        package.Add("ScreenGaussianBlur", "material", File.ReadAllBytes(Path.Combine(content, "materials", "ScreenGaussianBlur.json")));
    }

    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    [Fact]
    public void A_blur_runs_six_rounds_of_both_passes_then_copies_once_and_answers_once()
    {
        var answers = new List<RenderTexture>();
        RTHelper.Inst.GetGaussianBlurRTAsync(answers.Add);
        // Clearing after the request and before the step leaves only the work of the capture frame
        // in the records.
        Backend.blitVariants.Clear();
        Backend.colorCopies.Clear();
        EngineRuntime.StepFrames(1, 0.02f);

        var rt = Assert.Single(answers);
        Assert.Equal(Screen.width, rt.width);
        Assert.Equal(Screen.height, rt.height);
        Assert.Equal(RTHelper.TargetName, rt.name);
        Assert.Equal(RenderTextureFormat.ARGBHalf, rt.format);
        // Six rounds of two passes make twelve blits.
        Assert.Equal(12, Backend.blitVariants.Count);
        var pass0 = Backend.blitVariants[0];
        var pass1 = Backend.blitVariants[1];
        Assert.NotEqual(pass0, pass1);
        // Even blits must use the first variant and odd ones the second, so the passes alternate
        // and are not grouped.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? pass0 : pass1), Backend.blitVariants);
        Assert.Contains("#define SHADER_PASS 0", Backend.VariantSource(pass0)!.fragment, StringComparison.Ordinal);
        Assert.Contains("#define SHADER_PASS 1", Backend.VariantSource(pass1)!.fragment, StringComparison.Ordinal);

        // Six copies of the screen feed the pass-0 blits; the last copy fills the answer.
        Assert.Equal(7, Backend.colorCopies.Count);
        Assert.All(Backend.colorCopies, c => Assert.Equal(0, c.source));
        // The target of the last copy occurs once in the list, so the answer does not share a
        // texture with the six copies that feed the blur.
        Assert.Single(Backend.colorCopies, c => c.dest == Backend.colorCopies[^1].dest);

        // Two more frames must not call back again, because a request is served once.
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Single(answers);
        RTHelper.Inst.Release(rt);
    }

    [Fact]
    public void A_plain_capture_copies_once_without_blits()
    {
        RenderTexture? answer = null;
        RTHelper.Inst.GetBlitRTAsync(rt => answer = rt);
        Backend.blitVariants.Clear();
        Backend.colorCopies.Clear();
        EngineRuntime.StepFrames(1, 0.02f);
        Assert.NotNull(answer);
        Assert.Empty(Backend.blitVariants);
        var copy = Assert.Single(Backend.colorCopies);
        Assert.Equal(0, copy.source);
        Assert.True(answer!.IsCreated());
    }
}

/// <summary>A blur asked for in a package without the blur material.</summary>
[Collection("Engine")]
public sealed class BlurWithoutMaterialTests : IDisposable
{
    private readonly WidgetWorld world;

    public BlurWithoutMaterialTests()
    {
        GaussianBlurBlitPass.ForgetMaterial();
        // Without the callback that adds the blur files, this world has no material for the pass
        // to find.
        world = new WidgetWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Without_its_material_the_blur_draws_nothing_and_never_answers()
    {
        var backend = (HeadlessBackend)Graphics.backend;
        var answered = false;
        RTHelper.Inst.GetGaussianBlurRTAsync(_ => answered = true);
        backend.blitVariants.Clear();
        EngineRuntime.StepFrames(2, 0.02f);
        // The callback is not called with null or an empty texture, so a caller cannot rely on it
        // to learn of the failure.
        Assert.False(answered);
        Assert.Empty(backend.blitVariants);
    }
}
