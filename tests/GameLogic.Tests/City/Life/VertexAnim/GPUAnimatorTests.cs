/*
 * Builds figures with BakedWorld, plays clips by type or name, steps the engine and reads the
 * result in two places: the vector sent to the materials and the animator's own CurrentTime. The
 * vector holds the clip's first frame, its frame count, the start time and the speed, which is
 * enough to find the frame from the clock. Frames advance at 30 a second at speed 1. Follow-ups
 * wait on a timer that is independent of the clip being shown, so several tests look shortly
 * before and after 0.5 s.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using GPUSkinAnim;

namespace GameLogic.Tests.City.Life.VertexAnim;

/// <summary>The baked animator: which clip plays, its vector on every renderer, follow-ups, pauses and attach points.</summary>
[Collection("Engine")]
public sealed class GPUAnimatorTests : IDisposable
{
    // Idle 0-30, Attack 30-45, Run 45-65 (global frames).
    private static readonly GPUAnimType[] Clips = [GPUAnimType.Idle, GPUAnimType.Attack, GPUAnimType.Run];
    /// <summary>
    /// There is one entry more than in Clips: clip i starts at Frames[i] and ends before Frames[i +
    /// 1], so Attack has 15 frames, or 0.5 s.
    /// </summary>
    private static readonly int[] Frames = [0, 30, 45, 65];

    private readonly BakedWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWakingFigureShowsIdleOnEveryRendererEachFromItsOwnMaterialCopy()
    {
        BakedWorld.Step(0.5f);
        var animator = BakedWorld.Figure(Clips, Frames, renderers: 2);
        var blocks = animator.GetComponentsInChildren<SkinMeshPropertyBlock>();
        Assert.True(animator.IsInited);
        Assert.Equal(new Vector4(0f, 30f, Time.time, 1f), BakedWorld.AnimTime(animator, 0));
        Assert.Equal(BakedWorld.AnimTime(animator, 0), BakedWorld.AnimTime(animator, 1));
        Assert.NotSame(blocks[0].InstanceMaterial, blocks[1].InstanceMaterial);
        Assert.All(blocks, b => Assert.Equal((2200, false), (b.InstanceMaterial!.renderQueue, b.InstanceMaterial.enableInstancing)));
        Assert.Null(blocks[0].PropertyBlock);

        BakedWorld.Step(0.25f);
        animator.PlayLoop(GPUAnimType.Run);
        Assert.Equal(new Vector4(45f, 20f, Time.time, 1f), BakedWorld.AnimTime(animator, 1));
        // Thirteen steps of 1/64 s are 0.203 s, or 6.09 frames, so the clip is 6 frames past its
        // start at 45.
        Assert.Equal(45 + 6, Later(animator, 0.2f));
        Assert.Equal(45 + 1, Later(animator, 0.5f)); // 21 frames after the start wraps to 1
    }

    [Theory]
    [InlineData(new[] { GPUAnimType.Idle, GPUAnimType.Run }, GPUAnimType.Idle, 2f)] // no Attack: position 0 plays at the attack speed
    [InlineData(new[] { GPUAnimType.Run, GPUAnimType.Idle, GPUAnimType.Attack }, GPUAnimType.Attack, 2f)]
    [InlineData(new[] { GPUAnimType.Run, GPUAnimType.Idle, GPUAnimType.Attack }, GPUAnimType.Idle, 1f)]
    [InlineData(new[] { GPUAnimType.Run, GPUAnimType.Idle }, GPUAnimType.Show, 2f)] // a missing type plays position 0
    public void TheAttackSpeedGoesToTheAttackClipOrToPositionZeroWithoutOne(GPUAnimType[] clips, GPUAnimType play, float speed)
    {
        // Clips of ten frames with a closing bound: two clips give 0, 10, 20.
        var animator = BakedWorld.Figure(clips, [.. Enumerable.Range(0, clips.Length + 1).Select(i => i * 10)], a => a.AttackSpeed = 2f);
        animator.PlayLoop(play);
        Assert.Equal(speed, BakedWorld.AnimTime(animator).W);
        Assert.Equal(speed, animator.AnimationSpeed);
    }

    [Fact]
    public void NamesAreCaseSensitiveSoWalkWithACapitalPlaysPositionZero()
    {
        var animator = BakedWorld.Figure([GPUAnimType.Run, GPUAnimType.Walk], [0, 20, 50]);
        animator.PlayLoop("walk");
        Assert.Equal(1, animator.animationID);
        // The capital makes the name map to Null, which the table lacks, so position 0 plays
        // instead of the call being ignored.
        animator.PlayLoop("Walk");
        Assert.Equal(0, animator.animationID);
        Assert.Equal(new Vector4(0f, 20f, Time.time, 1f), BakedWorld.AnimTime(animator));
    }

    [Fact]
    public void APlainPlayKeepsThePendingFollowUpAndASecondOneReplacesIt()
    {
        var animator = BakedWorld.Figure(Clips, Frames);
        animator.PlayAndLoop(GPUAnimType.Attack, GPUAnimType.Run);
        // Idle takes over the display but leaves the timer running, so Run still cuts in about 0.5
        // s after the attack began.
        animator.PlayLoop(GPUAnimType.Idle);
        Assert.True(animator.PendingTimer > 0);
        BakedWorld.Step(0.4f); // the attack lasts 0.5 s; its follow-up runs a frame early
        Assert.Equal(0, animator.animationID);
        BakedWorld.Step(0.15f);
        Assert.Equal(2, animator.animationID);
        Assert.Equal(0, animator.PendingTimer);

        animator.PlayAndLoop(GPUAnimType.Attack, GPUAnimType.Run);
        BakedWorld.Step(0.2f);
        animator.PlayAndLoop(GPUAnimType.Attack, GPUAnimType.Idle);
        // The first call is now 35 frames or 0.547 s old, the second 22 frames or 0.344 s, so the
        // attack still shows only if the first timer is gone.
        BakedWorld.Step(0.35f); // past the first follow-up's time: it was deleted
        Assert.Equal(1, animator.animationID);
        BakedWorld.Step(0.2f);
        Assert.Equal(0, animator.animationID);
    }

    [Fact]
    public void PauseHoldsTheRenderersOnTheFrameShownWhileCurrentTimeRunsOn()
    {
        var animator = BakedWorld.Figure(Clips, Frames);
        animator.PlayLoop(GPUAnimType.Run);
        BakedWorld.Step(0.2f);
        var frame = animator.CurrentTime;
        animator.PlayAndPause(GPUAnimType.Run);
        BakedWorld.Step(0.2f);
        animator.Pause();
        var held = BakedWorld.AnimTime(animator);
        // A clip of one frame at speed 0 keeps the material on that frame whatever the clock says.
        Assert.Equal(new Vector4(animator.CurrentTime, 1f, 0f, 0f), held);
        BakedWorld.Step(0.3f);
        // Nineteen steps are about 9 frames, fewer than Run's 20, so the running count cannot have
        // wrapped back to the held frame.
        Assert.NotEqual(held.X, animator.CurrentTime);
        Assert.Equal(1f, BakedWorld.AnimTime(animator).Y);
        Assert.True(frame >= 45);
        animator.PlayLoop(GPUAnimType.Idle);
        Assert.Equal(new Vector4(0f, 30f, Time.time, 1f), BakedWorld.AnimTime(animator));
    }

    [Fact]
    public void ATableRepeatingATypeLogsTheModelAndKeepsTheFirstClip()
    {
        var animator = BakedWorld.Figure([GPUAnimType.Idle, GPUAnimType.Run, GPUAnimType.Run], [0, 10, 20, 40]);
        Assert.Contains(world.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("figure", StringComparison.Ordinal) && l.Text.Contains("Run", StringComparison.Ordinal));
        animator.PlayLoop(GPUAnimType.Run);
        Assert.Equal(1, animator.animationID);
        // Ten frames is the first Run, from 10 to 20; the second would give 20.
        Assert.Equal(10f, BakedWorld.AnimTime(animator).Y);
    }

    [Fact]
    public void AttachPointsFollowTheirTrackByTheFrameShownAndTheFollowUpIgnoresSpeed()
    {
        // The x of a key equals its frame number, so the point's position tells which frame was
        // sampled.
        var track = new AttachPointAnimation
        {
            positions = [.. Enumerable.Range(0, 65).Select(f => new Vector3(f, 0f, 0f))],
            quaternions = [.. Enumerable.Range(0, 65).Select(f => Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.01f))],
        };
        var point = new GameObject("point").transform;
        var animator = BakedWorld.Figure(Clips, Frames, a =>
        {
            point.SetParent(a.transform, false);
            a.attachPoints = [point];
            a.attachPointAnimations = [track];
            a.AttackSpeed = 2f;
        });
        animator.PlayAndLoop(GPUAnimType.Attack, GPUAnimType.Idle);
        // At speed 2, 0.297 s is 17 whole frames, which wraps to 2 in a clip of 15, so frame 32
        // shows.
        BakedWorld.Step(0.3f);
        Assert.Equal(animator.CurrentTime, (int)point.localPosition.X);
        Assert.Equal(1f, Quaternion.Dot(track.quaternions[animator.CurrentTime], point.localRotation), 5);
        Assert.Equal(1, animator.animationID); // at speed 2 the attack ran through once already; the follow-up waits for 0.5 s
        Assert.Equal(0.5f, animator.GetAnimDuration(GPUAnimType.Attack));
        BakedWorld.Step(0.25f);
        Assert.Equal(0, animator.animationID);
    }

    [Fact]
    public void AClipOfNoFramesGrowsFromItsFirstFrameWithoutWrapping()
    {
        // Equal bounds give Idle no length to wrap by, so one second reads frame 30, past even the
        // table's last bound of 10.
        var animator = BakedWorld.Figure([GPUAnimType.Idle, GPUAnimType.Run], [0, 0, 10]);
        BakedWorld.Step(1f);
        Assert.Equal(30, animator.CurrentTime);
    }

    [Fact]
    public void ADestroyedFigureDeletesItsFollowUp()
    {
        var animator = BakedWorld.Figure(Clips, Frames);
        var ran = false;
        animator.AfterFinishAnimCall(GPUAnimType.Attack, () => ran = true);
        Engine.Object.Destroy(animator.gameObject);
        // One second is well past the attack's 0.5 s, so a timer left alive would have run its
        // callback.
        BakedWorld.Step(1f);
        Assert.False(ran);
    }

    // The frame the shader shows some seconds from now, by the same rule as CurrentTime.
    private static int Later(GPUAnimator animator, float seconds)
    {
        BakedWorld.Step(seconds);
        return animator.CurrentTime;
    }
}
