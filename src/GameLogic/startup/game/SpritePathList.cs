/// <summary>The settings asset "SpriteInAtlasPath".</summary>
public sealed class SpritePathList
{
    public List<AtlasAndSprites> names = [];
}
