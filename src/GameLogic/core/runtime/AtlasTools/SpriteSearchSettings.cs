namespace AtlasTools;

/// <summary>The sprite search of the atlas tools: a sprite name, a template to search and objects to pass over.</summary>
public sealed class SpriteSearchSettings
{
    public string spriteName = string.Empty;
    public Engine.GameObject? prefab;
    public List<Engine.Object> ignoreList = [];
}
