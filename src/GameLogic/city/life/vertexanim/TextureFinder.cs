/// <summary>
/// A catalogue of which object templates use each texture, kept beside the package's figures for the
/// authoring tools that look up where a texture is used. The package build fills it; the game never reads it.
/// </summary>
public sealed class TextureFinder
{
    public List<TextureFinderData> data = [];
}

/// <summary>One texture and the templates that use it.</summary>
public sealed class TextureFinderData
{
    public string spriteName = string.Empty;

    /// <summary>The names of the templates that use the texture.</summary>
    public List<string> prefabList = [];
}
