namespace City;

/// <summary>An integer rectangle (left, top, width, height) whose overlap needs shared interior.</summary>
public class RectIntX : Intersector
{
    public int left;
    public int top;
    public int width;
    public int height;

    public RectIntX(int left, int top, int width, int height)
    {
        this.left = left;
        this.top = top;
        this.width = width;
        this.height = height;
    }

    public int Right => left + width;

    public int Bottom => top + height;

    public float X => (width * 0.5f) + left;

    public float Y => (height * 0.5f) + top;

    /// <summary>True when the two share interior; rectangles that only touch do not meet.</summary>
    public virtual bool Intersect(RectIntX other) =>
        left < other.Right && other.left < Right && top < other.Bottom && other.top < Bottom;

    public virtual bool IsSame(Intersector other) =>
        other is RectIntX o && o.left == left && o.top == top && o.width == width && o.height == height;
}
