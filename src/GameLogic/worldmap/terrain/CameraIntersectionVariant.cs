/// <summary>A camera footprint's numbers at the orthographic size widened by a margin, shared shape and all.</summary>
public sealed class CameraIntersectionVariant
{
    public readonly CameraIntersectionData Data = new();
    public float Scale;

    private readonly CameraIntersectionData _origin;
    private readonly float _pFix;
    private readonly float _mFix;

    public CameraIntersectionVariant(CameraIntersectionData origin, float pFix, float mFix)
    {
        _origin = origin;
        _pFix = pFix * mFix;
        _mFix = mFix;
    }

    public void UpdateScale(float scale, bool force)
    {
        var target = (_mFix * scale) + _pFix;
        if (!force && Scale == target)
        {
            return;
        }

        Scale = target;
        UpdateData();
    }

    public void UpdateData() => Data.Update(_origin, Scale);
}
