namespace City;

/// <summary>The city's shape contract: whether a shape meets an integer rectangle, and sameness.</summary>
public interface Intersector
{
    bool Intersect(RectIntX other);

    bool IsSame(Intersector other);
}
