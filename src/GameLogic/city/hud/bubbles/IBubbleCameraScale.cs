using System.Numerics;

namespace City.CityBubble;

/// <summary>A bubble that grows with the zoom: 0.8 at the closest, 2.0 at the farthest.</summary>
public interface IBubbleCameraScale : IBubbleGameObject
{
    static float ScaleAt(float percent) => 0.8f + (1.2f * percent);

    void SetLocalScale(float percent) => SetLocalScaleDefault(percent);

    /// <summary>The shared body: a uniform scale of the object for the zoom fraction.</summary>
    void SetLocalScaleDefault(float percent)
    {
        if (Obj is { } go && go)
        {
            var s = ScaleAt(percent);
            go.transform.localScale = new Vector3(s, s, s);
        }
    }
}
