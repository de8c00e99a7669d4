namespace AtlasTools;

/// <summary>One sprite and the templates that use it.</summary>
public sealed class SpriteChangeData
{
    public string spriteName = string.Empty;
    public List<Engine.GameObject> prefabs = [];
}
