/*
 * Covers small value types and stores that rendering code reads back: gradients, texture pixels,
 * global vector arrays, property blocks and the random generator. Each test writes values, then
 * reads them through the public getters, so blending, clamping and copying show in the results.
 * The shader globals and the random state are static, which is why the class joins the "Engine"
 * collection: xUnit does not run classes of one collection in parallel.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Colour ramps, float textures, global vector arrays, block matrices and a kept random state.</summary>
[Collection("Engine")]
public sealed class RampsAndDataValuesTests
{
    public RampsAndDataValuesTests()
    {
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// At 0.25 the colour is halfway from red to green, while alpha is halfway from 1 to 0.5,
    /// giving 0.75. At 0.75 alpha is past its last key and stays 0.5 though the colour still
    /// blends.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f, 0.5f)]
    public void AGradientBlendsItsColourAndAlphaKeysApartAndHoldsPastTheEnds(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient
        {
            colorKeys = [new(new Color(1f, 0f, 0f, 1f), 0f), new(new Color(0f, 1f, 0f, 1f), 0.5f), new(new Color(0f, 0f, 1f, 1f), 1f)],
            alphaKeys = [new(1f, 0f), new(0.5f, 0.5f)],
        };
        var c = gradient.Evaluate(t);
        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a));
        // A gradient with no keys set evaluates to white.
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void AFloatTextureKeepsValuesPastOneAndAByteTextureClampsThem()
    {
        var floats = new Texture2D(2, 1, TextureFormat.RGBAFloat, false);
        floats.SetPixels([new Color(2.5f, -1f, 0.25f, 1f), new Color(0f, 0f, 0f, 0f)]);
        floats.SetPixel(1, 0, new Color(7f, 0f, 0f, 1f));
        Assert.True(floats.isFloat);
        Assert.Equal(new Color(2.5f, -1f, 0.25f, 1f), floats.GetPixel(0, 0));
        Assert.Equal(7f, floats.GetPixels()[1].r);
        // Without a format argument the texture stores clamped channels, so 2.5 reads back as 1.
        var bytes = new Texture2D(1, 1);
        bytes.SetPixels([new Color(2.5f, 0f, 0f, 1f)]);
        Assert.Equal(1f, bytes.GetPixel(0, 0).r);
    }

    [Fact]
    public void GlobalVectorArraysAreCopiesAndBlocksHoldMatricesAndInts()
    {
        var waves = new[] { new Vector4(1f, 2f, 3f, 0f), Vector4.Zero };
        Shader.SetGlobalVectorArray("_TestArray", waves);
        // Changing the caller's array after the call must not reach the stored global.
        waves[0] = Vector4.One;
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), Shader.GetGlobalVectorArray("_TestArray")[0]);
        var block = new MaterialPropertyBlock();
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        block.SetMatrix("_M", m);
        block.SetInt("_I", 2);
        Assert.Equal((m, 2), (block.GetMatrix("_M"), block.GetInt("_I")));
    }

    [Fact]
    public void TheRandomStateComesBackWhereItWas()
    {
        Rng.InitState(5);
        // Saved before the first draw, so restoring it must give that same draw again.
        var saved = Rng.state;
        var first = Rng.value;
        // Reseeding and drawing moves the generator elsewhere, so the match below can come from
        // the restored state alone.
        Rng.InitState(99);
        _ = Rng.value;
        Rng.state = saved;
        Assert.Equal(first, Rng.value);
    }
}
