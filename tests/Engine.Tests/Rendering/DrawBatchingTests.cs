using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class DrawBatchingTests
{
    public DrawBatchingTests() => EngineRuntime.StartHeadless();

    [Theory]
    [InlineData("gl_Position = mvp * vec4(vertexPosition, 1.0);", true)]
    [InlineData("w = (matModel * vec4(vertexPosition, 1.0)).y; gl_Position = mvp*vec4( vertexPosition ,1);", true)]
    [InlineData("p = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0);", false)]
    [InlineData("n = vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0);", false)]
    public void ShadersMergeOnlyWhenTheModelMatrixAlonePlacesVertices(string body, bool mergeable)
    {
        var text = "{ \"name\": \"Probe/" + body.GetHashCode() + "\" }\n--- vertex\n#version 330\nin vec3 vertexPosition;\nin vec3 vertexNormal;\nuniform mat4 mvp;\nvoid main() { " + body + " }\n--- fragment\n#version 330\nvoid main() {}\n";
        var source = ShaderSource.Parse(text, out var error);
        Assert.True(source != null, error);
        Assert.Equal(mergeable, source!.placesByModelOnly);
        Assert.True(Shader.Find("Unlit/Texture").source.placesByModelOnly);
    }
}
