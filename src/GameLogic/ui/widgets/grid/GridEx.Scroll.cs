namespace UI;

// The grid has no scroll view of its own: these complete without effect, and every view counts as
// visible, so callers written against a scrolling grid run unchanged.
public partial class GridEx
{
    public bool IsHorizontal() => true;

    public bool CheckInClipArea(float t, float b, float l, float r) => t >= 0f && b <= 0f && l <= 0f && r >= 0f;

    public void GetDistToClipBorder(GridExItem item, out float t, out float b, out float l, out float r)
    {
        t = 0f;
        b = 0f;
        l = 0f;
        r = 0f;
    }

    public bool IsItemVisible(GridExItem item)
    {
        GetDistToClipBorder(item, out var t, out var b, out var l, out var r);
        return CheckInClipArea(t, b, l, r);
    }

    public void FocusTo(int index, bool flashTo)
    {
    }

    public bool ScrollToItem(int index, bool flashTo) => false;

    public void ScrollToPos(float x, float y)
    {
    }

    public void ScrollToPosAbsolutely(float x, float y)
    {
    }

    public void CenterToItem(int index, bool flashTo)
    {
    }

    public void ResetScrollView()
    {
    }

    public void RestrictInScrollView()
    {
    }

    public void PlayAnima(float interval, float delay)
    {
    }

    public void StopAnima()
    {
    }

    public void CheckDraggable()
    {
    }
}
