namespace ServerMergeCells;

/// <summary>
/// Base of the half-open cell rectangles [leftX, rightX) × [leftY, rightY). The tests compare doubled
/// centres with summed extents, so they work the same for any rectangle the getters describe.
/// </summary>
public class IRectInt
{
    public virtual bool isIntersect(int x, int y) =>
        getLeftX() <= x && x < getRightX() && getLeftY() <= y && y < getRightY();

    /// <summary>The two share at least one cell; touching edges do not count.</summary>
    public virtual bool isIntersect(IRectInt other) => OverlapX(other) && OverlapY(other);

    /// <summary>The two share a border segment of positive length, or overlap; a shared corner alone does not count.</summary>
    public virtual bool isAdjacent(IRectInt other) =>
        (TouchX(other) && OverlapY(other)) || (OverlapX(other) && (TouchY(other) || OverlapY(other)));

    public virtual bool containRect(IRectInt other) =>
        other.getLeftX() >= getLeftX() && other.getRightX() <= getRightX()
        && other.getLeftY() >= getLeftY() && other.getRightY() <= getRightY();

    public virtual int getLeftX() => 0;

    public virtual int getLeftY() => 0;

    public virtual int getRightX() => 0;

    public virtual int getRightY() => 0;

    public virtual int getNodeId() => 0;

    public virtual List<int> adjustNodeSet() => new();

    public virtual List<int[]> getRectSideNode() => new();

    public virtual int getWidth() => getRightX() - getLeftX();

    public virtual int getHeight() => getRightY() - getLeftY();

    private long Dx(IRectInt o) => Math.Abs((long)getLeftX() + getRightX() - o.getLeftX() - o.getRightX());

    private long Dy(IRectInt o) => Math.Abs((long)getLeftY() + getRightY() - o.getLeftY() - o.getRightY());

    private bool OverlapX(IRectInt o) => Dx(o) < (long)getWidth() + o.getWidth();

    private bool OverlapY(IRectInt o) => Dy(o) < (long)getHeight() + o.getHeight();

    private bool TouchX(IRectInt o) => Dx(o) == (long)getWidth() + o.getWidth();

    private bool TouchY(IRectInt o) => Dy(o) == (long)getHeight() + o.getHeight();
}
