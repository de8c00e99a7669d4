/*
 * Places one world text before a camera, steps a frame so that it is drawn, and reads LastDrawn
 * for the size and position used.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace Engine.Tests.Rendering;

/// <summary>World text: written over its point through the main camera, as tall as its world size looks, anchored as asked.</summary>
[Collection("Engine")]
public sealed class TextMeshTests
{
    public TextMeshTests()
    {
        EngineRuntime.StartHeadless();
        // Pins the screen size, on which projected positions and text sizes depend.
        Screen.SetResolution(540, 960, false);
    }

    [Fact]
    public void TheTextStandsOverItsPointAndShrinksWithDistance()
    {
        var lens = new GameObject("Lens") { tag = "MainCamera" };
        var camera = lens.AddComponent<Camera>();
        lens.transform.position = new Vector3(0f, 0f, -10f);
        var label = new GameObject("Label").AddComponent<TextMesh>();
        (label.text, label.fontSize, label.anchor) = ("12", 80, TextAnchor.MiddleCenter);
        EngineRuntime.StepFrames(1);
        var near = label.LastDrawn;
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(near.Size > 1);
        // Centred anchoring moves the start back by half the text: half its size in Y, and in X
        // half of two characters, each 0.54 of the size wide.
        Assert.Equal(screen.Y - (near.Size * 0.5f), near.Y, 1);
        Assert.Equal(screen.X - (2 * near.Size * 0.54f * 0.5f), near.X, 1);

        // Four times the distance, 40 instead of 10, gives a quarter of the size, within one unit.
        lens.transform.position = new Vector3(0f, 0f, -40f);
        EngineRuntime.StepFrames(1);
        Assert.InRange(label.LastDrawn.Size, (near.Size / 4) - 1, (near.Size / 4) + 1);

        // Behind the camera: nothing is written.
        lens.transform.position = new Vector3(0f, 0f, 10f);
        EngineRuntime.StepFrames(1);
        // A size of zero marks that nothing was drawn in the last frame.
        Assert.Equal(0, label.LastDrawn.Size);
        Object.DestroyImmediate(lens);
        Object.DestroyImmediate(label.gameObject);
    }
}
