/*
 * Drives sequential sprites by hand: each test builds one, calls OnUpdate with chosen times and
 * compares the image in Res, or the frame index, with what should be showing. The constructor
 * registers eight frames in the image table, Playing looks them up by name through Initiate and
 * starts the animation, and Shown records one frame number per update. The last test does the same
 * through a sprite group, which swaps whole frame sets. SpriteWorld replaces shared managers, so
 * it is disposed after each test.
 */
namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class SequentialSpriteTests : IDisposable
{
    private readonly SpriteWorld world = new();
    private readonly ImageRes[] frames;

    public SequentialSpriteTests()
    {
        // The frames lie side by side in one row of the 64-wide texture: frame 0 starts at x 0 and
        // frame 7 at x 56.
        frames = Enumerable.Range(0, 8).Select(i => SpriteWorld.Atlas("atlas_walk", "walk" + i, i * 8, 0, 8, 8, 0, 0)).ToArray();
    }

    public void Dispose() => world.Dispose();

    private SequentialSprite Playing(bool loop, bool pingPong)
    {
        var sprite = SpriteManager.Instance.CreateSequentialSprite();
        sprite.ShaderName = "Sprites/Default";
        sprite.SetSize(1, 1);
        sprite.Initiate(frames.Select(f => f.uiSpriteData!.name).ToArray());
        sprite.Loop = loop;
        sprite.PingPong = pingPong;
        sprite.Play();
        return sprite;
    }

    // The frame shown after each update of dt seconds at 10 frames per second.
    private List<int> Shown(SequentialSprite sprite, int updates, float dt = 0.1f)
    {
        var shown = new List<int>();
        for (var i = 0; i < updates; i++)
        {
            sprite.OnUpdate(dt);
            // An image that is not one of the eight frames is recorded as -1, so a wrong image
            // fails the comparison.
            shown.Add(Array.IndexOf(frames, sprite.Res));
        }

        return shown;
    }

    [Fact]
    public void OnePlayShowsEveryFrameOnceAndStopsOnTheLast()
    {
        var sprite = Playing(loop: false, pingPong: false);
        Assert.Equal("Seq", sprite.gameObject.name);
        // The step is slightly over a tenth of a second, so rounding cannot leave an update just
        // short of the next frame. Seven updates reach frame 7 and the last two stay there.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 7, 7], Shown(sprite, 9, 0.1001f));
        Assert.True(sprite.IsStoped);
        Assert.False(sprite.IsAnimating);
    }

    [Fact]
    public void PingPongLoopsShowTheEndFramesTwice()
    {
        var sprite = Playing(loop: true, pingPong: true);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 7, 6, 5, 4, 3, 2, 1, 0, 0, 1], Shown(sprite, 17, 0.1001f));
        Assert.True(sprite.IsAnimating);
    }

    [Fact]
    public void ALongFrameTimeStepsOneFrameAndKeepsTheFraction()
    {
        var sprite = Playing(loop: true, pingPong: false);
        // At 10 frames per second 0.35 s is worth 3.5 frames. The index still moves by one, and
        // only the half frame is carried over as progress.
        sprite.OnUpdate(0.35f);
        Assert.Equal(1, sprite.FrameIndex);
        Assert.Equal(0.5f, sprite.Progress, 4);
    }

    [Fact]
    public void AStartDelayWaitsAtFrameZeroAndIsRenewedEachForwardCycle()
    {
        var sprite = Playing(loop: true, pingPong: false);
        sprite.SetStartDelay(1);
        // The delay in use may differ from the requested 1 by up to a fifth, so the test checks a
        // range.
        Assert.InRange(sprite.CurrentDelay, 0.8f, 1.2f);
        var waited = 0f;
        while (sprite.FrameIndex == 0)
        {
            sprite.OnUpdate(0.05f);
            waited += 0.05f;
        }

        // The upper bound leaves 0.1 s beyond the longest delay, the time frame 0 itself is shown.
        Assert.InRange(waited, 0.8f, 1.3f);
        // The wait ended on frame 1, so seven updates show 2 to 7 and then wrap to 0, where a new
        // delay is set.
        Shown(sprite, 7, 0.1001f);
        Assert.Equal(0, sprite.FrameIndex);
        Assert.InRange(sprite.CurrentDelay, 0.8f, 1.2f);
    }

    [Fact]
    public void GroupsSwitchFrameSetsAndIgnoreIndicesOutsideThem()
    {
        // Ten names in sets of three give three full groups. The tenth, which has no image, is
        // left over, and group 2 starts at name 6.
        var names = Enumerable.Range(0, 8).Select(i => "walk" + i).Append("walk0").Append("missing").ToArray();
        var sets = new ImageResGroup("walk", names, 3);
        Assert.Equal((3, 3), (sets.Groups, sets.Frames));
        Assert.Equal("walk6", sets.Res[2][0]!.uiSpriteData!.name);

        var group = SpriteManager.Instance.CreateSequentialSpriteGroup(asyncUpdate: true);
        Assert.False(group.Sprite!.SynchronousUpdate);
        var hits = 0;
        group.RegisterCallback("walk", 1, () => hits++);
        group.Initiate(sets);
        group.Sprite.Loop = true;
        group.Sprite.SetSize(1, 1);
        group.Sprite.Play();
        // These are one below the range, the group already in use, and one past the last group.
        foreach (var ignored in new[] { -1, 0, 3 })
        {
            group.SetGroup(ignored);
            Assert.Equal(0, group.index);
        }

        group.SetGroup(2);
        group.Sprite.OnUpdate(0.1001f);
        Assert.Same(sets.Res[2][1], group.Sprite.Res);
        group.Sprite.OnUpdate(0.1001f);
        Assert.Equal(1, hits);
    }
}
