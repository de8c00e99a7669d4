/// <summary>
/// An integer rectangle (left, top, width, height), top being the smaller y. Two rectangles meet
/// only when they share interior: touching along an edge or a corner does not count.
/// </summary>
public class RectIntersector : Intersector
{
    public int left;
    public int top;
    public int width;
    public int height;

    public RectIntersector(int left, int top, int width, int height)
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

    public virtual bool Intersect(RectIntersector other) =>
        left < other.Right && other.left < Right && top < other.Bottom && other.top < Bottom;

    public virtual bool IsSame(Intersector other) =>
        other is RectIntersector o && o.left == left && o.top == top && o.width == width && o.height == height;
}
