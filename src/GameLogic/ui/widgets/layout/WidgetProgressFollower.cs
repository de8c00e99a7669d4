using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// Makes one progress display follow another: each frame the shown value closes the gap to the target
/// by the curve's factor at the time since the target last changed (over <see cref="Duration"/>), and
/// lands on it once the curve reaches 1.
/// </summary>
[Component]
public sealed class WidgetProgressFollower : WidgetProgressFollowerBase
{
    public WidgetSprite? MySprite;
    public WidgetProgressBar? MyProgressBar;
    public WidgetSprite? TargetSprite;
    public WidgetProgressBar? TargetProgressBar;
    public float Duration = 1f;
    public AnimationCurve? Curve;

    private float _curValue;
    private float _targetValue;
    private float _timer;

    public float CurValue => _curValue;

    /// <summary>Shows the last seen target at once.</summary>
    public void Reset() => SetCurValue(_targetValue);

    public void SetCurValue(float v)
    {
        _curValue = v;
        if (MySprite is not null && MySprite)
        {
            MySprite.fillAmount = v;
        }

        if (MyProgressBar is not null && MyProgressBar)
        {
            MyProgressBar.value = v;
        }
    }

    /// <summary>The per-frame step, also offered to scripts.</summary>
    public new void Update() => Follow();

    protected override void Follow()
    {
        var t = TargetSprite is not null && TargetSprite ? TargetSprite.fillAmount
            : TargetProgressBar is not null && TargetProgressBar ? TargetProgressBar.value
            : 0f;
        if (t != _targetValue)
        {
            _targetValue = t;
            _timer = 0f;
        }

        if (_curValue == _targetValue)
        {
            return;
        }

        _timer += Time.deltaTime;
        var k = Math.Clamp(Curve?.Evaluate(Duration > 0f ? _timer / Duration : 1f) ?? 1f, 0f, 1f);
        SetCurValue(_curValue + ((_targetValue - _curValue) * k));
    }
}
