/*
 * Checks four small components by comparing their numbers with values worked out by hand. The arc,
 * blend and tilt tests call the component directly and read the result at once, while the rotater
 * test and the fade's reverse run step the engine for a known number of frames. The fade test
 * mixes both: a frame lets the component set up its material copies, then UpdateTick is called
 * with chosen times so that the halfway value is exact.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Render;

/// <summary>The small effect components: the ballistic line, the fade's blend switching and timing, the tilt parallax and the steady turn.</summary>
[Collection("Engine")]
public sealed class SmallEffectsTests
{
    // A material with its own blend factors and the fade's value, as the faded effects' shaders have.
    private const string Blended = """
        {
          "name": "Tests/Blended", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
          "properties": {
            "_Color": { "type": "Color", "default": "#FFFFFFFF" },
            "_SrcBlend": { "type": "Int", "default": 1 },
            "_DstBlend": { "type": "Int", "default": 0 },
            "_ExtAlphaControllerValue": { "type": "Float", "default": 0.8 }
          }
        }
        --- vertex
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        --- fragment
        #version 330
        uniform vec4 _Color;
        uniform float _ExtAlphaControllerValue;
        out vec4 finalColor;
        void main() { finalColor = vec4(_Color.rgb, _ExtAlphaControllerValue); }
        """;

    /// <summary>
    /// xUnit creates a new instance for each theory row as well as each fact, so this set-up runs
    /// before every case and must tolerate being repeated.
    /// </summary>
    public SmallEffectsTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    /// <summary>
    /// Both ends are at the same height, so the top comes at half the duration and equals upSpeed ×
    /// duration / 4: 225 × 0.5 / 4 = 28.125 and 450 × 1 / 4 = 112.5. The zero distance row shows
    /// that the duration has a floor of half a second, which also keeps it from being a divisor of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(250f, 0.5f, 225f, 28.125f)]
    [InlineData(1000f, 1f, 450f, 112.5f)]
    [InlineData(0f, 0.5f, 225f, 28.125f)]
    public void TheArcFliesBetweenHalfASecondAndOneAndReachesItsEnd(float distance, float duration, float upSpeed, float apex)
    {
        var go = new GameObject("arc");
        go.transform.position = new Vector3(10f, 5f, 0f);
        var line = go.AddComponent<LineRenderer>();
        var arc = go.AddComponent<ParabolaLine>();
        arc.SetEndPoint(10f + distance, 5f, 0f);
        Assert.Equal(duration, arc.duration, 4);
        Assert.Equal(upSpeed, arc.speedY, 2);
        Assert.Equal(5f + apex, arc.GetPosition(duration / 2f).Y, 2);
        // 21 points make 20 equal steps in the index, so point 20 is the end and point 0 the
        // start.
        Assert.Equal(21, line.positionCount);
        Assert.True(Vector3.Distance(new Vector3(10f + distance, 5f, 0f), line.GetPosition(20)) < 0.01f, line.GetPosition(20).ToString());
        Assert.Equal(go.transform.position, line.GetPosition(0));
    }

    /// <summary>
    /// In these rows only a destination factor of Zero, which overwrites what is behind, asks for a
    /// change. Additive pairs such as One and One stay as they are, since switching them would
    /// alter the look of the effect.
    /// </summary>
    [Theory]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData(BlendFactor.One, BlendFactor.One, false)]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.One, false)]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.DstAlpha, false)]
    [InlineData(BlendFactor.One, BlendFactor.Zero, true)]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.Zero, true)]
    public void AFadeSwitchesToAlphaBlendingOnlyMaterialsThatDoNotBlendByAlphaAlready(BlendFactor src, BlendFactor dst, bool changes)
    {
        var material = new Material(Shader.Register(Blended)!);
        material.SetInt("_SrcBlend", (int)src);
        material.SetInt("_DstBlend", (int)dst);
        Assert.Equal(changes, AlphaController.Original.CheckChangeBlendMode(material));
        Assert.False(AlphaController.Original.CheckChangeBlendMode(new Material(Shader.Find("Unlit/Texture"))));
    }

    [Fact]
    public void PlayingForwardFadesInOverTheDurationAndGivesTheMaterialItsOwnBlendBack()
    {
        var material = new Material(Shader.Register(Blended)!);
        var go = new GameObject("fading");
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [material, null];
        var fade = go.AddComponent<AlphaController>();
        // The copies are made by the component during this frame, so the renderer's materials must
        // be read after it; before it, slot 0 could still be the shared material.
        EngineRuntime.Step(1f / 60f);

        // The renderer draws a copy; the empty slot stays empty.
        var copy = renderer.sharedMaterials[0]!;
        Assert.NotSame(material, copy);
        Assert.Null(renderer.sharedMaterials[1]);
        // The empty slot adds no entry, so this list can be shorter than the renderer's material
        // array.
        Assert.Single(fade.originals!);

        fade.PlayForward();
        Assert.Equal(0f, copy.GetFloat("_ExtAlphaControllerValue"));
        Assert.Equal(((int)BlendFactor.SrcAlpha, (int)BlendFactor.OneMinusSrcAlpha, 3000), (copy.GetInt("_SrcBlend"), copy.GetInt("_DstBlend"), copy.renderQueue));
        // Half a second gives half of the material's own 0.8, that is 0.4, written both to the
        // fade property and to the colour's alpha. False means the fade is still running.
        Assert.False(fade.UpdateTick(0.5f));
        Assert.Equal(0.4f, copy.GetFloat("_ExtAlphaControllerValue"), 4);
        Assert.Equal(0.4f, copy.color.a, 4);
        // The total is now 1.1 seconds, past the end. The value stops at 0.8 instead of
        // overshooting, and the blend factors and queue return to those from before the fade.
        Assert.True(fade.UpdateTick(0.6f));
        Assert.Equal(AlphaController.PlayMode.Empty, fade._mode);
        Assert.Equal(0.8f, copy.GetFloat("_ExtAlphaControllerValue"), 4);
        Assert.Equal(((int)BlendFactor.One, (int)BlendFactor.Zero, 2000), (copy.GetInt("_SrcBlend"), copy.GetInt("_DstBlend"), copy.renderQueue));

        fade.PlayReverse();
        // 80 frames are about 1.33 seconds, enough for the one second fade to finish and leave its
        // play mode.
        EngineRuntime.StepFrames(80, 1f / 60f);
        Assert.Equal(0f, fade.Value);
        Assert.Equal(AlphaController.PlayMode.Empty, fade._mode);
    }

    /// <summary>
    /// The three rows cover a normal move, a tilt too small to count, and one large enough to be
    /// held at the edge of the rectangle, at -1. The object moves against the sign of the tilt.
    /// </summary>
    [Theory]
    [InlineData(0.03f, -0.2f)]
    [InlineData(0.005f, 0f)]
    [InlineData(0.9f, -1f)]
    public void ATiltMovesTheObjectWithinItsRectangleOnlyPastTheSmallestChange(float tilt, float moved)
    {
        var go = new GameObject("parallax");
        var parallax = go.AddComponent<GravityController>();
        (parallax.minX, parallax.maxX, parallax.minY, parallax.maxY) = (-1f, 1f, -1f, 1f);
        parallax.Tilt(new Quaternion(0f, tilt, 0f, 1f));
        Assert.Equal(moved, go.transform.localPosition.X, 4);
        Assert.Equal(0f, go.transform.localPosition.Y);
        // The quaternion's Y part is stored as the attitude's X, and it is stored even when the
        // change was too small to move the object.
        Assert.Equal(tilt, parallax.lastAttitude.X);
    }

    [Fact]
    public void TheRotaterTurnsAboutItsOwnAxis()
    {
        var go = new GameObject("turning");
        go.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        var turn = go.AddComponent<Rotater>();
        turn.Speed = 30f;
        turn.Axis = Vector3.UnitX;
        // Read after the quarter turn and before the spin, so it is the axis the object should
        // keep. 60 frames at 30 degrees a second then make the 30 degrees checked below.
        var right = go.transform.right;
        EngineRuntime.StepFrames(60, 1f / 60f);

        // Its own x axis (the world's −z after the quarter turn) stays; its forward leaves the world's x by 30°.
        Assert.True(Vector3.Distance(right, go.transform.right) < 1e-3f, "the axis moved: " + go.transform.right);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), Vector3.Dot(Vector3.UnitX, go.transform.forward), 3);
    }
}
