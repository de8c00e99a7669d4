/// <summary>
/// An integer line segment. It meets a rectangle when any point of it, end points included, lies in
/// the closed rectangle, so touching the border counts.
/// </summary>
public class SegmentInt : Intersector
{
    public int fromX;
    public int fromY;
    public int toX;
    public int toY;

    public SegmentInt()
    {
    }

    public SegmentInt(int fromX, int fromY, int toX, int toY)
    {
        this.fromX = fromX;
        this.fromY = fromY;
        this.toX = toX;
        this.toY = toY;
    }

    /// <summary>Parametric clipping (Liang and Barsky) against the closed rectangle.</summary>
    public virtual bool Intersect(RectIntersector targetRect)
    {
        var u1 = 0f;
        var u2 = 1f;
        var dx = toX - fromX;
        var dy = toY - fromY;
        return ClipTest(-dx, fromX - targetRect.left, ref u1, ref u2)
            && ClipTest(dx, targetRect.Right - fromX, ref u1, ref u2)
            && ClipTest(-dy, fromY - targetRect.top, ref u1, ref u2)
            && ClipTest(dy, targetRect.Bottom - fromY, ref u1, ref u2);
    }

    /// <summary>Same end points in the same order; the reversed segment is another shape.</summary>
    public virtual bool IsSame(Intersector other) =>
        other is SegmentInt o && o.fromX == fromX && o.fromY == fromY && o.toX == toX && o.toY == toY;

    /// <summary>One clipping step: narrows [u1, u2] by the boundary p·u ≤ q; false when nothing is left.</summary>
    public static bool ClipTest(float p, float q, ref float u1, ref float u2)
    {
        var r = q / p;
        if (p < 0f)
        {
            if (r > u2)
            {
                return false;
            }

            if (r > u1)
            {
                u1 = r;
            }
        }
        else if (p > 0f)
        {
            if (r < u1)
            {
                return false;
            }

            if (r < u2)
            {
                u2 = r;
            }
        }
        else if (q < 0f)
        {
            return false;
        }

        return true;
    }
}
