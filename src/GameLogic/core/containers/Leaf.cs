/// <summary>A stored shape of the rectangle quad tree with the caller's id.</summary>
public class Leaf
{
    public long id;
    public Intersector insector;

    public Leaf(long id, Intersector insector)
    {
        this.id = id;
        this.insector = insector;
    }

    public bool IsSegmentIntersect(RectIntersector targetRect) => insector.Intersect(targetRect);
}
