using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Shaders that take their blend from material properties: the factors follow the block, then the
/// material, then the shader's defaults; shaders without both properties keep their fixed blend. A
/// shader whose "zwrite" is "Opaque" writes depth only while its material draws it opaque.
/// </summary>
[Collection("Engine")]
public sealed class BlendFactorTests
{
    private const string Fading = """
        { "name": "Test/Fading", "properties": {
            "_SrcBlend": { "type": "Int", "default": 1 },
            "_DstBlend": { "type": "Int", "default": 0 },
            "_FadeAlpha": { "type": "Float", "default": 1 } } }
        --- vertex
        #version 330
        void main() { }
        --- fragment
        #version 330
        void main() { }
        """;

    public BlendFactorTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void FactorsComeFromTheBlockThenTheMaterialThenTheDefaults()
    {
        var material = new Material(Shader.Register(Fading)!);
        Assert.Equal(new BlendFactors(BlendFactor.One, BlendFactor.Zero), BlendFactors.Of(material, null));
        Assert.True(BlendFactors.Of(material, null)!.Value.isOpaque);

        material.SetInt(BlendFactors.SourceProperty, 5);
        material.SetInt(BlendFactors.DestinationProperty, 10);
        Assert.Equal(new BlendFactors(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha), BlendFactors.Of(material, null));
        Assert.False(BlendFactors.Of(material, null)!.Value.isOpaque);

        var block = new MaterialPropertyBlock();
        block.SetFloat(BlendFactors.DestinationProperty, 1);
        Assert.Equal(new BlendFactors(BlendFactor.SrcAlpha, BlendFactor.One), BlendFactors.Of(material, block));

        // Values outside the factors read as the nearest end rather than an unknown GL enum.
        material.SetInt(BlendFactors.SourceProperty, 42);
        material.SetInt(BlendFactors.DestinationProperty, -3);
        Assert.Equal(new BlendFactors(BlendFactor.OneMinusSrcAlpha, BlendFactor.Zero), BlendFactors.Of(material, null));
    }

    [Theory]
    [InlineData("Sprites/Default")]
    [InlineData("Unlit/Texture")]
    public void ShadersWithoutBothPropertiesKeepTheirFixedBlend(string shader)
    {
        var material = new Material(Shader.Find(shader));
        material.SetInt(BlendFactors.SourceProperty, 5);
        Assert.Null(BlendFactors.Of(material, null));
    }

    [Theory]
    [InlineData("\"Opaque\"", 1, 0, true)]
    [InlineData("\"Opaque\"", 5, 10, false)]
    [InlineData("\"opaque\"", 5, 1, false)]
    [InlineData("true", 5, 10, true)]
    [InlineData("false", 1, 0, false)]
    public void DepthIsWrittenAsTheHeaderSaysOrWhileTheMaterialDrawsOpaque(string zwrite, int src, int dst, bool writes)
    {
        var material = new Material(Shader.Register(Fading.Replace("\"name\": \"Test/Fading\"", "\"name\": \"Test/Fading " + zwrite.Trim('"') + "\", \"zwrite\": " + zwrite, StringComparison.Ordinal))!);
        material.SetInt(BlendFactors.SourceProperty, src);
        material.SetInt(BlendFactors.DestinationProperty, dst);
        Assert.Equal(writes, material.shader.source.WritesDepth(BlendFactors.Of(material, null)));
    }
}
