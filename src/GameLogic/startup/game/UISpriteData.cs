/// <summary>A sprite of a widget-toolkit atlas: its pixel rectangle from the texture's top-left corner and its paddings.</summary>
public sealed class UISpriteData
{
    public string name = string.Empty;
    public int x;
    public int y;
    public int width;
    public int height;
    public int paddingLeft;
    public int paddingRight;
    public int paddingTop;
    public int paddingBottom;
    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;
}
