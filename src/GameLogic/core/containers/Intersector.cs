/// <summary>A shape that can tell whether it meets an integer rectangle.</summary>
public interface Intersector
{
    bool Intersect(RectIntersector other);

    bool IsSame(Intersector other);
}
