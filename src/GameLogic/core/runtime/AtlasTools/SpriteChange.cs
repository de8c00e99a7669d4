namespace AtlasTools;

/// <summary>The atlas tools' list of sprite replacements.</summary>
public sealed class SpriteChange
{
    public List<SpriteChangeData> data = [];
}
