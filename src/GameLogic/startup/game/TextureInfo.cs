/// <summary>One texture of the image list "TextureInfosPath".</summary>
public sealed class TextureInfo
{
    public string resName = string.Empty;
    public int width;
    public int height;
    public bool isTransparent;
    public bool isResInside;
    public bool isAtlas;
    public bool isAtlasAsset;
    public bool isSprite;
}
