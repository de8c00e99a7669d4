/*
 * Drives the tween components on a RectTransform, both by playing them over stepped frames and by
 * sampling them directly. Playing moves tweenFactor with time and switches the component off at
 * the end, while Sample only writes the value for a given factor.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tests.Tweening;

/// <summary>The tween components: idle until asked, forward and back from where they stand, sampling without moving.</summary>
[Collection("Engine")]
public sealed class UITweenerTests
{
    public UITweenerTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void TheyRestUntilPlayedThenRunBothWaysAndReportTheirEnd()
    {
        var go = new GameObject("strip", typeof(RectTransform));
        var move = go.AddComponent<TweenPosition>();
        move.from = Vector3.Zero;
        move.to = new Vector3(100f, 0f, 0f);
        move.duration = 1f;
        var height = go.AddComponent<TweenHeight>();
        (height.from, height.to, height.duration) = (56, 100, 1f);
        var finished = 0;
        move.onFinished += _ => finished++;
        EngineRuntime.StepFrames(1, 0.1f);
        Assert.False(move.enabled); // idle: nothing per frame

        // Resetting applies the start value at once, so the height reads 56 before any further
        // step.
        move.ResetToBeginning();
        height.ResetToBeginning();
        Assert.Equal(56f, ((RectTransform)go.transform).sizeDelta.Y);
        move.PlayForward();
        height.PlayForward();
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(50f, move.value.X, 1);
        // Half of the way from 56 to 100: 56 + 0.5 × 44 = 78.
        Assert.Equal(78f, ((RectTransform)go.transform).sizeDelta.Y);

        // Reversed half-way, it runs back from there and ends at the beginning.
        move.PlayReverse();
        // The way back from half-way takes 0.5 s, or five steps; the sixth leaves room for
        // rounding in the summed steps.
        EngineRuntime.StepFrames(6, 0.1f);
        Assert.Equal(0f, move.value.X);
        Assert.Equal(0f, move.tweenFactor);
        Assert.False(move.enabled);
        // The forward run was turned round before its end, so only the arrival at the beginning
        // counts.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void SamplingAppliesAValueWithoutMovingTheFactor()
    {
        var go = new GameObject("tip", typeof(RectTransform));
        go.AddComponent<Image>().color = Color.white;
        var fade = go.AddComponent<TweenAlpha>();
        (fade.from, fade.to) = (0f, 1f);
        var scale = go.AddComponent<TweenScale>();
        (scale.from, scale.to) = (Vector3.Zero, Vector3.One);

        fade.Sample(1f, false);
        scale.Sample(0.5f, false);
        Assert.Equal(1f, go.GetComponent<Image>()!.color.a);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);
        Assert.Equal(0f, fade.tweenFactor);

        // A canvas group takes the fade in place of the graphic.
        var group = go.AddComponent<CanvasGroup>();
        // This fade is a new component, sampled for the first time when the group is already
        // there. The test therefore says nothing about a fade that was sampled before the group
        // was added.
        var fade2 = go.AddComponent<TweenAlpha>();
        (fade2.from, fade2.to) = (1f, 0.25f);
        fade2.Sample(1f, true);
        Assert.Equal(0.25f, group.alpha);
    }
}
