using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The frame's chain in the frame statistics: a pass that draws into another target than the pass
/// before it is a switch (the screen is a target), a colour or depth copy is a copy and leaves the
/// target where it was, and the figures are the frame's before.
/// </summary>
[Collection("Engine")]
public sealed class FrameChainTests : IDisposable
{
    private readonly Texture2D source = new(2, 2);
    private readonly Dictionary<string, RenderTexture> targets = new()
    {
        ["a"] = new RenderTexture(4, 4, 0),
        ["b"] = new RenderTexture(8, 8, 24),
        ["c"] = new RenderTexture(8, 8, 24),
    };

    public FrameChainTests() => EngineRuntime.StartHeadless();

    public void Dispose() => FrameStats.split = false;

    // Each word: a blit into that target ("screen": onto the screen), "copy" the colour of b into c,
    // "depth" the depth of a into b. The frame starts where the last one ended, on the screen.
    [Theory]
    [InlineData("a b copy", 2, 1)]
    [InlineData("a a screen", 2, 0)]
    [InlineData("screen a copy a", 1, 1)]
    [InlineData("a b depth a copy", 3, 2)]
    public void SwitchesAndCopiesAreCountedInTheOrderTheFrameDrawsThem(string frame, int switches, int copies)
    {
        Draw(frame);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal((switches, copies), (FrameStats.targetSwitches, FrameStats.copies));
        Assert.EndsWith($"switches {switches} copies {copies}", FrameStats.Describe());
    }

    [Fact]
    public void TheSplitLinesUpTheLastFramesChainWithTheAveragesSinceItWasLastRead()
    {
        FrameStats.split = true;
        FrameStats.Split();
        Draw("a b copy b");
        EngineRuntime.Step(1f / 60f);
        var text = FrameStats.Split();
        Assert.Contains("target switches 2.00 (2 to 2) and copies 1.00 (1 to 1) a frame", text);
        Assert.Contains(": > Blit 4x4 > Blit 8x8 | copy colour 8x8 + Blit 8x8; per pass", text);
    }

    private void Draw(string frame)
    {
        foreach (var word in frame.Split(' '))
        {
            switch (word)
            {
                case "copy":
                    Graphics.CopyColor(targets["b"], targets["c"]);
                    break;
                case "depth":
                    Graphics.CopyDepth(targets["a"], targets["b"]);
                    break;
                default:
                    Graphics.Blit(source, word == "screen" ? null : targets[word]);
                    break;
            }
        }
    }
}
