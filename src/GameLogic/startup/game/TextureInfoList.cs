/// <summary>The settings asset "TextureInfosPath".</summary>
public sealed class TextureInfoList
{
    public List<TextureInfo> infos = [];
}
