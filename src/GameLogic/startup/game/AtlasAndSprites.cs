/// <summary>One atlas and the sprite names inside it.</summary>
public sealed class AtlasAndSprites
{
    public string atlasName = string.Empty;
    public List<string> spriteName = [];
}
